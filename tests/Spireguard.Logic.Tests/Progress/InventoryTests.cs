/*
 * Checks the persistent player inventory: loading and saving its preference keys, its coin and
 * attribute arithmetic, its active attributes and bonuses, and its survival across scene loads.
 * Loading happens by the end of the first frame, so stored values, limits and known keys must be
 * in place before that frame, while fields a test sets by hand must be set after it.
 * CreateInventory covers the tests that need nothing in between; the others build the object
 * themselves. Preferences and log messages are read back to confirm what was persisted or
 * reported.
 */
using Spireguard.Logic.GameManager;

namespace Spireguard.Logic.Tests.Progress;

public class InventoryTests
{
    /// <summary>
    /// Preferences written before this call are loaded during its single frame, so the returned
    /// inventory already holds them. Fields set afterwards are not overwritten by that load.
    /// </summary>
    private static Inventory CreateInventory(GameRuntime rt)
    {
        Inventory inventory = null!;
        rt.Build(() => inventory = new GameObject("Inventory").AddComponent<Inventory>());
        new HeadlessHost(rt).RunFrames(1);
        return inventory;
    }

    [Fact]
    public void A_save_read_before_the_inventory_starts_is_not_read_again_at_its_start()
    {
        using var rt = new GameRuntime();
        // The error text is registered before the load that logs it.
        ExpectedErrors.Expect("the shop can reach; it is held at");
        var log = new LogCapture();
        rt.Logger.AddSink(log);
        PlayerPrefs.SetFloat("NumberOfProjectiles", 1e30f);
        Inventory inventory = null!;
        rt.Build(() =>
        {
            inventory = new GameObject("Inventory").AddComponent<Inventory>();
            // The limit has to be set before LoadPlayerData, which compares the stored amount with
            // it.
            inventory.savedLimits = new() { [AttributeType.NumberOfProjectiles] = 12f };
            inventory.LoadPlayerData();
        });
        new HeadlessHost(rt).RunFrames(2);

        Assert.Equal(12f, inventory.numberOfProjectiles);
        // The oversized value is reported when it is read, so exactly one error shows that the
        // first frame did not repeat the load.
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("NumberOfProjectiles", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limit works in both directions: with a limit of 12, 1e30 becomes 12 and -1e30 becomes
    /// -12. A stored amount equal to the limit is accepted without an error.
    /// </summary>
    [Theory]
    [InlineData(1e30f, 12f, 12f, true)]
    [InlineData(-1e30f, 12f, -12f, true)]
    [InlineData(12f, 12f, 12f, false)]
    [InlineData(3f, 12f, 3f, false)]
    public void A_saved_amount_beyond_what_the_shop_can_reach_is_held_at_the_limit_with_an_error(float stored, float limit, float expected, bool reported)
    {
        using var rt = new GameRuntime();
        if (reported) ExpectedErrors.Expect("the shop can reach; it is held at");
        var log = new LogCapture();
        rt.Logger.AddSink(log);
        PlayerPrefs.SetFloat("NumberOfProjectiles", stored);
        PlayerPrefs.SetFloat("FireRate", 1e30f);
        Inventory inventory = null!;
        rt.Build(() =>
        {
            inventory = new GameObject("Inventory").AddComponent<Inventory>();
            // Set inside Build because the load in the first frame already needs it.
            inventory.savedLimits = new() { [AttributeType.NumberOfProjectiles] = limit };
        });
        new HeadlessHost(rt).RunFrames(1);

        Assert.Equal(expected, inventory.numberOfProjectiles);
        // An attribute without a limit is read as it is.
        Assert.Equal(1e30f, inventory.fireRate);
        Assert.Equal(reported ? 1 : 0, log.Messages(LogLevel.Error).Count(m => m.Contains("NumberOfProjectiles", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Saved keys, the Level_ keys, currentLanguage and keys added to otherKnownKeys pass silently.
    /// Matching is case-sensitive, so level_fire_rate is named. Names are sorted, and at most ten
    /// are listed: thirteen unknown keys give ten names and "3 more".
    /// </summary>
    [Theory]
    [InlineData(new[] { "Coins", "Level_fire_rate", "Level_Cadência", "currentLanguage", "extraSwitch" }, null)]
    [InlineData(new[] { "Coins", "zBogus", "Bogus", "level_fire_rate", "extraSwitch" }, "Bogus, level_fire_rate, zBogus")]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "k01", "k02", "k03", "k04", "k05", "k06", "k07", "k08", "k09", "k10", "k11", "k12", "k13" },
        "k01, k02, k03, k04, k05, k06, k07, k08, k09, k10 and 3 more")]
    public void Keys_this_version_does_not_use_are_kept_and_named_once_at_load(string[] stored, string? named)
    {
        using var rt = new GameRuntime();
        var log = new LogCapture();
        rt.Logger.AddSink(log);
        foreach (string key in stored) PlayerPrefs.SetInt(key, 7);
        Inventory inventory = null!;
        rt.Build(() =>
        {
            inventory = new GameObject("Inventory").AddComponent<Inventory>();
            // Must be added before the first frame, or the load would name extraSwitch as an
            // unknown key.
            inventory.otherKnownKeys.Add("extraSwitch");
        });
        new HeadlessHost(rt).RunFrames(1);
        // A second load on the same inventory must not warn again, which is why exactly one
        // message is expected below.
        inventory.LoadPlayerData();

        string[] warned = log.Messages(LogLevel.Warning).Where(m => m.Contains("does not use", StringComparison.Ordinal)).ToArray();
        if (named is null) Assert.Empty(warned);
        else Assert.Equal(["The preference file holds keys this version does not use, kept as they are: " + named], warned);
        // The warning only informs; each stored entry keeps its value.
        foreach (string key in stored) Assert.Equal(7, PlayerPrefs.GetInt(key, 0));
    }

    /// <summary>Every saved value: its key, whether the store holds it as an int, the shop attribute it feeds and its field.</summary>
    public static TheoryData<string, bool, AttributeType, Func<Inventory, float>> SavedValues => new()
    {
        { "PlayerFireDamage", false, AttributeType.PlayerFireDamage, i => i.playerFireDamage },
        { "BleedingStealLifeChance", false, AttributeType.BleedingStealLifeChance, i => i.bleedingStealLifeChance },
        { "NumberOfProjectiles", false, AttributeType.NumberOfProjectiles, i => i.numberOfProjectiles },
        { "FireRate", false, AttributeType.FireRate, i => i.fireRate },
        { "BulletSpeed", false, AttributeType.BulletSpeed, i => i.bulletSpeed },
        { "Coins", true, AttributeType.none, i => i.coins },
        { "HeartAmount", false, AttributeType.HeartAmount, i => i.heartAmount },
        { "CriticalChance", false, AttributeType.CriticalChance, i => i.criticalChance },
        { "ExperienceMultiplier", false, AttributeType.ExperienceMultiplier, i => i.experienceMultiplier },
        { "GoldMultiplier", false, AttributeType.GoldMultiplier, i => i.goldMultiplier },
        { "MagnetizeOrbsSpeed", false, AttributeType.MagnetizeOrbsSpeed, i => i.magnetizeOrbsSpeed },
        { "ZoneRange", false, AttributeType.ZoneRange, i => i.zoneRange },
        { "NumberRefreshUpgrade", true, AttributeType.NumberRefreshUpgrade, i => i.numberRefreshUpgrade },
        { "IgnoreDefenseChance", false, AttributeType.IgnoreDefenseChance, i => i.ignoreDefenseChance },
        { "MaxSelectedItems", true, AttributeType.none, i => i.maxSelectedItems },
    };

    /// <summary>
    /// Each row stores a single key, so a value that lands in another field shows up as a non-zero
    /// amount elsewhere. Coins and MaxSelectedItems carry AttributeType.none because no shop
    /// attribute feeds them.
    /// </summary>
    [Theory]
    [MemberData(nameof(SavedValues))]
    public void Each_saved_key_reads_into_its_own_field_and_is_written_back_with_its_type(string key, bool whole, AttributeType attribute, Func<Inventory, float> field)
    {
        using var rt = new GameRuntime();
        // The float sample 2.5 has a fraction, so reading or writing it as a whole number would
        // change it.
        if (whole) PlayerPrefs.SetInt(key, 7);
        else PlayerPrefs.SetFloat(key, 2.5f);
        float stored = whole ? 7f : 2.5f;

        Inventory inventory = CreateInventory(rt);

        Assert.Equal(stored, field(inventory));
        if (attribute != AttributeType.none) Assert.Equal(stored, inventory.SavedAmount(attribute));
        // No other saved value took it up.
        Assert.All(Enum.GetValues<AttributeType>().Where(a => a != attribute), a => Assert.Equal(0f, inventory.SavedAmount(a)));
        // SavedAmount cannot reveal these two through an attribute of their own, so their fields
        // are checked directly.
        Assert.Equal(key == "Coins" ? 7 : 0, inventory.coins);
        Assert.Equal(key == "MaxSelectedItems" ? 7 : 0, inventory.maxSelectedItems);

        // Clearing the store first ensures that what is read next was written by SavePlayerData
        // from the fields and is not left from the setup.
        PlayerPrefs.DeleteAll();
        inventory.SavePlayerData();
        // Copying the raw values exposes the stored kind as well as the number, so a key saved
        // under the wrong type fails even if its value matches.
        PreferenceValue written = rt.Preferences.CopyValues()[key];
        Assert.Equal(whole ? PreferenceKind.Int : PreferenceKind.Float, written.kind);
        Assert.Equal(stored, whole ? written.intValue : written.floatValue);
    }

    /// <summary>
    /// A new Inventory starts with 2 refreshes, but loading a store without that key replaces the 2
    /// with 0. Code that relies on the initial value therefore sees it only before the load.
    /// </summary>
    [Fact]
    public void First_launch_reads_zero_everywhere_including_the_refresh_default()
    {
        using var rt = new GameRuntime();
        Inventory inventory = CreateInventory(rt);
        Assert.Same(inventory, Inventory.instance);
        Assert.Equal(0, inventory.numberRefreshUpgrade);
        Assert.Equal(0, inventory.maxSelectedItems);
        Assert.Equal(0, inventory.coins);
        Assert.Equal(0f, inventory.playerFireDamage);
        Assert.Equal(2, new Inventory().numberRefreshUpgrade);
    }

    /// <summary>
    /// The sum is formed first and then raised to 0.01 if it is lower: 0 - 1 gives 0.01, while 0.5
    /// - 0.45 stays at 0.05. The saved value is the raised one; the fallback of -1 would reveal a
    /// missing key.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.01f)]
    [InlineData(0f, -1f, 0.01f)]
    [InlineData(0.2f, 0.1f, 0.3f)]
    [InlineData(0.5f, -0.45f, 0.05f)]
    public void Critical_chance_has_a_floor_of_one_percent(float start, float amount, float expected)
    {
        using var rt = new GameRuntime();
        Inventory inventory = CreateInventory(rt);
        inventory.criticalChance = start;
        inventory.UpgradeCriticalChance(amount);
        Assert.Equal(expected, inventory.criticalChance, 5);
        Assert.Equal(expected, PlayerPrefs.GetFloat("CriticalChance", -1f), 5);
    }

    /// <summary>
    /// Only the upper end saturates here: two below the maximum plus 5 stops at the maximum, and
    /// five below plus 5 reaches it exactly. Negative totals are added normally, so -10 + 4 is -6.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 2, 5, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 5, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(-10, 4, -6)]
    [InlineData(int.MinValue, 1, int.MinValue + 1)]
    [InlineData(12, 30, 42)]
    public void The_coin_total_stops_at_the_largest_value_instead_of_wrapping(int start, int amount, int expected)
    {
        using var rt = new GameRuntime();
        Inventory inventory = CreateInventory(rt);
        inventory.coins = start;
        inventory.AddCoins(amount);
        Assert.Equal(expected, inventory.coins);
        // The fallback 99 matches none of the expected totals, so a key that was not written
        // cannot pass.
        Assert.Equal(expected, PlayerPrefs.GetInt("Coins", 99));
    }

    /// <summary>
    /// Spending more than the total is allowed and leaves a debt: 5 - 8 is -3. Only at the smallest
    /// int does the total stop.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 1, int.MinValue)]
    [InlineData(5, 8, -3)]
    [InlineData(int.MaxValue, int.MaxValue, 0)]
    public void Spending_never_wraps_the_total_past_the_smallest_value(int start, int amount, int expected)
    {
        using var rt = new GameRuntime();
        Inventory inventory = CreateInventory(rt);
        inventory.coins = start;
        inventory.ReduceCoins(amount);
        Assert.Equal(expected, inventory.coins);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.MaxValue)]
    public void An_upgrade_that_would_leave_an_attribute_non_finite_is_refused(float amount)
    {
        using var rt = new GameRuntime();
        ExpectedErrors.Expect("the attribute would not be a finite number");
        var log = new LogCapture();
        rt.Logger.AddSink(log);
        Inventory inventory = CreateInventory(rt);
        // From this start, adding float.MaxValue overflows to infinity, so a finite amount can be
        // refused too. The check concerns the resulting sum.
        inventory.zoneRange = float.MaxValue;
        inventory.UpgradeZoneRange(amount);
        Assert.Equal(float.MaxValue, inventory.zoneRange);
        Assert.Single(log.Messages(LogLevel.Error));
        // A refusal leaves the attribute usable: the next valid change brings it to exactly 0.
        inventory.UpgradeZoneRange(-float.MaxValue);
        Assert.Equal(0f, inventory.zoneRange);
    }

    [Fact]
    public void Every_change_writes_all_fifteen_keys_with_their_types()
    {
        using var rt = new GameRuntime();
        Inventory inventory = CreateInventory(rt);
        inventory.AddCoins(5);
        inventory.ReduceCoins(8);
        // Gives 3 and not 5, because loading the empty store had already turned the initial 2 into
        // 0.
        inventory.UpgradeNumberRefreshUpgrade(3);
        inventory.UpgradeMaxSelectedItems(2);
        inventory.UpgradeHeartAmount(1.5f);
        inventory.UpgradeZoneRange(-0.25f);

        Assert.Equal(-3, PlayerPrefs.GetInt("Coins", 99));
        Assert.Equal(3, PlayerPrefs.GetInt("NumberRefreshUpgrade", 99));
        Assert.Equal(2, PlayerPrefs.GetInt("MaxSelectedItems", 99));
        Assert.Equal(1.5f, PlayerPrefs.GetFloat("HeartAmount", 99f));
        Assert.Equal(-0.25f, PlayerPrefs.GetFloat("ZoneRange", 99f));
        // Several of these keys belong to values the test never changed, so a save has to write
        // the whole set and not just the changed entry.
        Assert.All(Inventory.SavedKeys, key => Assert.True(PlayerPrefs.HasKey(key), key));
        Assert.Equal(15, Inventory.SavedKeys.Distinct().Count());
    }

    /// <summary>
    /// Adding an active attribute twice keeps one entry in its first position. Bonuses of the same
    /// type are summed, 0.5 + 0.25 = 0.75, under the position of the first one, and RemoveBonus
    /// drops the whole sum.
    /// </summary>
    [Fact]
    public void Attributes_have_no_duplicates_and_bonuses_add_up()
    {
        using var rt = new GameRuntime();
        Inventory inventory = CreateInventory(rt);
        inventory.AddAttribute(AttributeType.FireRate);
        inventory.AddAttribute(AttributeType.FireRate);
        inventory.AddAttribute(AttributeType.ZoneRange);
        inventory.AddBonus(AttributeType.PlayerFireDamage, 0.5f);
        inventory.AddBonus(AttributeType.HeartAmount, 1f);
        inventory.AddBonus(AttributeType.PlayerFireDamage, 0.25f);

        Assert.Equal([AttributeType.FireRate, AttributeType.ZoneRange], inventory.attributes);
        Assert.Equal([AttributeType.PlayerFireDamage, AttributeType.HeartAmount], inventory.bonusDictionary.Keys);
        Assert.Equal(0.75f, inventory.bonusDictionary[AttributeType.PlayerFireDamage]);
        inventory.RemoveBonus(AttributeType.PlayerFireDamage);
        inventory.RemoveAttribute(AttributeType.FireRate);
        Assert.Equal([AttributeType.ZoneRange], inventory.attributes);
        Assert.Equal([AttributeType.HeartAmount], inventory.bonusDictionary.Keys);
    }

    [Fact]
    public void Delete_save_data_keeps_memory_and_other_keys_until_reloaded()
    {
        using var rt = new GameRuntime();
        Inventory inventory = CreateInventory(rt);
        PlayerPrefs.SetString("currentLanguage", "Portuguese");
        PlayerPrefs.SetInt("Level_Fogo", 3);
        // This also writes the save, so there is a Coins key to delete.
        inventory.AddCoins(40);
        inventory.AddAttribute(AttributeType.FireRate);
        inventory.AddBonus(AttributeType.HeartAmount, 1f);

        // Removes the inventory's stored coins but leaves the 40 in memory, as well as the
        // language and level entries belonging to other features.
        inventory.DeleteSaveData();
        Assert.Equal(40, inventory.coins);
        Assert.False(PlayerPrefs.HasKey("Coins"));
        Assert.Equal("Portuguese", PlayerPrefs.GetString("currentLanguage", ""));
        Assert.Equal(3, PlayerPrefs.GetInt("Level_Fogo", 0));

        // The button handler also brings memory in line with the emptied store, so coins become 0.
        // Active attributes and bonuses are not reset by it.
        inventory.OnDeleteSaveDataButtonClick();
        Assert.Equal(0, inventory.coins);
        Assert.Equal([AttributeType.FireRate], inventory.attributes);
        Assert.Single(inventory.bonusDictionary);
    }

    /// <summary>
    /// The scene creates an inventory each time it loads. The first must survive the second load
    /// with its coins and attributes, and the newcomer must be gone, leaving one object in the
    /// scene search.
    /// </summary>
    [Fact]
    public void A_later_inventory_never_replaces_the_first_across_scene_loads()
    {
        using var rt = new GameRuntime();
        rt.Scenes.Register(0, "Menu", () => new GameObject("Inventory").AddComponent<Inventory>());
        rt.LoadSceneImmediately("Menu");
        var host = new HeadlessHost(rt);
        host.RunFrames(1);
        Inventory first = Inventory.instance!;
        first.AddCoins(7);
        first.AddAttribute(AttributeType.BulletSpeed);

        SceneManager.LoadScene("Menu");
        // Two frames give the requested load and the removal of the second inventory time to
        // complete.
        host.RunFrames(2);
        Assert.Same(first, Inventory.instance);
        Assert.Single(SceneObject.FindObjectsOfType<Inventory>());
        Assert.Equal(7, Inventory.instance!.coins);
        Assert.Equal([AttributeType.BulletSpeed], Inventory.instance.attributes);
    }
}
