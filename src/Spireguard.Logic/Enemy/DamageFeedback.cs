using System.Globalization;
using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

namespace Spireguard.Logic.Enemy;

/// <summary>
/// Shows the floating numbers of combat near the combatant: each pops up, rises and fades out in
/// 1.5 s. The labels are plain values in one bounded list drawn as one batch of world texts, so a
/// crowd costs no object or tween per label; hits on one combatant close together add up into one
/// number, and past <see cref="maxLabels"/> the oldest labels fade out early to make room.
/// </summary>
public class DamageFeedback : Behaviour, IDamageNumbers
{
    public const string CriticalText = "CRITICAL!";
    public const int FontSize = 20;
    public const float KillScale = 0.15f;
    public const float CriticalScale = 0.2f;
    public const float CriticalLabelScale = 0.1f;
    public const float PopDuration = 0.2f;
    public const float RiseDuration = 1f;
    public const float FadeDuration = 1.5f;

    /// <summary>How long a label crowded out by newer ones takes to fade away.</summary>
    public const float CrowdedFadeDuration = 0.25f;

    public TextMesh? damageTextPrefab;
    public float maxOffset = 0.1f;

    /// <summary>Game seconds after a label appears during which further hits of the same kind on the same combatant add to it.</summary>
    public float mergeWindow = 0.25f;

    /// <summary>Labels shown at once before the oldest start fading early; at most a quarter more exist while they fade.</summary>
    public int maxLabels = 160;

    /// <summary>Table id of the critical label's text; null keeps <see cref="CriticalText"/>.</summary>
    public string? criticalTextId;

    /// <summary>World height no label rises above (the lower edge of the HUD's top rows); none when infinite.</summary>
    public float ceiling = float.PositiveInfinity;

    private readonly DamageLabels _labels = new();
    private WorldTextBatch? _batch;

    /// <summary>The labels as they are drawn now (text, place, scale, colour), oldest first.</summary>
    public ReadOnlySpan<WorldTextItem> shownLabels
    {
        get
        {
            WriteBatch();
            return _batch is null ? ReadOnlySpan<WorldTextItem>.Empty : _batch.items;
        }
    }

    public void ShowDamageFeedback(Vector3 position, float damageAmount, Color color) => ShowDamageFeedback(position, damageAmount, color, null);

    /// <summary>Shows a number; hits from the same <paramref name="source"/> in the merge window add to its last number of that colour.</summary>
    public void ShowDamageFeedback(Vector3 position, float damageAmount, Color color, object? source)
    {
        if (GameSettings.current.ShowsNumber(critical: false)) ShowNumber(position, damageAmount, color, source, LabelKind.Number);
    }

    public void ShowCriticalDamageFeedback(Vector3 position, float damageAmount, Color color) => ShowCriticalDamageFeedback(position, damageAmount, color, null);

    /// <summary>Shows a yellow number and a "CRITICAL!" label; a critical that merges into the last one adds to its number only.</summary>
    public void ShowCriticalDamageFeedback(Vector3 position, float damageAmount, Color color, object? source)
    {
        if (!GameSettings.current.ShowsNumber(critical: true)) return;
        if (ShowNumber(position, damageAmount, Color.yellow, source, LabelKind.CriticalNumber)) return;
        if (!CanShow()) return;
        var (x, y) = Offset(position);
        float rise = Random.Range(0.1f, 1f);
        _labels.Add(new DamageLabel(source, LabelKind.CriticalWord, 0f, LocalizationSystem.TextOf(criticalTextId, CriticalText), Color.yellow, x, y, rise, CriticalLabelScale, Time.frameCount));
    }

    /// <summary>Whole amounts below this are shown from <see cref="WholeTexts"/>.</summary>
    public const int CachedWholeAmounts = 10000;

    /// <summary>
    /// Every hit shows a number and most round to a small whole one, so their texts are made once
    /// and shared instead of formatted again for every label.
    /// </summary>
    private static readonly string?[] WholeTexts = new string?[CachedWholeAmounts];

    /// <summary>The shown number: a whole number (halves away from zero, as "F0" does), never below zero.</summary>
    public static string FormatAmount(float damageAmount)
    {
        float amount = MathF.Max(damageAmount, 0f);
        float whole = MathF.Round(amount, MidpointRounding.AwayFromZero);
        if (whole < CachedWholeAmounts)
        {
            int index = (int)whole;
            return WholeTexts[index] ??= index.ToString(CultureInfo.InvariantCulture);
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

    /// <summary>Ages the labels in game time (so they stand still while the game is paused) and drops the finished ones.</summary>
    public override void LateUpdate()
    {
        _labels.Advance(Time.deltaTime, Time.frameCount, maxLabels);
        WriteBatch();
    }

    /// <summary>Adds to a recent label of the same kind or shows a new one; true when it merged.</summary>
    private bool ShowNumber(Vector3 position, float damageAmount, Color color, object? source, LabelKind kind)
    {
        float amount = MathF.Max(damageAmount, 0f);
        if (_labels.TryMerge(source, kind, color, amount, mergeWindow)) return true;
        if (!CanShow()) return false;
        var (x, y) = Offset(position);
        float scale = TargetScale(color);
        float rise = Random.Range(0.05f, 0.5f);
        _labels.Add(new DamageLabel(source, kind, amount, FormatAmount(amount), color, x, y, rise, scale, Time.frameCount));
        return false;
    }

    private bool CanShow()
    {
        if (damageTextPrefab is null || !damageTextPrefab) return false;
        return _labels.HasRoom(maxLabels + maxLabels / 4);
    }

    private (float x, float y) Offset(Vector3 position)
    {
        float offsetX = Random.Range(-maxOffset, maxOffset);
        float offsetY = Random.Range(-maxOffset, maxOffset);
        return (position.x + offsetX, position.y + offsetY);
    }

    private void WriteBatch()
    {
        if (_labels.count == 0 && _batch is null) return;
        WorldTextBatch batch = Batch();
        if (damageTextPrefab is not null && damageTextPrefab) batch.CopyStyle(damageTextPrefab);
        batch.fontSize = FontSize;
        _labels.WriteTo(batch, ceiling);
    }

    private WorldTextBatch Batch()
    {
        if (_batch is null || !_batch) _batch = gameObject.AddComponent<WorldTextBatch>();
        return _batch;
    }
}
