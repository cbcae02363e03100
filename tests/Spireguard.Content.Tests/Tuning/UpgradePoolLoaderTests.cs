/*
 * Tests the loader of the level-up upgrade pool, and that what the pool can name exists elsewhere.
 * The shipped pool is checked for its shape and for its texts in each supported language. The
 * parsing tests use no shipped data: Pool, Start and Entry put together small JSON texts, which
 * UpgradePoolLoader.Parse either reads or refuses with a TuningException. The last test loads the
 * real Game scene and looks for a component for each operation an upgrade may name.
 */
using Spireguard.Content.Game.Tuning;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Tests.Tuning;

public class UpgradePoolLoaderTests
{
    /// <summary>
    /// Invented names that stand in no folder; Start uses a.png and Entry uses b.png, so c.png in a
    /// row of Faults is unknown.
    /// </summary>
    private static readonly HashSet<string> Sprites = ["a.png", "b.png"];

    private static string Pool(params string[] entries) => "{ \"upgrades\": [ " + string.Join(", ", entries) + " ] }";

    /// <summary>
    /// A complete, valid upgrade that is in the starting pool. Rows of Faults break it by replacing
    /// pieces of this exact text, so a change in its spelling or spacing can make a replacement
    /// miss, leaving the pool valid and the row failing because nothing is thrown.
    /// </summary>
    private const string Start = "{ \"id\": \"a\", \"icon\": \"a.png\", \"start\": true, \"effects\": [ { \"operation\": \"CustomWeapon.UpgradeFireRate\", \"amount\": 0.1 } ] }";

    /// <summary>
    /// An upgrade outside the starting pool, so a pool made of these alone is refused. The extra
    /// text is placed right after the effects list and must therefore begin with a comma.
    /// </summary>
    private static string Entry(string id, string extra = "", string effects = "{ \"operation\": \"DataSystem.UpgradeCriticalChance\", \"amount\": 0.05 }") =>
        $"{{ \"id\": \"{id}\", \"icon\": \"b.png\", \"effects\": [ {effects} ]{extra} }}";

    [Fact]
    public void The_shipped_pool_loads_as_a_tree_with_a_starting_pool_of_four_or_more()
    {
        IReadOnlyList<UpgradeEntry> pool = UpgradePoolLoader.LoadFrom(TuningLoader.ContentDirectory);
        // Four is the number of choices at the first level-up, when nothing has been unlocked yet.
        Assert.True(pool.Count(e => e.start) >= 4, "the first level-up offers four");
        Assert.Contains(pool, e => e.unlocks.Count > 0);
        Assert.Contains(pool, e => e.removes.Count > 0);
        Assert.All(pool, e => Assert.InRange(e.maxUses, 1, 10));
    }

    [Fact]
    public void Every_shipped_upgrade_has_its_name_and_description_in_all_three_tables()
    {
        foreach (string language in LocalizationSystem.SupportedLanguages)
        {
            string text = File.ReadAllText(Path.Combine(TuningLoader.ContentDirectory, "Localization", language + ".txt"));
            Dictionary<string, string> table = LocalizationSystem.ParseTable(text, language);
            foreach (UpgradeEntry entry in UpgradePoolLoader.Default)
            {
                // A missing key gives null here, so a missing, empty or blank text fails the same
                // assertion with a message naming language and upgrade.
                Assert.False(string.IsNullOrWhiteSpace(table.GetValueOrDefault("ability_name_" + entry.id)), $"{language}: name of {entry.id}");
                Assert.False(string.IsNullOrWhiteSpace(table.GetValueOrDefault("ability_desc_" + entry.id)), $"{language}: description of {entry.id}");
            }
        }
    }

    [Fact]
    public void A_good_pool_reads_effects_links_and_defaults()
    {
        // The first upgrade sets its own maxUses and the second leaves it out to show the default
        // of 5. The first effect has no amount because its operation takes none, and it is read as
        // 0.
        IReadOnlyList<UpgradeEntry> pool = UpgradePoolLoader.Parse(Pool(
            "{ \"id\": \"a\", \"icon\": \"a.png\", \"start\": true, \"maxUses\": 3, \"unlocks\": [\"b\"], \"effects\": ["
            + " { \"operation\": \"CustomWeapon.UpgradeNumberOfProjectiles\" }, { \"operation\": \"LifeSystem.UpgradeMaxHealth\", \"amount\": 2 } ] }",
            Entry("b", ", \"removes\": [\"b\"]")), Sprites);
        Assert.Equal(["a", "b"], pool.Select(e => e.id));
        Assert.Equal((3, true), (pool[0].maxUses, pool[0].start));
        Assert.Equal([new UpgradeEffect("CustomWeapon.UpgradeNumberOfProjectiles", 0f), new UpgradeEffect("LifeSystem.UpgradeMaxHealth", 2f)], pool[0].effects);
        Assert.Equal(["b"], pool[0].unlocks);
        Assert.Equal((5, false), (pool[1].maxUses, pool[1].start));
        Assert.Equal(["b"], pool[1].removes);    // an upgrade may take itself out
    }

    /// <summary>
    /// Each row holds a whole pool, the expected entry and a piece of the problem. Inserting a
    /// field means replacing "start" with the new field followed by "start", so the result stays
    /// valid JSON. A fault inside an effect adds its position to the entry, counted from 1, as in
    /// "upgrade 'a', effect #1". An upgrade may remove itself but not unlock itself.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "not json", "file", "not valid JSON" },
        { Pool(Start, Start), "upgrade 'a'", "the id is used twice" },
        { Pool(Entry("b")), "file", "at least one upgrade must have \"start\": true" },
        { Pool(Start.Replace("a.png", "c.png")), "upgrade 'a'", "no sprite file named c.png" },
        { Pool(Start.Replace("\"start\"", "\"maxUses\": 0, \"start\"")), "upgrade 'a'", "'maxUses' must be above 0" },
        { Pool(Start.Replace("\"start\"", "\"maxUses\": 2.5, \"start\"")), "upgrade 'a'", "'maxUses' must be a whole number" },
        { Pool(Start.Replace("\"start\"", "\"colour\": 1, \"start\"")), "upgrade #1", "unknown field 'colour'" },
        { Pool(Start.Replace("CustomWeapon.UpgradeFireRate", "CustomWeapon.FireFaster")), "upgrade 'a', effect #1", "unknown operation 'CustomWeapon.FireFaster'" },
        { Pool(Start.Replace("0.1", "-0.1")), "upgrade 'a', effect #1", "'amount' must not be negative" },
        { Pool(Start.Replace(", \"amount\": 0.1", "")), "upgrade 'a', effect #1", "missing 'amount'" },
        { Pool(Start, Entry("b", effects: "{ \"operation\": \"TowerController.UpgradeRange\", \"amount\": 1 }")), "upgrade 'b', effect #1", "'TowerController.UpgradeRange' takes no amount" },
        { Pool(Start, Entry("b", effects: "{ \"operation\": \"DataSystem.UpgradeLightningAmount\", \"amount\": 1.5 }")), "upgrade 'b', effect #1", "takes a whole amount" },
        { Pool("{ \"id\": \"a\", \"icon\": \"a.png\", \"start\": true, \"effects\": [] }"), "upgrade 'a'", "'effects' must list at least one operation" },
        { Pool(Start.Replace("\"start\"", "\"unlocks\": [\"z\"], \"start\"")), "upgrade 'a'", "no upgrade 'z'" },
        { Pool(Start.Replace("\"start\"", "\"removes\": [\"a\", \"a\"], \"start\"")), "upgrade 'a'", "'removes' lists 'a' twice" },
        { Pool(Start.Replace("\"start\"", "\"unlocks\": [\"a\"], \"start\"")), "upgrade 'a'", "unlocks itself" },
        { Pool(Start.Replace("\"start\"", "\"unlocks\": [\"b\"], \"removes\": [\"b\"], \"start\""), Entry("b")), "upgrade 'a'", "both unlocks and removes 'b'" },
        // Two upgrades that only unlock each other, with neither in the starting pool.
        { Pool(Start, Entry("b", ", \"unlocks\": [\"c\"]"), Entry("c", ", \"unlocks\": [\"b\"]")), "upgrade 'b'", "can never be offered" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_pool_is_refused_naming_the_file_the_entry_and_the_fault(string json, string entry, string problem)
    {
        TuningException fault = Assert.Throws<TuningException>(() => UpgradePoolLoader.Parse(json, Sprites));
        Assert.Equal(UpgradePoolLoader.PoolFile, fault.file);
        Assert.Equal(entry, fault.entry);
        // Contains rather than a match at the start, because some rows quote only the middle or
        // the end of a message, such as "can never be offered".
        Assert.Contains(problem, fault.problem);
    }

    /// <summary>
    /// Guards the link between operation names and the scene: an operation whose target type has no
    /// component there fails by name. The search goes down from each active Transform and includes
    /// inactive children, so nested objects are met repeatedly and Distinct reduces them to one
    /// each.
    /// </summary>
    [Fact]
    public void Every_bound_operation_finds_its_part_in_the_run_scene()
    {
        using var runtime = new GameRuntime(seed: 1);
        var log = new LogCapture();
        // The sink is added before the scene loads, so that warnings written during loading reach
        // the last check.
        runtime.Logger.AddSink(log);
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(GameScenes.Game);
        // pieces an upgrade switches on wait switched off under an active object
        var parts = SceneObject.FindObjectsOfType<Transform>()
            .SelectMany(t => t.GetComponentsInChildren<Component>(includeInactive: true)).Cast<SceneObject>().Distinct().ToList();
        foreach (string name in UpgradeOperations.Names)
        {
            Type target = UpgradeOperations.TargetOf(name)!;
            // IsInstanceOfType also accepts a component of a type derived from the target.
            Assert.True(parts.Any(target.IsInstanceOfType), $"{name}: no {target.Name} in the Game scene");
        }
        Assert.DoesNotContain(log.AtLeast(LogLevel.Warning), e => e.message.StartsWith("Upgrade ", StringComparison.Ordinal));
    }
}
