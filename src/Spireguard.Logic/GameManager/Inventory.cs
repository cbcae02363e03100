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

    public const string PlayerFireDamageKey = "PlayerFireDamage";
    public const string BleedingStealLifeChanceKey = "BleedingStealLifeChance";
    public const string NumberOfProjectilesKey = "NumberOfProjectiles";
    public const string FireRateKey = "FireRate";
    public const string BulletSpeedKey = "BulletSpeed";
    public const string CoinsKey = "Coins";
    public const string HeartAmountKey = "HeartAmount";
    public const string CriticalChanceKey = "CriticalChance";
    public const string ExperienceMultiplierKey = "ExperienceMultiplier";
    public const string GoldMultiplierKey = "GoldMultiplier";
    public const string MagnetizeOrbsSpeedKey = "MagnetizeOrbsSpeed";
    public const string ZoneRangeKey = "ZoneRange";
    public const string NumberRefreshUpgradeKey = "NumberRefreshUpgrade";
    public const string IgnoreDefenseChanceKey = "IgnoreDefenseChance";
    public const string MaxSelectedItemsKey = "MaxSelectedItems";

    /// <summary>The fifteen keys in the order they are saved and deleted.</summary>
    public static readonly IReadOnlyList<string> SavedKeys =
    [
        PlayerFireDamageKey, BleedingStealLifeChanceKey, NumberOfProjectilesKey, FireRateKey, BulletSpeedKey,
        CoinsKey, HeartAmountKey, CriticalChanceKey, ExperienceMultiplierKey, GoldMultiplierKey,
        MagnetizeOrbsSpeedKey, ZoneRangeKey, NumberRefreshUpgradeKey, IgnoreDefenseChanceKey, MaxSelectedItemsKey,
    ];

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
        LoadPlayerData();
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
        playerFireDamage = PlayerPrefs.GetFloat(PlayerFireDamageKey, 0f);
        bleedingStealLifeChance = PlayerPrefs.GetFloat(BleedingStealLifeChanceKey, 0f);
        numberOfProjectiles = PlayerPrefs.GetFloat(NumberOfProjectilesKey, 0f);
        fireRate = PlayerPrefs.GetFloat(FireRateKey, 0f);
        bulletSpeed = PlayerPrefs.GetFloat(BulletSpeedKey, 0f);
        heartAmount = PlayerPrefs.GetFloat(HeartAmountKey, 0f);
        coins = PlayerPrefs.GetInt(CoinsKey, 0);
        criticalChance = PlayerPrefs.GetFloat(CriticalChanceKey, 0f);
        experienceMultiplier = PlayerPrefs.GetFloat(ExperienceMultiplierKey, 0f);
        goldMultiplier = PlayerPrefs.GetFloat(GoldMultiplierKey, 0f);
        magnetizeOrbsSpeed = PlayerPrefs.GetFloat(MagnetizeOrbsSpeedKey, 0f);
        zoneRange = PlayerPrefs.GetFloat(ZoneRangeKey, 0f);
        numberRefreshUpgrade = PlayerPrefs.GetInt(NumberRefreshUpgradeKey, 0);
        ignoreDefenseChance = PlayerPrefs.GetFloat(IgnoreDefenseChanceKey, 0f);
        maxSelectedItems = PlayerPrefs.GetInt(MaxSelectedItemsKey, 0);
        HoldWithinLimits();
    }

    private void HoldWithinLimits()
    {
        foreach ((AttributeType attribute, float limit) in savedLimits)
        {
            float saved = SavedAmount(attribute);
            if (MathF.Abs(saved) <= limit) continue;
            float held = MathF.CopySign(limit, saved);
            SetSavedAmount(attribute, held);
            Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"The saved amount of {attribute}, {saved}, is beyond the {limit} the shop can reach; it is held at {held}."));
        }
    }

    private void SetSavedAmount(AttributeType attribute, float value)
    {
        switch (attribute)
        {
            case AttributeType.PlayerFireDamage: playerFireDamage = value; break;
            case AttributeType.HeartAmount: heartAmount = value; break;
            case AttributeType.BleedingStealLifeChance: bleedingStealLifeChance = value; break;
            case AttributeType.NumberOfProjectiles: numberOfProjectiles = value; break;
            case AttributeType.FireRate: fireRate = value; break;
            case AttributeType.BulletSpeed: bulletSpeed = value; break;
            case AttributeType.CriticalChance: criticalChance = value; break;
            case AttributeType.ExperienceMultiplier: experienceMultiplier = value; break;
            case AttributeType.GoldMultiplier: goldMultiplier = value; break;
            case AttributeType.MagnetizeOrbsSpeed: magnetizeOrbsSpeed = value; break;
            case AttributeType.ZoneRange: zoneRange = value; break;
            case AttributeType.NumberRefreshUpgrade: numberRefreshUpgrade = (int)value; break;
            case AttributeType.IgnoreDefenseChance: ignoreDefenseChance = value; break;
        }
    }

    public void SavePlayerData()
    {
        WriteFields();
        PlayerPrefs.Save();
    }

    private void WriteFields()
    {
        PlayerPrefs.SetFloat(PlayerFireDamageKey, playerFireDamage);
        PlayerPrefs.SetFloat(BleedingStealLifeChanceKey, bleedingStealLifeChance);
        PlayerPrefs.SetFloat(NumberOfProjectilesKey, numberOfProjectiles);
        PlayerPrefs.SetFloat(FireRateKey, fireRate);
        PlayerPrefs.SetFloat(BulletSpeedKey, bulletSpeed);
        PlayerPrefs.SetInt(CoinsKey, coins);
        PlayerPrefs.SetFloat(HeartAmountKey, heartAmount);
        PlayerPrefs.SetFloat(CriticalChanceKey, criticalChance);
        PlayerPrefs.SetFloat(ExperienceMultiplierKey, experienceMultiplier);
        PlayerPrefs.SetFloat(GoldMultiplierKey, goldMultiplier);
        PlayerPrefs.SetFloat(MagnetizeOrbsSpeedKey, magnetizeOrbsSpeed);
        PlayerPrefs.SetFloat(ZoneRangeKey, zoneRange);
        PlayerPrefs.SetInt(NumberRefreshUpgradeKey, numberRefreshUpgrade);
        PlayerPrefs.SetFloat(IgnoreDefenseChanceKey, ignoreDefenseChance);
        PlayerPrefs.SetInt(MaxSelectedItemsKey, maxSelectedItems);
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
    public float SavedAmount(AttributeType attribute) => attribute switch
    {
        AttributeType.PlayerFireDamage => playerFireDamage,
        AttributeType.HeartAmount => heartAmount,
        AttributeType.BleedingStealLifeChance => bleedingStealLifeChance,
        AttributeType.NumberOfProjectiles => numberOfProjectiles,
        AttributeType.FireRate => fireRate,
        AttributeType.BulletSpeed => bulletSpeed,
        AttributeType.CriticalChance => criticalChance,
        AttributeType.ExperienceMultiplier => experienceMultiplier,
        AttributeType.GoldMultiplier => goldMultiplier,
        AttributeType.MagnetizeOrbsSpeed => magnetizeOrbsSpeed,
        AttributeType.ZoneRange => zoneRange,
        AttributeType.NumberRefreshUpgrade => numberRefreshUpgrade,
        AttributeType.IgnoreDefenseChance => ignoreDefenseChance,
        _ => 0f,
    };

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
