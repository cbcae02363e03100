using System.Globalization;
using Spireguard.Logic.GameManager;

namespace Spireguard.Logic.Enemy;

/// <summary>
/// Shows the floating numbers of combat: each is a world text label copied from a template near the
/// combatant, which pops up, rises, fades out and destroys itself.
/// </summary>
public class DamageFeedback : Behaviour
{
    public const string CriticalText = "CRITICAL!";
    public const int FontSize = 20;
    public const float KillScale = 0.15f;
    public const float CriticalScale = 0.2f;
    public const float CriticalLabelScale = 0.1f;
    public const float PopDuration = 0.2f;
    public const float RiseDuration = 1f;
    public const float FadeDuration = 1.5f;

    public TextMesh? damageTextPrefab;
    public float maxOffset = 0.1f;

    /// <summary>Table id of the critical label's text; null keeps <see cref="CriticalText"/>.</summary>
    public string? criticalTextId;

    public void ShowDamageFeedback(Vector3 position, float damageAmount, Color color)
    {
        if (GameSettings.current.ShowsNumber(critical: false)) ShowNumber(position, damageAmount, color);
    }

    private void ShowNumber(Vector3 position, float damageAmount, Color color)
    {
        TextMesh? label = SpawnLabel(position, out float offsetY);
        if (label is null) return;
        label.text = FormatAmount(damageAmount);
        label.color = color;
        float scale = TargetScale(color);
        float rise = Random.Range(0.05f, 0.5f);
        Animate(label, scale, position.y + offsetY + rise);
    }

    public void ShowCriticalDamageFeedback(Vector3 position, float damageAmount, Color color)
    {
        if (!GameSettings.current.ShowsNumber(critical: true)) return;
        ShowNumber(position, damageAmount, Color.yellow);
        TextMesh? label = SpawnLabel(position, out float offsetY);
        if (label is null) return;
        label.text = LocalizationSystem.TextOf(criticalTextId, CriticalText);
        label.color = Color.yellow;
        float rise = Random.Range(0.1f, 1f);
        Animate(label, CriticalLabelScale, position.y + offsetY + rise);
    }

    /// <summary>Whole amounts below this are shown from <see cref="WholeTexts"/>.</summary>
    public const int CachedWholeAmounts = 10000;

    /// <summary>
    /// Every hit shows a number and most are whole (base damage, criticals, strikes), so their texts
    /// are made once and shared instead of formatted again for every label.
    /// </summary>
    private static readonly string?[] WholeTexts = new string?[CachedWholeAmounts];

    /// <summary>The shown number: a whole number, never below zero.</summary>
    public static string FormatAmount(float damageAmount)
    {
        float amount = MathF.Max(damageAmount, 0f);
        if (amount < CachedWholeAmounts && amount == MathF.Floor(amount) && !float.IsNegative(amount))
        {
            int whole = (int)amount;
            return WholeTexts[whole] ??= amount.ToString("F0", CultureInfo.InvariantCulture);
        }
        return amount.ToString("F0", CultureInfo.InvariantCulture);
    }

    /// <summary>Killing hits and criticals stand out by size; other numbers vary a little.</summary>
    public static float TargetScale(Color color)
    {
        if (SameColor(color, Color.red)) return KillScale;
        if (SameColor(color, Color.yellow)) return CriticalScale;
        return Random.Range(0.05f, 0.1f);
    }

    public static bool SameColor(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    private TextMesh? SpawnLabel(Vector3 position, out float offsetY)
    {
        offsetY = 0f;
        if (damageTextPrefab is null || !damageTextPrefab) return null;
        TextMesh label = Instantiate(damageTextPrefab, position);
        float offsetX = Random.Range(-maxOffset, maxOffset);
        offsetY = Random.Range(-maxOffset, maxOffset);
        label.transform.position = new Vector3(position.x + offsetX, position.y + offsetY, position.z);
        label.fontSize = FontSize;
        label.transform.localScale = Vector3.zero;
        return label;
    }

    /// <summary>
    /// A hit shows a label, so a late wave starts hundreds of these a second: the sequence and its
    /// tweens are recyclable (nothing here keeps them), and come back for the next label.
    /// </summary>
    private static void Animate(TextMesh label, float scale, float targetY)
    {
        Sequence sequence = DOTween.Sequence().SetRecyclable();
        sequence.Join(label.transform.DOScale(Vector3.one * scale, PopDuration));
        sequence.Join(label.transform.DOMoveY(targetY, RiseDuration).SetEase(Ease.OutQuad));
        sequence.Join(label.DOFade(0f, FadeDuration).SetEase(Ease.OutQuad));
        sequence.OnComplete(() => Destroy(label.gameObject));
    }
}
