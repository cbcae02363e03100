/*
 * Checks the run record's own arithmetic, apart from any inventory: defaults, saved attributes,
 * bonuses, refused amounts and upgrade floors. Reflection collects its public numeric fields, and
 * Snapshot and Changes compare them before and after an operation, so a test also notices a field
 * that should have stayed untouched. Each Arena supplies a runtime, a log and, on request, a
 * record, and the static DataSystem.data follows whichever runtime is current.
 */
using System.Reflection;

namespace Spireguard.Logic.Tests.RunFlow;

using Spireguard.Logic.GameManager;

public class DataSystemTests
{
    /// <summary>
    /// Found by reflection, so a public int or float instance field added to DataSystem joins the
    /// comparisons without a change here. Fields of other types and non-public fields are not
    /// watched.
    /// </summary>
    private static readonly FieldInfo[] NumberFields = typeof(DataSystem)
        .GetFields(BindingFlags.Instance | BindingFlags.Public)
        .Where(f => f.FieldType == typeof(float) || f.FieldType == typeof(int))
        .ToArray();

    /// <summary>
    /// Converting to double puts int and float fields in one dictionary and represents both
    /// exactly.
    /// </summary>
    private static Dictionary<string, double> Snapshot(DataSystem data) =>
        NumberFields.ToDictionary(f => f.Name, f => Convert.ToDouble(f.GetValue(data)));

    /// <summary>
    /// Returns only the fields that moved, each with its difference from the earlier snapshot, not
    /// its new value. An empty result means nothing changed.
    /// </summary>
    private static Dictionary<string, double> Changes(Dictionary<string, double> before, DataSystem data) =>
        Snapshot(data).Where(kv => Math.Abs(kv.Value - before[kv.Key]) > 1e-9)
            .ToDictionary(kv => kv.Key, kv => kv.Value - before[kv.Key]);

    [Fact]
    public void The_record_is_the_runs_static_instance_and_starts_from_its_defaults()
    {
        using var arena = new Arena();
        DataSystem data = arena.Data();
        Assert.Same(data, DataSystem.data);
        Assert.Equal(1f, data.spikeDamage);
        Assert.Equal(1f, data.poisoningDamage);
        Assert.Equal(5f, data.poisoningDuration);
        Assert.Equal(1f, data.criticalMultiplier);
        Assert.Equal(1f, data.numberOfProjectiles);
        Assert.Equal(0.75f, data.fireRate);
        Assert.Equal(5f, data.bulletSpeed);
        Assert.Equal(2, data.numberRefreshUpgrade);
        Assert.Equal(1f, data.experienceMultiplier);
        Assert.Equal(1f, data.circularSwordSpeed);
        Assert.Equal(0.5f, data.circularSwordDamage);
        Assert.Equal(0f, data.criticalChance);
    }

    [Fact]
    public void Each_runtime_sees_its_own_record()
    {
        using var first = new Arena();
        DataSystem mine = first.Data();
        using (var second = new Arena())
        {
            // Creating the second arena makes its runtime current, and that runtime has no record
            // yet, so the static is null although the first record still exists.
            Assert.Null(DataSystem.data);
            second.Data();
            Assert.NotSame(mine, DataSystem.data);
        }
        // The first runtime has to be made current again before the static is read, and then it
        // yields the same record as before.
        first.runtime.MakeCurrent();
        Assert.Same(mine, DataSystem.data);
    }

    /// <summary>
    /// Comparing whole change dictionaries catches both a missing increase and a second field
    /// moving along. Whole amounts are used, so the int refresh count loses nothing to truncation.
    /// </summary>
    [Theory]
    [InlineData(AttributeType.PlayerFireDamage, "playerFireDamage")]
    [InlineData(AttributeType.HeartAmount, "heartAmount")]
    [InlineData(AttributeType.BleedingStealLifeChance, "bleedingStealLifeChance")]
    [InlineData(AttributeType.NumberOfProjectiles, "numberOfProjectiles")]
    [InlineData(AttributeType.FireRate, "fireRate")]
    [InlineData(AttributeType.BulletSpeed, "bulletSpeed")]
    [InlineData(AttributeType.CriticalChance, "criticalChance")]
    [InlineData(AttributeType.ExperienceMultiplier, "experienceMultiplier")]
    [InlineData(AttributeType.GoldMultiplier, "goldMultiplier")]
    [InlineData(AttributeType.MagnetizeOrbsSpeed, "magnetizeOrbsSpeed")]
    [InlineData(AttributeType.ZoneRange, "zoneRange")]
    [InlineData(AttributeType.NumberRefreshUpgrade, "numberRefreshUpgrade")]
    [InlineData(AttributeType.IgnoreDefenseChance, "ignoreDefenseChance")]
    public void A_saved_attribute_and_a_bonus_each_raise_exactly_their_own_field(AttributeType type, string field)
    {
        using var arena = new Arena();
        DataSystem data = arena.Data();
        var before = Snapshot(data);

        data.AddSavedAttributes([type], _ => 2f);
        Assert.Equal(new Dictionary<string, double> { [field] = 2 }, Changes(before, data));

        data.AddBonusesToAttributes([new(type, 3f)]);
        // Still measured from the first snapshot, so the saved 2 and the bonus 3 appear together
        // as 5.
        Assert.Equal(new Dictionary<string, double> { [field] = 5 }, Changes(before, data));
        Assert.Empty(arena.log.AtLeast(LogLevel.Warning));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_amount_is_refused_and_reported_and_changes_nothing(float amount)
    {
        using var arena = new Arena();
        ExpectedErrors.Expect("is not a finite number");
        // The start value is set before the snapshot, so it does not count as a change.
        DataSystem data = arena.Data(d => d.zoneRange = 0.5f);
        var before = Snapshot(data);
        data.AddSavedAttributes([AttributeType.ZoneRange], _ => amount);
        data.AddBonusesToAttributes([new(AttributeType.FireRate, amount)]);
        Assert.Empty(Changes(before, data));
        // One error for the saved amount and one for the bonus: both routes carry the check.
        Assert.Equal(2, arena.log.AtLeast(LogLevel.Error).Count());
    }

    [Fact]
    public void No_attributes_and_no_bonuses_keep_every_base_value_and_a_zero_amount_changes_nothing()
    {
        using var arena = new Arena();
        DataSystem data = arena.Data(d => d.fireRate = 1.25f);
        var before = Snapshot(data);
        // The amount function would return 9 for any type, so an unchanged record shows that only
        // listed attributes are applied.
        data.AddSavedAttributes([], _ => 9f);
        data.AddBonusesToAttributes([]);
        data.AddSavedAttributes([AttributeType.FireRate, AttributeType.ZoneRange], _ => 0f);
        Assert.Empty(Changes(before, data));
        Assert.Equal(1.25f, data.fireRate);
    }

    [Theory]
    [InlineData(0.9f, 2)]
    [InlineData(1.5f, 3)]
    [InlineData(-1.5f, 1)]
    public void A_refresh_bonus_is_truncated_toward_zero(float bonus, int expected)
    {
        using var arena = new Arena();
        DataSystem data = arena.Data();
        // Passed straight to the record with no inventory involved, so the truncation belongs to
        // AddBonusesToAttributes itself.
        data.AddBonusesToAttributes([new(AttributeType.NumberRefreshUpgrade, bonus)]);
        Assert.Equal(expected, data.numberRefreshUpgrade);
    }

    [Fact]
    public void Hearts_are_announced_once_for_the_saved_amount_and_bonuses_add_on_top()
    {
        using var arena = new Arena();
        DataSystem data = arena.Data();
        data.AddSavedAttributes([AttributeType.HeartAmount], t => t == AttributeType.HeartAmount ? 2f : 0f);
        data.AddBonusesToAttributes([new(AttributeType.HeartAmount, 1.5f)]);
        Assert.Equal(3.5f, data.heartAmount);
        // The exact list shows that the bonus of 1.5 adds its hearts without a message of its own.
        Assert.Equal(["Adicionar + 2 de vida"], arena.log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Types_without_a_field_are_logged_and_skipped()
    {
        using var arena = new Arena();
        DataSystem data = arena.Data();
        var before = Snapshot(data);
        // 42 is not a declared member, so its text form is the bare number seen in the expected
        // warning.
        data.AddSavedAttributes([AttributeType.none, (AttributeType)42], _ => 5f);
        data.AddBonusesToAttributes([new(AttributeType.none, 5f)]);
        Assert.Empty(Changes(before, data));
        Assert.Equal(
            ["Unhandled attribute type: none", "Unhandled attribute type: 42", "Unhandled bonus type: none"],
            arena.log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Each row gives the method, start, amount, affected field and result. Chances are held at
    /// 0.01 or more and the multiplier at 1 or more: 0.2 - 1 gives 0.01, and 1 - 5 gives 1.
    /// UpgradeNextProjectileCriticalChance raises nextBulletCriticalChance, while
    /// UpgradeNextBulletCriticalChance raises criticalSlowEnemyChance.
    /// </summary>
    public static TheoryData<string, float, float, string, float> Floors => new()
    {
        { nameof(DataSystem.UpgradeCriticalChance), 0f, 0f, "criticalChance", 0.01f },
        { nameof(DataSystem.UpgradeCriticalChance), 0.2f, 0.1f, "criticalChance", 0.3f },
        { nameof(DataSystem.UpgradeCriticalChance), 0.2f, -1f, "criticalChance", 0.01f },
        { nameof(DataSystem.UpgradeCriticalMultiplier), 1f, -5f, "criticalMultiplier", 1f },
        { nameof(DataSystem.UpgradeCriticalMultiplier), 1f, 0.5f, "criticalMultiplier", 1.5f },
        { nameof(DataSystem.UpgradeNextProjectileCriticalChance), 0f, 0f, "nextBulletCriticalChance", 0.01f },
        { nameof(DataSystem.UpgradeNextBulletCriticalChance), 0f, 0f, "criticalSlowEnemyChance", 0.01f },
        { nameof(DataSystem.UpgradeNextBulletCriticalChance), 0.1f, 0.25f, "criticalSlowEnemyChance", 0.35f },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void Critical_upgrades_apply_their_floors_and_the_two_crossed_names_raise_their_own_fields(
        string operation, float start, float amount, string field, float expected)
    {
        using var arena = new Arena();
        DataSystem data = arena.Data();
        FieldInfo target = typeof(DataSystem).GetField(field)!;
        target.SetValue(data, start);
        // Taken after the start value is set, so only the upgrade's effect is measured.
        var before = Snapshot(data);

        // The method is looked up by name alone, so an overload added to one of these upgrades
        // would make the lookup ambiguous.
        typeof(DataSystem).GetMethod(operation)!.Invoke(data, [amount]);

        Assert.Equal(expected, (float)target.GetValue(data)!, 5);
        // Also passes when nothing moved, as with the multiplier that starts at its floor of 1 and
        // is held there.
        Assert.All(Changes(before, data).Keys, changed => Assert.Equal(field, changed));
    }

    /// <summary>
    /// Burning chance passes 1, since 0.75 twice gives 1.5, and a negative amount shortens the
    /// poison duration from 5 to 4.
    /// </summary>
    [Fact]
    public void Plain_upgrades_add_their_amount_without_a_cap()
    {
        using var arena = new Arena();
        DataSystem data = arena.Data();
        data.UpgradeChanceBurning(0.75f);
        data.UpgradeChanceBurning(0.75f);
        data.UpgradeLightningAmount(2);
        data.UpgradePoisonDuration(-1f);
        data.UpgradeSpikeDamage(2f);
        Assert.Equal(1.5f, data.burningChance);
        Assert.Equal(2, data.lightningAmount);
        Assert.Equal(4f, data.poisoningDuration);
        Assert.Equal(3f, data.spikeDamage);
    }
}
