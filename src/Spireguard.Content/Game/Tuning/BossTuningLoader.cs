/*
 * Turns the text of the bosses' JSON file into an ordered list of BossStats, refusing the whole
 * file at the first bad value. LoadFrom gathers the text and the sprite names and hands them to
 * Parse, which checks each entry and calls Tiers for its summon list. Default keeps one loaded
 * list for the process, while LoadFrom and Parse do the work afresh on each call.
 */
using System.Text.Json;

namespace Spireguard.Content.Game.Tuning;

/// <summary>
/// Loads and checks the bosses' tuning file: the bosses in schedule order (the 300 s boss, the
/// 600 s boss, and last the boss of the run's end). The first bad value stops the load with a
/// <see cref="TuningException"/> that names the file, the entry and what is wrong.
/// </summary>
public static class BossTuningLoader
{
    public const string BossesFile = "bosses.json";

    /// <summary>The two timed bosses and the last one.</summary>
    public const int MinBosses = 3;

    /// <summary>
    /// The load runs on the first read of Default. Lazy also remembers an exception from its
    /// factory, so after a failed load later reads rethrow it without reading the file again.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<BossStats>> Shipped = new(() => LoadFrom(TuningLoader.ContentDirectory));

    /// <summary>The shipped bosses, loaded and checked once per process.</summary>
    public static IReadOnlyList<BossStats> Default => Shipped.Value;

    public static IReadOnlyList<BossStats> LoadFrom(string contentDirectory)
    {
        // KnownSprites gives null when the folder has no Sprites directory, and Parse then skips
        // the sprite check.
        return Parse(TuningFile.Read(contentDirectory, BossesFile), TuningFile.KnownSprites(contentDirectory));
    }

    public static IReadOnlyList<BossStats> Parse(string json, IReadOnlySet<string>? knownSprites = null)
    {
        TuningEntry root = TuningFile.Root(BossesFile, json, "bosses");
        var bosses = new List<BossStats>();
        int index = 0;
        foreach (JsonElement element in root.Array("bosses").EnumerateArray())
        {
            index++;
            var entry = new TuningEntry(BossesFile, $"boss #{index}", element,
                "id", "kind", "sprite", "health", "moveSpeed", "scale", "tint", "shieldTint", "crown", "experience", "summons",
                "distanceToBoss", "obeliskHealth", "boulderHealth", "boulderDamage");
            string id = entry.String("id");
            // Faults name the entry by position, such as boss #2, until its id is read, and by id
            // from here on.
            entry = entry.Rename($"boss '{id}'");
            if (bosses.Any(b => b.id == id)) throw entry.Fault("the id is used twice");
            string kindName = entry.String("kind");
            // The exact name test is needed because Enum.TryParse alone also accepts numeric text,
            // so "1" would pass as balloon.
            if (!Enum.GetNames<BossKind>().Contains(kindName) || !Enum.TryParse(kindName, out BossKind kind))
            {
                throw entry.Fault($"'kind' must be walker or balloon (got {kindName})");
            }
            string sprite = entry.String("sprite");
            if (knownSprites is not null && !knownSprites.Contains(sprite)) throw entry.Fault($"no sprite file named {sprite}");
            float experience = entry.NotNegative("experience", 1f);
            // With 2.5 the floor is 2 and the entry is refused, so the cast to int below has no
            // fraction to drop.
            if (experience != MathF.Floor(experience)) throw entry.Fault($"'experience' must be a whole number (got {TuningEntry.Show(experience)})");
            bosses.Add(new BossStats
            {
                id = id,
                kind = kind,
                sprite = sprite,
                health = entry.Positive("health"),
                moveSpeed = entry.Positive("moveSpeed"),
                scale = entry.Positive("scale", 1f),
                tint = entry.Color("tint", Color.white),
                shieldTint = entry.Color("shieldTint", Color.white),
                crown = entry.Bool("crown", false),
                experience = (int)experience,
                summons = Tiers(entry),
                distanceToBoss = entry.Positive("distanceToBoss", 1f),
                obeliskHealth = entry.Positive("obeliskHealth", 50f),
                boulderHealth = entry.Positive("boulderHealth", 30f),
                boulderDamage = entry.NotNegative("boulderDamage", 1f),
            });
        }
        // Counted after the loop, so a fault inside an entry is reported before a short list; more
        // than the minimum is accepted.
        if (bosses.Count < MinBosses) throw root.Fault($"'bosses' must list at least {MinBosses} bosses: the 300 s boss, the 600 s boss and the last one");
        return bosses;
    }

    private static List<int> Tiers(TuningEntry entry)
    {
        JsonElement list = entry.Array("summons");
        var tiers = new List<int>();
        foreach (JsonElement value in list.EnumerateArray())
        {
            // The kind is tested first because TryGetInt32 throws on a non-number; for 2.5 it
            // returns false. Tiers count from 1, so 0 is refused.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int tier) || tier < 1 || tier > TuningLoader.TierNames.Length)
            {
                throw entry.Fault($"'summons' must list tier numbers from 1 to {TuningLoader.TierNames.Length} (got {value})");
            }
            if (tiers.Contains(tier)) throw entry.Fault($"'summons' lists tier {tier} twice");
            tiers.Add(tier);
        }
        if (tiers.Count == 0) throw entry.Fault("'summons' must list at least one tier");
        return tiers;
    }
}
