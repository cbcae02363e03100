using System.Text.Json;

namespace Spireguard.Content.Game.Tuning;

/// <summary>
/// Loads and checks the spawner's tuning files: the enemy table, the five tiers with the times they
/// open and the run time of full strength, and the spawn points. The first bad value stops the load with a <see cref="TuningException"/> that names the
/// file, the entry and what is wrong.
/// </summary>
public static class TuningLoader
{
    public const string EnemiesFile = "enemies.json";
    public const string TiersFile = "tiers.json";
    public const string SpawnPointsFile = "spawn_points.json";

    /// <summary>
    /// The order matters: ParseTiers compares the tier at position n with element n - 1, so the
    /// file must list the tiers in exactly this sequence. The length also sets how many tiers a
    /// file must have.
    /// </summary>
    public static readonly string[] TierNames =
    [
        "enemySpawnInfoType1", "enemySpawnInfoType2", "enemySpawnInfoType3", "enemySpawnInfoType4", "enemySpawnInfoType5",
    ];

    /// <summary>Where the program finds its data and sprites: beside the program, under Content.</summary>
    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>
    /// Lazy runs the load at the first read of Default, not at program start. It also remembers an
    /// exception, so after a failed load each later read throws the same one without looking at the
    /// files again.
    /// </summary>
    private static readonly Lazy<WaveTuning> Shipped = new(() => LoadFrom(ContentDirectory));

    /// <summary>The shipped tuning, loaded and checked once per process.</summary>
    public static WaveTuning Default => Shipped.Value;

    /// <summary>Loads the files of <c>Data</c> under a content folder; sprites are checked against its <c>Sprites</c> folder.</summary>
    public static WaveTuning LoadFrom(string contentDirectory)
    {
        return Parse(
            TuningFile.Read(contentDirectory, EnemiesFile),
            TuningFile.Read(contentDirectory, TiersFile),
            TuningFile.Read(contentDirectory, SpawnPointsFile),
            TuningFile.KnownSprites(contentDirectory));
    }

    /// <summary>Checks the three files' texts; <paramref name="knownSprites"/> (when given) lists the sprite files that exist.</summary>
    public static WaveTuning Parse(string enemiesJson, string tiersJson, string spawnPointsJson, IReadOnlySet<string>? knownSprites = null)
    {
        List<EnemyStats> enemies = ParseEnemies(enemiesJson, knownSprites);
        (List<TierTuning> tiers, float fullStrengthAt) = ParseTiers(tiersJson, enemies);
        List<Vector2> points = ParseSpawnPoints(spawnPointsJson);
        return new WaveTuning(enemies, tiers, points, fullStrengthAt);
    }

    /// <summary>The file's list of entries; its top-level object holds the list and <paramref name="otherFields"/>.</summary>
    private static JsonElement Root(string file, string json, string listName, out TuningEntry root, params string[] otherFields)
    {
        root = TuningFile.Root(file, json, [listName, .. otherFields]);
        return root.Array(listName);
    }

    private static List<EnemyStats> ParseEnemies(string json, IReadOnlySet<string>? knownSprites)
    {
        JsonElement list = Root(EnemiesFile, json, "enemies", out TuningEntry root);
        var enemies = new List<EnemyStats>();
        int index = 0;
        foreach (JsonElement element in list.EnumerateArray())
        {
            // Counts from 1 so that messages match how a reader counts: the first enemy is "enemy
            // #1".
            index++;
            var entry = new TuningEntry(EnemiesFile, $"enemy #{index}", element,
                "id", "sprite", "movement", "health", "maxHealth", "moveSpeed", "attackDamage", "attackDistance",
                "attackCooldown", "armorReduction", "shieldReduction", "canBeStunned", "scale", "tint", "crown", "experience",
                "kind", "dropsBarrel");
            string id = entry.String("id");
            // Until the id is read only the position can name the entry; from here on faults name
            // the id, which is easier to find in the file.
            entry = entry.Rename($"enemy '{id}'");
            if (enemies.Any(e => e.id == id)) throw entry.Fault("the id is used twice");
            string sprite = entry.String("sprite");
            if (knownSprites is not null && !knownSprites.Contains(sprite)) throw entry.Fault($"no sprite file named {sprite}");
            string movement = entry.String("movement");
            // The name test comes first because Enum.TryParse alone also accepts numbers, such as
            // "0". The test is case-sensitive, so "Fly" is refused and "fly" passes.
            if (!Enum.GetNames<EnemyMovement>().Contains(movement) || !Enum.TryParse(movement, out EnemyMovement moves))
            {
                throw entry.Fault($"'movement' must be ground or fly (got {movement})");
            }
            float health = entry.Positive("health");
            float maxHealth = entry.Positive("maxHealth");
            // Equal values pass: health 10 with maxHealth 10 is accepted, while maxHealth 9 is
            // refused.
            if (maxHealth < health)
            {
                throw entry.Fault($"'maxHealth' must be at least 'health' ({TuningEntry.Show(maxHealth)} < {TuningEntry.Show(health)}), or the health growth of later enemies is cut");
            }
            // Needs the parsed movement, because some kinds are tied to one way of moving.
            EnemyKind kind = ParseKind(entry, moves);
            float experience = entry.NotNegative("experience", 1f);
            // The value is read as a float and cast to int further down, so a fraction is refused
            // rather than silently dropped: 2.5 differs from its floor 2 and faults, 3 passes.
            if (experience != MathF.Floor(experience)) throw entry.Fault($"'experience' must be a whole number (got {TuningEntry.Show(experience)})");
            enemies.Add(new EnemyStats
            {
                id = id,
                sprite = sprite,
                movement = moves,
                health = health,
                maxHealth = maxHealth,
                moveSpeed = entry.Positive("moveSpeed"),
                attackDamage = entry.NotNegative("attackDamage"),
                attackDistance = entry.Positive("attackDistance", 1f),
                attackCooldown = entry.Positive("attackCooldown", 2f),
                armorReduction = entry.NotNegative("armorReduction", 0f),
                shieldReduction = entry.NotNegative("shieldReduction", 0f),
                canBeStunned = entry.Bool("canBeStunned", true),
                scale = entry.Positive("scale", 1f),
                tint = entry.Color("tint", Color.white),
                crown = entry.Bool("crown", false),
                experience = (int)experience,
                kind = kind,
                dropsBarrel = entry.Bool("dropsBarrel", false),
            });
        }
        // An empty array passes through the loop untouched, so it has to be caught here.
        if (enemies.Count == 0) throw root.Fault("'enemies' must list at least one enemy");
        return enemies;
    }

    /// <summary>A balloon floats and a pig miner walks; anything else is refused.</summary>
    private static EnemyKind ParseKind(TuningEntry entry, EnemyMovement movement)
    {
        // An entry without a kind counts as plain, which carries no movement rule.
        string name = entry.String("kind", nameof(EnemyKind.plain));
        // Same double test as for movement: exact name first, since TryParse alone would let
        // numbers through.
        if (!Enum.GetNames<EnemyKind>().Contains(name) || !Enum.TryParse(name, out EnemyKind kind))
        {
            throw entry.Fault($"'kind' must be plain, balloon or pigMiner (got {name})");
        }
        if (kind == EnemyKind.balloon && movement != EnemyMovement.fly) throw entry.Fault("a balloon must have 'movement' fly");
        if (kind == EnemyKind.pigMiner && movement != EnemyMovement.ground) throw entry.Fault("a pig miner must have 'movement' ground");
        return kind;
    }

    /// <summary>
    /// Balloons draw their passengers from the second and fourth tiers: a balloon there could be
    /// carried by another balloon, and a pig miner there would burrow in mid-air under one.
    /// </summary>
    private static readonly int[] PassengerTiers = [2, 4];

    /// <summary>
    /// The tiers and the run time of full strength. The first tier opens at the run's start (or
    /// the first waves would find nothing to draw) and each later one no earlier than the one before.
    /// </summary>
    private static (List<TierTuning> tiers, float fullStrengthAt) ParseTiers(string json, List<EnemyStats> enemies)
    {
        JsonElement list = Root(TiersFile, json, "tiers", out TuningEntry root, "fullStrengthAt");
        float fullStrengthAt = root.Positive("fullStrengthAt");
        var tiers = new List<TierTuning>();
        int index = 0;
        foreach (JsonElement element in list.EnumerateArray())
        {
            index++;
            var tier = new TuningEntry(TiersFile, $"tier #{index}", element, "tier", "opensAt", "enemies");
            string name = tier.String("tier");
            tier = tier.Rename($"tier {name}");
            if (index > TierNames.Length) throw tier.Fault($"there are only {TierNames.Length} tiers");
            if (name != TierNames[index - 1]) throw tier.Fault($"tier #{index} must be {TierNames[index - 1]}");
            float opensAt = tier.NotNegative("opensAt");
            if (index == 1 && opensAt != 0f) throw tier.Fault($"'opensAt' must be 0 for the first tier, or the run starts with nothing to draw (got {TuningEntry.Show(opensAt)})");
            if (index > 1 && opensAt < tiers[^1].opensAt)
            {
                throw tier.Fault($"'opensAt' must not come before the previous tier's ({TuningEntry.Show(opensAt)} < {TuningEntry.Show(tiers[^1].opensAt)})");
            }
            var entries = new List<TierEntry>();
            int position = 0;
            foreach (JsonElement item in tier.Array("enemies").EnumerateArray())
            {
                position++;
                var entry = new TuningEntry(TiersFile, $"tier {name}, entry #{position}", item, "enemy", "weight");
                string id = entry.String("enemy");
                EnemyStats stats = enemies.FirstOrDefault(e => e.id == id) ?? throw entry.Fault($"no enemy '{id}' in {EnemiesFile}");
                if (stats.kind != EnemyKind.plain && PassengerTiers.Contains(index))
                {
                    throw entry.Fault($"the {stats.kind} '{id}' cannot stand in a tier that balloons draw their passengers from");
                }
                entries.Add(new TierEntry(stats, entry.NotNegative("weight")));
            }
            if (!entries.Any(e => e.weight > 0f)) throw tier.Fault("needs at least one enemy with a weight above 0");
            tiers.Add(new TierTuning(opensAt, entries));
        }
        if (tiers.Count != TierNames.Length) throw root.Fault($"'tiers' must list the {TierNames.Length} tiers (got {tiers.Count})");
        return (tiers, fullStrengthAt);
    }

    /// <summary>
    /// Reads the points in file order. Coordinates are taken as given: neither a range nor a
    /// repeated point is checked here.
    /// </summary>
    private static List<Vector2> ParseSpawnPoints(string json)
    {
        JsonElement list = Root(SpawnPointsFile, json, "points", out TuningEntry root);
        var points = new List<Vector2>();
        int index = 0;
        foreach (JsonElement element in list.EnumerateArray())
        {
            index++;
            var entry = new TuningEntry(SpawnPointsFile, $"point #{index}", element, "x", "y");
            points.Add(new Vector2(entry.Number("x"), entry.Number("y")));
        }
        // Without a point there would be nowhere to place an enemy, so an empty list is refused at
        // load time.
        if (points.Count == 0) throw root.Fault("'points' must list at least one spawn point");
        return points;
    }
}
