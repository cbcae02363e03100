/*
 * Tests the loader of enemies, tiers and spawn points, partly on the shipped files and partly on
 * texts made to fail or to show defaults. Tests of the shipped data hold balance rules that the
 * loader itself is not asked about here, such as tiers growing tougher and spawn points lying just
 * out of view. The failing cases read the three shipped texts with DataFile, change one through
 * JsonEdit.Apply and pass all three to TuningLoader.Parse, which must throw a TuningException
 * naming file, entry and problem. Edits go by position in the shipped files, so reordering enemies
 * or tiers there means revising the rows.
 */
using Spireguard.Content.Game.Tuning;

namespace Spireguard.Content.Tests.Tuning;

public class TuningLoaderTests
{
    /// <summary>
    /// File.ReadAllText drops a byte order mark while decoding, so the text returned starts with
    /// the JSON itself even if the file has a mark.
    /// </summary>
    private static string DataFile(string name) => File.ReadAllText(Path.Combine(TuningLoader.ContentDirectory, "Data", name));

    private static readonly HashSet<string> Sprites =
        Directory.EnumerateFiles(Path.Combine(TuningLoader.ContentDirectory, "Sprites"), "*.png").Select(p => Path.GetFileName(p)!).ToHashSet();

    /// <summary>
    /// Covers the two ways a mark can arrive: as bytes at the head of a file, through LoadFrom, and
    /// as a character at the head of a string, through Parse. Comparing entry counts with the
    /// unmarked defaults is enough to show that the content was read.
    /// </summary>
    [Fact]
    public void Every_tuning_file_and_text_may_begin_with_a_byte_order_mark()
    {
        using var content = new TempFolder();
        string data = content.File("Data");
        // The loaders look for a Data folder below the path they are given, so the copy must have
        // the same layout.
        Directory.CreateDirectory(data);
        foreach (string file in Directory.GetFiles(Path.Combine(TuningLoader.ContentDirectory, "Data"), "*.json"))
        {
            // EF BB BF is the byte order mark in UTF-8. The copy is made as bytes so that nothing
            // decodes or re-encodes the rest of the file.
            File.WriteAllBytes(Path.Combine(data, Path.GetFileName(file)), [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(file)]);
        }

        Assert.Equal(TuningLoader.Default.enemies.Count, TuningLoader.LoadFrom(content.path).enemies.Count);
        Assert.Equal(UpgradePoolLoader.Default.Count, UpgradePoolLoader.LoadFrom(content.path).Count);
        Assert.Equal(BossTuningLoader.Default.Count, BossTuningLoader.LoadFrom(content.path).Count);
        Assert.Equal(Spireguard.Content.Menu.Tuning.ShopLoader.Default.shopRow.Count, Spireguard.Content.Menu.Tuning.ShopLoader.LoadFrom(content.path).shopRow.Count);
        // The same mark as one decoded character. Reading a file as text can strip the mark before
        // any parsing, so only a string that still holds it shows that Parse copes by itself.
        const string Mark = "\uFEFF";
        Assert.Equal(TuningLoader.Default.tiers.Count,
            TuningLoader.Parse(Mark + DataFile(TuningLoader.EnemiesFile), Mark + DataFile(TuningLoader.TiersFile), Mark + DataFile(TuningLoader.SpawnPointsFile)).tiers.Count);
        Assert.Equal(UpgradePoolLoader.Default.Count, UpgradePoolLoader.Parse(Mark + DataFile(UpgradePoolLoader.PoolFile)).Count);
        Assert.Equal(BossTuningLoader.Default.Count, BossTuningLoader.Parse(Mark + DataFile(BossTuningLoader.BossesFile)).Count);
        Assert.Equal(Spireguard.Content.Menu.Tuning.ShopLoader.Default.runeRow.Count,
            Spireguard.Content.Menu.Tuning.ShopLoader.Parse(Mark + DataFile(Spireguard.Content.Menu.Tuning.ShopLoader.ShopFile)).runeRow.Count);
    }

    [Fact]
    public void The_shipped_tuning_loads_with_five_tiers_of_at_least_two_kinds_each()
    {
        WaveTuning tuning = TuningLoader.LoadFrom(TuningLoader.ContentDirectory);
        Assert.Equal(5, tuning.tiers.Count);
        // Entries with weight 0 are legal in the file but do not count as a kind here, so a tier
        // with three entries of weights 1, 0 and 0 fails.
        Assert.All(tuning.tiers, tier => Assert.True(tier.enemies.Count(e => e.weight > 0f) >= 2));
        Assert.True(tuning.spawnPoints.Count >= 8);
        Assert.All(tuning.tiers, tier => Assert.Contains(tier.enemies, e => e.enemy.movement == EnemyMovement.ground));
        Assert.Contains(tuning.enemies, e => e.movement == EnemyMovement.fly);
    }

    /// <summary>
    /// Compares health between neighbouring tiers, taking every listed enemy whatever its weight.
    /// The loop and the indices below rely on there being five tiers.
    /// </summary>
    [Fact]
    public void Shipped_tiers_grow_tougher_and_the_tougher_tiers_are_marked()
    {
        WaveTuning tuning = TuningLoader.LoadFrom(TuningLoader.ContentDirectory);
        float[] toughest = tuning.tiers.Select(t => t.enemies.Max(e => e.enemy.health)).ToArray();
        float[] weakest = tuning.tiers.Select(t => t.enemies.Min(e => e.enemy.health)).ToArray();
        // The weakest enemy of a tier may fall a little below the toughest of the tier before: if
        // that one has 10 health, the next tier's weakest needs more than 9. The index counts from
        // 0 and the message from 1.
        for (int i = 1; i < 5; i++) Assert.True(weakest[i] > toughest[i - 1] * 0.9f, $"tier {i + 1} is not tougher than tier {i}");
        // White is the tint an enemy gets when its entry names none, so it counts as unmarked.
        // Indices 3 and 4 are the fourth and fifth tiers; the fourth may use a tint or a crown,
        // while the fifth must use the crown.
        Assert.All(tuning.tiers[3].enemies.Concat(tuning.tiers[4].enemies), e => Assert.True(e.enemy.tint != Color.white || e.enemy.crown));
        Assert.All(tuning.tiers[4].enemies, e => Assert.True(e.enemy.crown));
    }

    [Fact]
    public void Shipped_balloons_and_pig_miners_join_from_the_middle_tier_and_barrels_drop_in_the_later_ones()
    {
        WaveTuning tuning = TuningLoader.Default;
        // Leaves out entries with weight 0, so a kind that is merely listed does not satisfy the
        // checks on the later tiers.
        EnemyKind[] KindsIn(int tier) => tuning.tiers[tier].enemies.Where(e => e.weight > 0f).Select(e => e.enemy.kind).ToArray();
        // The first two tiers are held to the stricter rule: every entry counts, even one with
        // weight 0.
        for (int tier = 0; tier < 2; tier++)
        {
            Assert.All(tuning.tiers[tier].enemies, e => Assert.Equal(EnemyKind.plain, e.enemy.kind));
            Assert.DoesNotContain(tuning.tiers[tier].enemies, e => e.enemy.dropsBarrel);
        }
        Assert.Contains(EnemyKind.balloon, KindsIn(2));
        Assert.Contains(EnemyKind.pigMiner, KindsIn(2));
        Assert.Contains(EnemyKind.balloon, KindsIn(4));
        Assert.Contains(tuning.tiers[3].enemies, e => e.enemy.dropsBarrel && e.weight > 0f);
        Assert.Contains(tuning.tiers[4].enemies, e => e.enemy.dropsBarrel && e.weight > 0f);
    }

    /// <summary>
    /// Each point must lie in the band between two boxes. The inner one is the visible field, x
    /// from -5 to 5 and y from -7.4 to 10.4, and the outer one ends at 6.5 to either side, 12 above
    /// and -9 below. So (5.5, 3) passes, (5, 3) counts as inside and (7, 3) as too far. The limits
    /// are written out here and must be changed by hand if the view changes.
    /// </summary>
    [Fact]
    public void Shipped_spawn_points_stand_just_outside_the_visible_field()
    {
        WaveTuning tuning = TuningLoader.Default;
        Assert.All(tuning.spawnPoints, p =>
        {
            bool outside = Math.Abs(p.x) > 5f || p.y > 10.4f || p.y < -7.4f;
            Assert.True(outside, $"{p} is inside the view");
            Assert.True(Math.Abs(p.x) < 6.5f && p.y < 12f && p.y > -9f, $"{p} is far outside the view");
        });
    }

    /// <summary>
    /// Each row holds the file, the edit, the expected entry and the start of the problem. Enemies
    /// 0, 1 and 2 are rat, pig and bat, and the bat flies, so making it a pig miner breaks the
    /// ground rule. The movement "1" is tried because .NET's enum parsing also accepts numbers
    /// given as text. The opening time 179 is one below the third tier's 180. Entries without a
    /// usable name are given by position from 1, and faults outside any entry as "file".
    /// </summary>
    public static TheoryData<string, string, string, string> BadValues => new()
    {
        { "enemies.json", "$.enemies[0].moveSpeed=-1", "enemy 'rat'", "'moveSpeed' must be above 0 (got -1)" },
        { "enemies.json", "$.enemies[1].health=0", "enemy 'pig'", "'health' must be above 0 (got 0)" },
        { "enemies.json", "$.enemies[1].maxHealth=3", "enemy 'pig'", "'maxHealth' must be at least 'health'" },
        { "enemies.json", "$.enemies[0].armorReduction=-2", "enemy 'rat'", "'armorReduction' must not be negative (got -2)" },
        { "enemies.json", "$.enemies[0].movement=\"swim\"", "enemy 'rat'", "'movement' must be ground or fly (got swim)" },
        { "enemies.json", "$.enemies[0].movement=\"1\"", "enemy 'rat'", "'movement' must be ground or fly (got 1)" },
        { "enemies.json", "$.enemies[0].sprite=\"enemy_unicorn.png\"", "enemy 'rat'", "no sprite file named enemy_unicorn.png" },
        { "enemies.json", "$.enemies[0].helth=5", "enemy #1", "unknown field 'helth'" },
        { "enemies.json", "$.enemies[0].tint=\"red\"", "enemy 'rat'", "'tint' must be a colour like #ff8800" },
        { "enemies.json", "$.enemies[0].crown=1", "enemy 'rat'", "'crown' must be true or false" },
        { "enemies.json", "$.enemies[0].attackCooldown=\"fast\"", "enemy 'rat'", "'attackCooldown' must be a number" },
        { "enemies.json", "$.enemies[1].id=\"rat\"", "enemy 'rat'", "the id is used twice" },
        { "enemies.json", "$.enemies[2].-health", "enemy 'bat'", "missing 'health'" },
        { "enemies.json", "$.enemies=[]", "file", "'enemies' must list at least one enemy" },
        { "enemies.json", "$.enemies[0].kind=\"boss\"", "enemy 'rat'", "'kind' must be plain, balloon or pigMiner (got boss)" },
        { "enemies.json", "$.enemies[0].kind=\"balloon\"", "enemy 'rat'", "a balloon must have 'movement' fly" },
        { "enemies.json", "$.enemies[2].kind=\"pigMiner\"", "enemy 'bat'", "a pig miner must have 'movement' ground" },
        { "enemies.json", "$.enemies[0].dropsBarrel=1", "enemy 'rat'", "'dropsBarrel' must be true or false" },
        { "tiers.json", "$.tiers[1].enemies[0].enemy=\"balloon\"", "tier enemySpawnInfoType2, entry #1", "the balloon 'balloon' cannot stand in a tier that balloons draw their passengers from" },
        { "tiers.json", "$.tiers[3].enemies[0].enemy=\"miner\"", "tier enemySpawnInfoType4, entry #1", "the pigMiner 'miner' cannot stand in a tier that balloons draw their passengers from" },
        { "tiers.json", "$.tiers[0].enemies[1].weight=-1", "tier enemySpawnInfoType1, entry #2", "'weight' must not be negative (got -1)" },
        { "tiers.json", "$.tiers[2].enemies[0].enemy=\"yeti\"", "tier enemySpawnInfoType3, entry #1", "no enemy 'yeti' in enemies.json" },
        { "tiers.json", "$.tiers[1].tier=\"enemySpawnInfoType4\"", "tier enemySpawnInfoType4", "tier #2 must be enemySpawnInfoType2" },
        { "tiers.json", "$.tiers[4].enemies=[]", "tier enemySpawnInfoType5", "needs at least one enemy with a weight above 0" },
        { "tiers.json", "$.tiers[3].enemies=[{\"enemy\":\"ogre\",\"weight\":0}]", "tier enemySpawnInfoType4", "needs at least one enemy with a weight above 0" },
        { "tiers.json", "$.tiers.-", "file", "'tiers' must list the 5 tiers (got 4)" },
        { "tiers.json", "$.tiers[0].opensAt=30", "tier enemySpawnInfoType1", "'opensAt' must be 0 for the first tier, or the run starts with nothing to draw (got 30)" },
        { "tiers.json", "$.tiers[3].opensAt=179", "tier enemySpawnInfoType4", "'opensAt' must not come before the previous tier's (179 < 180)" },
        { "tiers.json", "$.tiers[2].opensAt=-1", "tier enemySpawnInfoType3", "'opensAt' must not be negative (got -1)" },
        { "tiers.json", "$.tiers[4].-opensAt", "tier enemySpawnInfoType5", "missing 'opensAt'" },
        { "tiers.json", "$.fullStrengthAt=0", "file", "'fullStrengthAt' must be above 0 (got 0)" },
        { "tiers.json", "$.-fullStrengthAt", "file", "missing 'fullStrengthAt'" },
        { "tiers.json", "$.runLength=900", "file", "unknown field 'runLength'" },
        { "spawn_points.json", "$.points[3].x=\"left\"", "point #4", "'x' must be a number" },
        { "spawn_points.json", "$.points[0].-y", "point #1", "missing 'y'" },
        { "spawn_points.json", "$.points=[]", "file", "'points' must list at least one spawn point" },
        { "spawn_points.json", "$.points[0].z=1", "point #1", "unknown field 'z'" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_stops_the_load_naming_the_file_the_entry_and_the_fault(string file, string edit, string entry, string problem)
    {
        // The two texts that are not edited stay valid, so the fault can come only from the edit.
        // The rows spell file names out while the keys are the loader's constants, so a renamed
        // constant fails at the lookup below.
        var texts = new Dictionary<string, string>
        {
            [TuningLoader.EnemiesFile] = DataFile(TuningLoader.EnemiesFile),
            [TuningLoader.TiersFile] = DataFile(TuningLoader.TiersFile),
            [TuningLoader.SpawnPointsFile] = DataFile(TuningLoader.SpawnPointsFile),
        };
        texts[file] = JsonEdit.Apply(texts[file], edit);

        var fault = Assert.Throws<TuningException>(() =>
            TuningLoader.Parse(texts[TuningLoader.EnemiesFile], texts[TuningLoader.TiersFile], texts[TuningLoader.SpawnPointsFile], Sprites));

        Assert.Equal(file, fault.file);
        Assert.Equal(entry, fault.entry);
        Assert.StartsWith(problem, fault.problem);
        // The full message joins the three parts, for example "enemies.json: enemy 'rat':
        // 'moveSpeed' must be above 0 (got -1)".
        Assert.StartsWith($"{file}: {entry}: ", fault.Message);
    }

    [Fact]
    public void The_times_tiers_open_and_full_strength_comes_are_read_from_the_tiers_file()
    {
        // The inner edit's result is the outer edit's input, so both changes end up in one text.
        // The new opening time must stay between those of the neighbouring tiers, because Parse
        // refuses a tier that opens before the previous one.
        string tiers = JsonEdit.Apply(JsonEdit.Apply(DataFile(TuningLoader.TiersFile), "$.tiers[2].opensAt=200"), "$.fullStrengthAt=1200");

        WaveTuning tuning = TuningLoader.Parse(DataFile(TuningLoader.EnemiesFile), tiers, DataFile(TuningLoader.SpawnPointsFile), Sprites);

        Assert.Equal(200f, tuning.tiers[2].opensAt);
        Assert.Equal(1200f, tuning.fullStrengthAt);
        Assert.Equal(0f, tuning.tiers[0].opensAt);
    }

    [Fact]
    public void Text_that_is_not_json_is_reported_with_its_file()
    {
        // Only the middle text is cut off, so naming tiers.json shows that the loader tracks which
        // of its three inputs failed.
        var fault = Assert.Throws<TuningException>(() =>
            TuningLoader.Parse(DataFile(TuningLoader.EnemiesFile), "{ \"tiers\": [ ", DataFile(TuningLoader.SpawnPointsFile), Sprites));
        Assert.Equal("tiers.json", fault.file);
        Assert.StartsWith("not valid JSON", fault.problem);
    }

    [Fact]
    public void A_missing_file_is_reported_with_where_it_was_looked_for()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("Data"));
        // With both tiers.json and spawn_points.json absent, the expected name also pins the
        // order: the tiers file is looked for before the spawn points.
        File.WriteAllText(folder.File("Data", TuningLoader.EnemiesFile), DataFile(TuningLoader.EnemiesFile));
        var fault = Assert.Throws<TuningException>(() => TuningLoader.LoadFrom(folder.path));
        Assert.Equal(TuningLoader.TiersFile, fault.file);
        Assert.Contains("not found", fault.problem);
    }

    [Fact]
    public void Optional_values_take_their_defaults_and_colours_read_with_or_without_alpha()
    {
        // Entry "a" holds only the required fields, so its optional values must come from the
        // loader. The comma after the last entry is deliberate input too: the loader has to accept
        // it.
        const string enemies = """
            { "enemies": [
              { "id": "a", "sprite": "x.png", "movement": "ground", "health": 1, "maxHealth": 1, "moveSpeed": 1, "attackDamage": 0 },
              { "id": "b", "sprite": "x.png", "movement": "fly", "health": 2, "maxHealth": 4, "moveSpeed": 2, "attackDamage": 1, "tint": "#ff000080", "crown": true },
              { "id": "c", "sprite": "x.png", "movement": "fly", "health": 2, "maxHealth": 4, "moveSpeed": 2, "attackDamage": 1, "tint": "#00ff00" },
            ] }
            """;
        // Builds the five tiers from the loader's own names, in the order it demands, each holding
        // only enemy "a". They all open at 0, which is allowed because a tier may open together
        // with the previous one. Doubled braces stand for single ones in an interpolated string.
        string tiers = "{ \"fullStrengthAt\": 1, \"tiers\": ["
            + string.Join(",", TuningLoader.TierNames.Select(n => $"{{ \"tier\": \"{n}\", \"opensAt\": 0, \"enemies\": [ {{ \"enemy\": \"a\", \"weight\": 1 }} ] }}")) + "] }";
        // No sprite set is passed, so the invented name x.png is not checked against any files.
        WaveTuning tuning = TuningLoader.Parse(enemies, tiers, "{ \"points\": [ { \"x\": 1, \"y\": -2 } ] }");
        EnemyStats a = tuning.enemies[0];
        Assert.Equal(1f, a.attackDistance);
        Assert.Equal(2f, a.attackCooldown);
        Assert.True(a.canBeStunned);
        Assert.Equal(1f, a.scale);
        Assert.Equal(Color.white, a.tint);
        Assert.False(a.crown);
        // The last two digits are the alpha: hexadecimal 80 is 128, so 128 / 255, about 0.5. Six
        // digits alone give an alpha of 1, as the next check shows.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), tuning.enemies[1].tint);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), tuning.enemies[2].tint);
        Assert.Equal([new Vector2(1f, -2f)], tuning.spawnPoints);
        // Tests identity, not equal values: a tier entry points to the very EnemyStats object in
        // the enemies list.
        Assert.Same(a, tuning.tiers[4].enemies[0].enemy);
    }
}
