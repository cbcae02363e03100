/*
 * Keeps one run's tuned numbers in plain public fields and publishes their holder through the
 * static data property. Awake publishes first, then sums the inventory's saved amounts and
 * next-run bonuses onto whatever the fields already hold. Both sums pass through Feeds, which
 * filters the types, and AddTo, which refuses non-finite amounts and picks the field. The Upgrade
 * methods change fields directly, without those checks, and the critical ones hold a floor. Combat
 * rules are read from the same fields through ICombatRules, so a change shows at the next read.
 */
using System.Globalization;
using Spireguard.Logic.Character;

namespace Spireguard.Logic.GameManager;

/// <summary>
/// The run's attribute record: every tuned number of the player's side for this run, read by name
/// at the moment it is needed, plus the run's kill counters. Starts from the scene's values and adds
/// the saved permanent upgrades and next-run bonuses.
/// </summary>
public class DataSystem : Behaviour, ICombatRules
{
    private static readonly RuntimeStatic<DataSystem> Current = new();

    /// <summary>The current run's record.</summary>
    public static DataSystem? data
    {
        get => Current.value;
        // Assigning moves both references at once, so the combat rules are the same object as the
        // current record; assigning null clears both. The last record to wake replaces the earlier
        // one.
        set
        {
            Current.value = value;
            CombatRun.rules = value;
        }
    }

    /// <summary>
    /// These initial values are the base that later amounts are added to, not limits. With fireRate
    /// at 0.75, a saved amount of 0.25 gives 1.0; a field without an initial value starts from
    /// zero.
    /// </summary>
    public float burningChance;
    public float burningDamage;
    public float lavaPoolChance;
    public float explosionChance;
    public float freezeChance;
    public float spikeChance;
    public float spikeDamage = 1f;
    public float riverSlowTime;
    public float riverChance;
    public float lightningChance;
    public float lightningDamage;
    public int lightningAmount;
    public float lightningBurningChance;
    public float poisoningChance;
    public float poisoningDamage = 1f;
    public float poisoningDuration = 5f;
    public float poisonPoolChance;
    public float poisonPoolRange;
    public float amountEnemyPoisoning;
    public float criticalChance;
    public float criticalMultiplier = 1f;
    public float nextBulletCriticalChance;
    public float criticalSlowEnemyChance;
    public float playerFireDamage;
    public float bleedingStealLifeChance;
    public float numberOfProjectiles = 1f;
    public float fireRate = 0.75f;
    public float bulletSpeed = 5f;
    public float heartAmount;
    public float ignoreDefenseChance;
    public float monsterDefeat;
    public float scoreMonsterDefeat;
    public int numberRefreshUpgrade = 2;
    public float magnetizeOrbsSpeed;
    public float zoneRange;
    public float experienceMultiplier = 1f;
    public float goldMultiplier;
    public float circularSwordSpeed = 1f;
    public float circularSwordDamage = 0.5f;
    public float circularSwordBleedingChance;
    public float circularSwordBurningChance;

    /// <summary>
    /// A field cannot implement an interface property, so each one is forwarded explicitly. The
    /// getter reads the field on every call and keeps no copy, so upgrades made during the run
    /// count at once.
    /// </summary>
    float ICombatRules.ignoreDefenseChance => ignoreDefenseChance;
    float ICombatRules.criticalChance => criticalChance;
    float ICombatRules.criticalMultiplier => criticalMultiplier;
    float ICombatRules.criticalSlowEnemyChance => criticalSlowEnemyChance;
    float ICombatRules.heartAmount => heartAmount;

    /// <summary>Becomes the run's record, then adds the saved amounts of the active attributes and the bonuses.</summary>
    public override void Awake()
    {
        // Published before the inventory is looked up, so a scene without an inventory still has a
        // current record, holding only its own starting values.
        data = this;
        if (Inventory.instance is not { } inventory) return;
        AddSavedAttributes(inventory.attributes, inventory.SavedAmount);
        AddBonusesToAttributes();
    }

    /// <summary>Adds the inventory's next-run bonuses, in the map's order.</summary>
    public void AddBonusesToAttributes()
    {
        // The map is only read, so the bonuses stay in the inventory, and a second call on the
        // same record would add them again.
        if (Inventory.instance is { } inventory) AddBonusesToAttributes(inventory.bonusDictionary);
    }

    /// <summary>
    /// Adds the saved amounts of the attributes active for this run, in list order, with plain
    /// addition. <paramref name="savedAmount"/> gives the saved amount of an attribute.
    /// </summary>
    public void AddSavedAttributes(IEnumerable<AttributeType> attributes, Func<AttributeType, float> savedAmount)
    {
        foreach (AttributeType attribute in attributes)
        {
            // Checked before savedAmount is called, so a type with no field, such as none, is
            // never looked up. It costs a warning and the remaining attributes are still added. An
            // attribute listed twice is added twice.
            if (!Feeds(attribute))
            {
                Log.Warning("Unhandled attribute type: " + attribute);
                continue;
            }
            float amount = savedAmount(attribute);
            if (attribute == AttributeType.HeartAmount)
            {
                Log.Info("Adicionar + " + amount.ToString(CultureInfo.InvariantCulture) + " de vida");
            }
            AddTo(attribute, amount);
        }
    }

    /// <summary>Adds the next-run bonuses, in the map's order, on top of the saved attributes.</summary>
    public void AddBonusesToAttributes(IEnumerable<KeyValuePair<AttributeType, float>> bonuses)
    {
        foreach ((AttributeType type, float value) in bonuses)
        {
            if (!Feeds(type))
            {
                Log.Warning("Unhandled bonus type: " + type);
                continue;
            }
            // Lands on top of the saved amount: a heartAmount of 0 with 0.5 saved and a bonus of 1
            // ends at 1.5.
            AddTo(type, value);
        }
    }

    /// <summary>
    /// Relies on the enum's numbering, 0 to 12 without gaps, so none (13) and any undefined value
    /// fall outside. A new attribute needs a number inside this range and also a case in AddTo;
    /// with the range alone it would pass here and then be dropped by the switch without a message.
    /// </summary>
    private static bool Feeds(AttributeType type) => type is >= AttributeType.PlayerFireDamage and <= AttributeType.IgnoreDefenseChance;

    private void AddTo(AttributeType type, float amount)
    {
        // A NaN or infinity would stay in the running sum, since no later finite addition can
        // bring it back. Refusing it leaves the field at its previous value. Negative finite
        // amounts pass and lower the field.
        if (!float.IsFinite(amount))
        {
            Log.Error("Bonus " + type + " refused: " + amount.ToString(CultureInfo.InvariantCulture) + " is not a finite number.");
            return;
        }
        switch (type)
        {
            case AttributeType.PlayerFireDamage: playerFireDamage += amount; break;
            case AttributeType.HeartAmount: heartAmount += amount; break;
            case AttributeType.BleedingStealLifeChance: bleedingStealLifeChance += amount; break;
            case AttributeType.NumberOfProjectiles: numberOfProjectiles += amount; break;
            case AttributeType.FireRate: fireRate += amount; break;
            case AttributeType.BulletSpeed: bulletSpeed += amount; break;
            case AttributeType.CriticalChance: criticalChance += amount; break;
            case AttributeType.ExperienceMultiplier: experienceMultiplier += amount; break;
            case AttributeType.GoldMultiplier: goldMultiplier += amount; break;
            case AttributeType.MagnetizeOrbsSpeed: magnetizeOrbsSpeed += amount; break;
            case AttributeType.ZoneRange: zoneRange += amount; break;
            // The cast drops the fraction of each amount separately: from 2, an amount of 1.9
            // gives 3, and two amounts of 0.5 add nothing.
            case AttributeType.NumberRefreshUpgrade: numberRefreshUpgrade += (int)amount; break;
            case AttributeType.IgnoreDefenseChance: ignoreDefenseChance += amount; break;
        }
    }

    /// <summary>
    /// The methods without a floor are plain running sums: amounts stack, and a negative one can
    /// take the field below zero. Two burning upgrades of 0.1 from 0 give 0.2. Nothing here tests
    /// for NaN, so callers must pass finite amounts.
    /// </summary>
    public void UpgradeChanceBurning(float amount) => burningChance += amount;
    public void UpgradeChanceExplosion(float amount) => explosionChance += amount;
    public void UpgradeChanceLavaPool(float amount) => lavaPoolChance += amount;
    public void UpgradeDamageBurning(float amount) => burningDamage += amount;
    public void UpgradeFreezeChance(float amount) => freezeChance += amount;
    public void UpgradeSpikeDamage(float amount) => spikeDamage += amount;
    public void UpgradeSpikeChance(float amount) => spikeChance += amount;
    public void UpgradeRiverChance(float amount) => riverChance += amount;
    public void UpgradeRiverSlowTime(float amount) => riverSlowTime += amount;
    public void UpgradeLightningChance(float amount) => lightningChance += amount;
    public void UpgradeLightningDamage(float amount) => lightningDamage += amount;
    public void UpgradeLightningAmount(int amount) => lightningAmount += amount;
    public void UpgradeLightningBurningChance(float amount) => lightningBurningChance += amount;
    public void UpgradePoisonChance(float amount) => poisoningChance += amount;
    public void UpgradePoisonPoolChance(float amount) => poisonPoolChance += amount;
    public void UpgradePoisonPoolRange(float amount) => poisonPoolRange += amount;
    public void UpgradePoisonDamage(float amount) => poisoningDamage += amount;
    public void UpgradePoisonDuration(float amount) => poisoningDuration += amount;
    public void UpgradePoisoningEnemyAmount(float amount) => amountEnemyPoisoning += amount;
    /// <summary>
    /// The floor applies to the result, not to the amount: 0.05 lowered by 0.1 ends at 0.01 rather
    /// than below zero. Even an amount of 0 lifts a chance of 0 to 0.01.
    /// </summary>
    public void UpgradeCriticalChance(float amount) => criticalChance = MathF.Max(0.01f, criticalChance + amount);
    /// <summary>
    /// Held at 1 or more, so a negative upgrade cannot make a critical multiplier shrink the
    /// damage: 1.5 lowered by 1 ends at 1.
    /// </summary>
    public void UpgradeCriticalMultiplier(float amount) => criticalMultiplier = MathF.Max(1f, criticalMultiplier + amount);
    public void UpgradeNextProjectileCriticalChance(float amount) => nextBulletCriticalChance = MathF.Max(0.01f, nextBulletCriticalChance + amount);

    /// <summary>Raises the chance that a critical hit also slows (the name is the one the upgrades are wired to).</summary>
    public void UpgradeNextBulletCriticalChance(float amount) => criticalSlowEnemyChance = MathF.Max(0.01f, criticalSlowEnemyChance + amount);

    public void UpgradeBleedingStealLifeChance(float amount) => bleedingStealLifeChance += amount;
    public void UpgradeCircularSwordSpeed(float amount) => circularSwordSpeed += amount;
    public void UpgradeCircularSwordDamage(float amount) => circularSwordDamage += amount;
    public void UpgradeCircularSwordBleedingChance(float amount) => circularSwordBleedingChance += amount;
    public void UpgradeCircularSwordBurningChance(float amount) => circularSwordBurningChance += amount;
}
