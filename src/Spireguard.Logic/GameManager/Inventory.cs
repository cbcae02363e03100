using System.Globalization;

namespace Spireguard.Logic.GameManager;

/// <summary>
/// The player's permanent progress: coins, the saved amounts of the permanent attributes, the shop's
/// selection limit, the attributes active for the next run and the next-run bonuses. One instance
/// lives for the whole process; every change is written through to the preference store.
/// </summary>
public sealed class Inventory : Behaviour
{
    private static readonly RuntimeStatic<Inventory> Instance = new();

    public const string CoinsKey = "Coins";

    /// <summary>
    /// The fifteen saved values in the order they are read; saving and deleting walk the same
    /// order. Keys, store types and fields are fixed: a save written by one version reads in another.
    /// </summary>
    private static readonly SavedValue[] Saved =
    [
        SavedValue.Float("PlayerFireDamage", AttributeType.PlayerFireDamage, i => ref i.playerFireDamage),
        SavedValue.Float("BleedingStealLifeChance", AttributeType.BleedingStealLifeChance, i => ref i.bleedingStealLifeChance),
        SavedValue.Float("NumberOfProjectiles", AttributeType.NumberOfProjectiles, i => ref i.numberOfProjectiles),
        SavedValue.Float("FireRate", AttributeType.FireRate, i => ref i.fireRate),
        SavedValue.Float("BulletSpeed", AttributeType.BulletSpeed, i => ref i.bulletSpeed),
        SavedValue.Float("HeartAmount", AttributeType.HeartAmount, i => ref i.heartAmount),
        SavedValue.Whole(CoinsKey, AttributeType.none, i => ref i.coins),
        SavedValue.Float("CriticalChance", AttributeType.CriticalChance, i => ref i.criticalChance),
        SavedValue.Float("ExperienceMultiplier", AttributeType.ExperienceMultiplier, i => ref i.experienceMultiplier),
        SavedValue.Float("GoldMultiplier", AttributeType.GoldMultiplier, i => ref i.goldMultiplier),
        SavedValue.Float("MagnetizeOrbsSpeed", AttributeType.MagnetizeOrbsSpeed, i => ref i.magnetizeOrbsSpeed),
        SavedValue.Float("ZoneRange", AttributeType.ZoneRange, i => ref i.zoneRange),
        SavedValue.Whole("NumberRefreshUpgrade", AttributeType.NumberRefreshUpgrade, i => ref i.numberRefreshUpgrade),
        SavedValue.Float("IgnoreDefenseChance", AttributeType.IgnoreDefenseChance, i => ref i.ignoreDefenseChance),
        SavedValue.Whole("MaxSelectedItems", AttributeType.none, i => ref i.maxSelectedItems),
    ];

    /// <summary>The saved value of each shop attribute.</summary>
    private static readonly Dictionary<AttributeType, SavedValue> ByAttribute =
        Saved.Where(v => v.attribute != AttributeType.none).ToDictionary(v => v.attribute);

    /// <summary>The fifteen keys in the order they are read, saved and deleted.</summary>
    public static readonly IReadOnlyList<string> SavedKeys = Saved.Select(v => v.key).ToArray();

    public static Inventory? instance => Instance.value;

    public float playerFireDamage;
    public float bleedingStealLifeChance;
    public float numberOfProjectiles;
    public float fireRate;
    public float bulletSpeed;
    public float heartAmount;
    public float criticalChance;
    public float ignoreDefenseChance;
    public int coins;
    public float goldMultiplier;
    public float experienceMultiplier;
    public float magnetizeOrbsSpeed;
    public float zoneRange;
    public int numberRefreshUpgrade = 2;
    public int maxSelectedItems;
    public List<AttributeType> attributes = new();
    public OrderedDictionary<AttributeType, float> bonusDictionary = new();

    /// <summary>
    /// The largest saved amount each attribute may hold, set by the scene from what the shop can
    /// sell. Only a damaged or edited file holds more, and a run built on an absurd amount (1e30
    /// projectiles a volley) never finishes a frame: such an amount is held at the limit when loaded.
    /// </summary>
    public Dictionary<AttributeType, float> savedLimits = new();

    /// <summary>
    /// Preference keys of the game kept outside the inventory (the language, the scenes' own
    /// switches), so that loading can name the keys no part of this version reads.
    /// </summary>
    public HashSet<string> otherKnownKeys = new(StringComparer.Ordinal) { LocalizationSystem.CurrentLanguageKey };

    private bool _loaded;

    public override void Awake()
    {
        if (instance is null)
        {
            Instance.value = this;
            DontDestroyOnLoad(gameObject);
            return;
        }
        // A later copy (the menu scene built again) never replaces the live inventory.
        Destroy(this);
    }

    public override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        // A run started without the menu reads the save before this start (see the bought items);
        // reading it again would change nothing but repeat every warning about it.
        if (!_loaded) LoadPlayerData();
        NameUnknownKeys();
    }

    /// <summary>
    /// Keys this version does not read stay in the file untouched (a later version may have written
    /// them), but are named once, so a hand-edited or foreign file does not pass unnoticed.
    /// </summary>
    private void NameUnknownKeys()
    {
        if (GameRuntime.Current?.Preferences is not { } store) return;
        string[] unknown = store.keys.Where(k => !IsKnownKey(k)).Order(StringComparer.Ordinal).ToArray();
        if (unknown.Length == 0) return;
        // A file can hold thousands of them: the line names the first few and counts the rest.
        string named = string.Join(", ", unknown.Take(NamedUnknownKeys));
        if (unknown.Length > NamedUnknownKeys) named += string.Create(CultureInfo.InvariantCulture, $" and {unknown.Length - NamedUnknownKeys} more");
        Log.Warning("The preference file holds keys this version does not use, kept as they are: " + named);
    }

    private const int NamedUnknownKeys = 10;

    private bool IsKnownKey(string key) =>
        SavedKeys.Contains(key) || otherKnownKeys.Contains(key) || key.StartsWith(Menu.ButtonUpgrade.LevelKeyPrefix, StringComparison.Ordinal);

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance.value, this)) Instance.value = null;
    }

    public void LoadPlayerData()
    {
        foreach (SavedValue value in Saved) value.Load(this);
        HoldWithinLimits();
        _loaded = true;
    }

    private void HoldWithinLimits()
    {
        foreach ((AttributeType attribute, float limit) in savedLimits)
        {
            if (!ByAttribute.TryGetValue(attribute, out SavedValue? value)) continue;
            float saved = value.Amount(this);
            if (MathF.Abs(saved) <= limit) continue;
            float held = MathF.CopySign(limit, saved);
            value.SetAmount(this, held);
            Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"The saved amount of {attribute}, {saved}, is beyond the {limit} the shop can reach; it is held at {held}."));
        }
    }

    public void SavePlayerData()
    {
        foreach (SavedValue value in Saved) value.Write(this);
        PlayerPrefs.Save();
    }

    public void AddCoins(int amount)
    {
        coins = CoinSum(coins, amount);
        SavePlayerData();
    }

    public void ReduceCoins(int amount)
    {
        coins = CoinSum(coins, -(long)amount);
        SavePlayerData();
    }

    /// <summary>
    /// The total after a change, held at the ends of the int range: wrapping would turn a full
    /// purse negative. A negative total is kept as it is and only moves by the change.
    /// </summary>
    public static int CoinSum(int total, long change) => (int)Math.Clamp(total + change, int.MinValue, int.MaxValue);

    public void UpgradePlayerFireDamage(float amount) => Change(ref playerFireDamage, amount);

    public void UpgradeBleedingStealLifeChance(float amount) => Change(ref bleedingStealLifeChance, amount);

    public void UpgradeNumberOfProjectiles(float amount) => Change(ref numberOfProjectiles, amount);

    public void UpgradeFireRate(float amount) => Change(ref fireRate, amount);

    public void UpgradeBulletSpeed(float amount) => Change(ref bulletSpeed, amount);

    public void UpgradeHeartAmount(float amount)
    {
        heartAmount += amount;
        Log.Info("Adicionou de vida: " + amount.ToString(CultureInfo.InvariantCulture));
        SavePlayerData();
    }

    public void UpgradeCriticalChance(float amount)
    {
        criticalChance = MathF.Max(0.01f, criticalChance + amount);
        SavePlayerData();
    }

    public void UpgradeExperienceMultiplier(float amount) => Change(ref experienceMultiplier, amount);

    public void UpgradeGoldMultiplier(float amount) => Change(ref goldMultiplier, amount);

    public void UpgradeMagnetizeOrbsSpeed(float amount) => Change(ref magnetizeOrbsSpeed, amount);

    public void UpgradeZoneRange(float amount) => Change(ref zoneRange, amount);

    public void UpgradeNumberRefreshUpgrade(int amount)
    {
        numberRefreshUpgrade += amount;
        SavePlayerData();
    }

    public void UpgradeIgnoreDefenseChance(float amount) => Change(ref ignoreDefenseChance, amount);

    public void UpgradeMaxSelectedItems(int amount)
    {
        maxSelectedItems += amount;
        SavePlayerData();
    }

    /// <summary>The saved amount that feeds the run field of the same name (0 for <c>none</c>).</summary>
    public float SavedAmount(AttributeType attribute) => ByAttribute.TryGetValue(attribute, out SavedValue? value) ? value.Amount(this) : 0f;

    public void AddAttribute(AttributeType atribute)
    {
        if (!attributes.Contains(atribute)) attributes.Add(atribute);
    }

    public void RemoveAttribute(AttributeType atribute) => attributes.Remove(atribute);

    public void AddBonus(AttributeType bonusType, float bonusValue)
    {
        bonusDictionary[bonusType] = bonusDictionary.TryGetValue(bonusType, out float current) ? current + bonusValue : bonusValue;
    }

    public void RemoveBonus(AttributeType bonusType) => bonusDictionary.Remove(bonusType);

    public void RemoveAllBonus() => bonusDictionary.Clear();

    public void DeleteSaveData()
    {
        foreach (string key in SavedKeys) PlayerPrefs.DeleteKey(key);
        PlayerPrefs.Save();
    }

    public void OnDeleteSaveDataButtonClick()
    {
        DeleteSaveData();
        LoadPlayerData();
    }

    /// <summary>A change that would leave the attribute not a number (or infinite) is refused: it would break every run after.</summary>
    private void Change(ref float field, float amount, [System.Runtime.CompilerServices.CallerMemberName] string upgrade = "")
    {
        if (!float.IsFinite(field + amount))
        {
            Log.Error($"{upgrade} refused {amount.ToString(CultureInfo.InvariantCulture)}: the attribute would not be a finite number.");
            return;
        }
        field += amount;
        SavePlayerData();
    }
}
