using Spireguard.Logic.GameManager;

namespace Spireguard.Logic.Tests.Progress;

public class InventoryTests
{
    private static Inventory CreateInventory(GameRuntime rt)
    {
        Inventory inventory = null!;
        rt.Build(() => inventory = new GameObject("Inventory").AddComponent<Inventory>());
        new HeadlessHost(rt).RunFrames(1);
        return inventory;
    }

    [Theory]
    [InlineData(1e30f, 12f, 12f, true)]
    [InlineData(-1e30f, 12f, -12f, true)]
    [InlineData(12f, 12f, 12f, false)]
    [InlineData(3f, 12f, 3f, false)]
    public void ASavedAmountBeyondWhatTheShopCanReachIsHeldAtTheLimitWithAnError(float stored, float limit, float expected, bool reported)
    {
        using var rt = new GameRuntime();
        if (reported) ExpectedErrors.Expect("the shop can reach; it is held at");
        var log = new LogCapture();
        rt.Logger.AddSink(log);
        PlayerPrefs.SetFloat(Inventory.NumberOfProjectilesKey, stored);
        PlayerPrefs.SetFloat(Inventory.FireRateKey, 1e30f);
        Inventory inventory = null!;
        rt.Build(() =>
        {
            inventory = new GameObject("Inventory").AddComponent<Inventory>();
            inventory.savedLimits = new() { [AttributeType.NumberOfProjectiles] = limit };
        });
        new HeadlessHost(rt).RunFrames(1);

        Assert.Equal(expected, inventory.numberOfProjectiles);
        // An attribute without a limit is read as it is.
        Assert.Equal(1e30f, inventory.fireRate);
        Assert.Equal(reported ? 1 : 0, log.Messages(LogLevel.Error).Count(m => m.Contains("NumberOfProjectiles", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(new[] { "Coins", "Level_fire_rate", "Level_Cadência", "currentLanguage", "extraSwitch" }, null)]
    [InlineData(new[] { "Coins", "zBogus", "Bogus", "level_fire_rate", "extraSwitch" }, "Bogus, level_fire_rate, zBogus")]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "k01", "k02", "k03", "k04", "k05", "k06", "k07", "k08", "k09", "k10", "k11", "k12", "k13" },
        "k01, k02, k03, k04, k05, k06, k07, k08, k09, k10 and 3 more")]
    public void KeysThisVersionDoesNotUseAreKeptAndNamedOnceAtLoad(string[] stored, string? named)
    {
        using var rt = new GameRuntime();
        var log = new LogCapture();
        rt.Logger.AddSink(log);
        foreach (string key in stored) PlayerPrefs.SetInt(key, 7);
        Inventory inventory = null!;
        rt.Build(() =>
        {
            inventory = new GameObject("Inventory").AddComponent<Inventory>();
            inventory.otherKnownKeys.Add("extraSwitch");
        });
        new HeadlessHost(rt).RunFrames(1);
        inventory.LoadPlayerData();

        string[] warned = log.Messages(LogLevel.Warning).Where(m => m.Contains("does not use", StringComparison.Ordinal)).ToArray();
        if (named is null) Assert.Empty(warned);
        else Assert.Equal(["The preference file holds keys this version does not use, kept as they are: " + named], warned);
        foreach (string key in stored) Assert.Equal(7, PlayerPrefs.GetInt(key, 0));
    }

    [Fact]
    public void FirstLaunchReadsZeroEverywhereIncludingTheRefreshDefault()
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

    [Theory]
    [InlineData(0f, 0f, 0.01f)]
    [InlineData(0f, -1f, 0.01f)]
    [InlineData(0.2f, 0.1f, 0.3f)]
    [InlineData(0.5f, -0.45f, 0.05f)]
    public void CriticalChanceHasAFloorOfOnePercent(float start, float amount, float expected)
    {
        using var rt = new GameRuntime();
        Inventory inventory = CreateInventory(rt);
        inventory.criticalChance = start;
        inventory.UpgradeCriticalChance(amount);
        Assert.Equal(expected, inventory.criticalChance, 5);
        Assert.Equal(expected, PlayerPrefs.GetFloat("CriticalChance", -1f), 5);
    }

    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 2, 5, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 5, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(-10, 4, -6)]
    [InlineData(int.MinValue, 1, int.MinValue + 1)]
    [InlineData(12, 30, 42)]
    public void TheCoinTotalStopsAtTheLargestValueInsteadOfWrapping(int start, int amount, int expected)
    {
        using var rt = new GameRuntime();
        Inventory inventory = CreateInventory(rt);
        inventory.coins = start;
        inventory.AddCoins(amount);
        Assert.Equal(expected, inventory.coins);
        Assert.Equal(expected, PlayerPrefs.GetInt("Coins", 99));
    }

    [Theory]
    [InlineData(int.MinValue, 1, int.MinValue)]
    [InlineData(5, 8, -3)]
    [InlineData(int.MaxValue, int.MaxValue, 0)]
    public void SpendingNeverWrapsTheTotalPastTheSmallestValue(int start, int amount, int expected)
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
    public void AnUpgradeThatWouldLeaveAnAttributeNonFiniteIsRefused(float amount)
    {
        using var rt = new GameRuntime();
        ExpectedErrors.Expect("the attribute would not be a finite number");
        var log = new LogCapture();
        rt.Logger.AddSink(log);
        Inventory inventory = CreateInventory(rt);
        inventory.zoneRange = float.MaxValue;
        inventory.UpgradeZoneRange(amount);
        Assert.Equal(float.MaxValue, inventory.zoneRange);
        Assert.Single(log.Messages(LogLevel.Error));
        inventory.UpgradeZoneRange(-float.MaxValue);
        Assert.Equal(0f, inventory.zoneRange);
    }

    [Fact]
    public void EveryChangeWritesAllFifteenKeysWithTheirTypes()
    {
        using var rt = new GameRuntime();
        Inventory inventory = CreateInventory(rt);
        inventory.AddCoins(5);
        inventory.ReduceCoins(8);
        inventory.UpgradeNumberRefreshUpgrade(3);
        inventory.UpgradeMaxSelectedItems(2);
        inventory.UpgradeHeartAmount(1.5f);
        inventory.UpgradeZoneRange(-0.25f);

        Assert.Equal(-3, PlayerPrefs.GetInt("Coins", 99));
        Assert.Equal(3, PlayerPrefs.GetInt("NumberRefreshUpgrade", 99));
        Assert.Equal(2, PlayerPrefs.GetInt("MaxSelectedItems", 99));
        Assert.Equal(1.5f, PlayerPrefs.GetFloat("HeartAmount", 99f));
        Assert.Equal(-0.25f, PlayerPrefs.GetFloat("ZoneRange", 99f));
        Assert.All(Inventory.SavedKeys, key => Assert.True(PlayerPrefs.HasKey(key), key));
        Assert.Equal(15, Inventory.SavedKeys.Distinct().Count());
    }

    [Fact]
    public void AttributesHaveNoDuplicatesAndBonusesAddUp()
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
    public void DeleteSaveDataKeepsMemoryAndOtherKeysUntilReloaded()
    {
        using var rt = new GameRuntime();
        Inventory inventory = CreateInventory(rt);
        PlayerPrefs.SetString("currentLanguage", "Portuguese");
        PlayerPrefs.SetInt("Level_Fogo", 3);
        inventory.AddCoins(40);
        inventory.AddAttribute(AttributeType.FireRate);
        inventory.AddBonus(AttributeType.HeartAmount, 1f);

        inventory.DeleteSaveData();
        Assert.Equal(40, inventory.coins);
        Assert.False(PlayerPrefs.HasKey("Coins"));
        Assert.Equal("Portuguese", PlayerPrefs.GetString("currentLanguage", ""));
        Assert.Equal(3, PlayerPrefs.GetInt("Level_Fogo", 0));

        inventory.OnDeleteSaveDataButtonClick();
        Assert.Equal(0, inventory.coins);
        Assert.Equal([AttributeType.FireRate], inventory.attributes);
        Assert.Single(inventory.bonusDictionary);
    }

    [Fact]
    public void ALaterInventoryNeverReplacesTheFirstAcrossSceneLoads()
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
        host.RunFrames(2);
        Assert.Same(first, Inventory.instance);
        Assert.Single(SceneObject.FindObjectsOfType<Inventory>());
        Assert.Equal(7, Inventory.instance!.coins);
        Assert.Equal([AttributeType.BulletSpeed], Inventory.instance.attributes);
    }
}
