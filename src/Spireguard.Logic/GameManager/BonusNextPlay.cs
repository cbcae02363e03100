using System.Globalization;

namespace Spireguard.Logic.GameManager;

/// <summary>
/// The next-run bonus: a grant draws one random bonus to fire damage or heart amount, which replaces
/// any earlier one in the inventory (held in memory, never saved) and is shown on the label.
/// </summary>
public sealed class BonusNextPlay : Behaviour
{
    public const string LabelPrefix = "bonus_name_";

    private static readonly RuntimeStatic<BonusNextPlay> Instance = new();

    public static BonusNextPlay? instance => Instance.value;

    public Text? bonusText;

    public override void Awake() => Instance.value = this;

    /// <summary>A bonus granted during an earlier visit is still held; the label says so from the start.</summary>
    public override void Start()
    {
        if (Inventory.instance is { } inventory && inventory.bonusDictionary.Count > 0)
        {
            (AttributeType type, float amount) = inventory.bonusDictionary.First();
            ShowBonus(type, amount);
        }
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance.value, this)) Instance.value = null;
    }

    public void GrantRandomBonus()
    {
        if (Inventory.instance is not { } inventory)
        {
            Log.Warning("No inventory: the next-run bonus was not granted.");
            return;
        }
        inventory.RemoveAllBonus();
        AttributeType type = Random.Range(0, 2) == 0 ? AttributeType.PlayerFireDamage : AttributeType.HeartAmount;
        float amount = GetRandomBonus(type);
        inventory.AddBonus(type, amount);
        ShowBonus(type, amount);
    }

    public float GetRandomBonus(AttributeType bonusType) => bonusType switch
    {
        AttributeType.PlayerFireDamage => Random.Range(0.2f, 1f),
        _ => Mathf.Clamp(Random.Range(0, 3) * 0.5f, 0.5f, 2f),
    };

    /// <summary>
    /// The label's text: the bonus's name in the player's language (the table's entry for the type's
    /// name, so no internal name reaches the screen), " +", and the amount with one decimal.
    /// </summary>
    public static string BonusLabel(AttributeType type, float amount) =>
        LocalizationSystem.GetLocalizedString(LabelPrefix + type) + " +" + amount.ToString("0.0", CultureInfo.InvariantCulture);

    private void ShowBonus(AttributeType type, float amount)
    {
        if (bonusText is not null && bonusText) bonusText.text = BonusLabel(type, amount);
    }
}
