using System.Text.Json;

namespace Spireguard.Content.Game.Tuning;

/// <summary>
/// Loads and checks the level-up pool (Data/upgrades.json). Each entry reads:
/// <code>
/// { "id": "rapid_fire", "icon": "icon_fire_rate.png", "maxUses": 5, "start": true,
///   "effects": [ { "operation": "CustomWeapon.UpgradeFireRate", "amount": 0.12 } ],
///   "unlocks": [ "swift_bullets" ], "removes": [] }
/// </code>
/// The id keys the texts "ability_name_" + id and "ability_desc_" + id; an operation is one of
/// the names <see cref="Upgrades.UpgradeOperations"/> binds. The first bad value stops the load
/// with the file, the entry and what is wrong.
/// </summary>
public static class UpgradePoolLoader
{
    public const string PoolFile = "upgrades.json";

    /// <summary>
    /// Loaded at the first read of Default. A failure is remembered as well, so later reads throw
    /// the same exception without reading the file again.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<UpgradeEntry>> Shipped = new(() => LoadFrom(TuningLoader.ContentDirectory));

    /// <summary>The shipped pool, loaded and checked once per process.</summary>
    public static IReadOnlyList<UpgradeEntry> Default => Shipped.Value;

    public static IReadOnlyList<UpgradeEntry> LoadFrom(string contentDirectory)
    {
        return Parse(TuningFile.Read(contentDirectory, PoolFile), TuningFile.KnownSprites(contentDirectory));
    }

    /// <summary>Checks the pool's text; <paramref name="knownSprites"/> (when given) lists the sprite files that exist.</summary>
    public static IReadOnlyList<UpgradeEntry> Parse(string json, IReadOnlySet<string>? knownSprites = null)
    {
        TuningEntry root = TuningFile.Root(PoolFile, json, "upgrades");
        var entries = new List<UpgradeEntry>();
        int index = 0;
        foreach (JsonElement element in root.Array("upgrades").EnumerateArray())
        {
            index++;
            var entry = new TuningEntry(PoolFile, $"upgrade #{index}", element, "id", "icon", "maxUses", "start", "effects", "unlocks", "removes");
            string id = entry.String("id");
            entry = entry.Rename($"upgrade '{id}'");
            if (entries.Any(e => e.id == id)) throw entry.Fault("the id is used twice");
            string icon = entry.String("icon");
            if (knownSprites is not null && !knownSprites.Contains(icon)) throw entry.Fault($"no sprite file named {icon}");
            float maxUses = entry.Positive("maxUses", 5f);
            if (maxUses != MathF.Floor(maxUses)) throw entry.Fault($"'maxUses' must be a whole number (got {TuningEntry.Show(maxUses)})");
            entries.Add(new UpgradeEntry
            {
                id = id,
                icon = icon,
                maxUses = (int)maxUses,
                start = entry.Bool("start", false),
                effects = Effects(entry),
                unlocks = Ids(entry, "unlocks"),
                removes = Ids(entry, "removes"),
            });
        }
        if (!entries.Any(e => e.start)) throw root.Fault("at least one upgrade must have \"start\": true, or the first level-up offers nothing");
        CheckLinks(entries);
        return entries;
    }

    private static List<UpgradeEffect> Effects(TuningEntry entry)
    {
        var effects = new List<UpgradeEffect>();
        int position = 0;
        foreach (JsonElement item in entry.Array("effects").EnumerateArray())
        {
            position++;
            var effect = new TuningEntry(PoolFile, $"{entry.entry}, effect #{position}", item, "operation", "amount");
            string name = effect.String("operation");
            if (!UpgradeOperations.TryGetAmount(name, out UpgradeAmount kind))
            {
                throw effect.Fault($"unknown operation '{name}' (known: {string.Join(", ", UpgradeOperations.Names)})");
            }
            float amount = 0f;
            bool given = item.TryGetProperty("amount", out _);
            switch (kind)
            {
                case UpgradeAmount.None when given:
                    throw effect.Fault($"'{name}' takes no amount");
                case UpgradeAmount.Number:
                    amount = effect.NotNegative("amount");
                    break;
                case UpgradeAmount.Whole:
                    amount = effect.NotNegative("amount");
                    if (amount != MathF.Floor(amount)) throw effect.Fault($"'{name}' takes a whole amount (got {TuningEntry.Show(amount)})");
                    break;
            }
            effects.Add(new UpgradeEffect(name, amount));
        }
        if (effects.Count == 0) throw entry.Fault("'effects' must list at least one operation, or choosing it spends a level on nothing");
        return effects;
    }

    /// <summary>
    /// Reads an optional list of upgrade ids. A missing list gives an empty one, so callers need no
    /// null test. Whether the ids exist is left to CheckLinks.
    /// </summary>
    private static List<string> Ids(TuningEntry entry, string name)
    {
        var ids = new List<string>();
        if (entry.OptionalArray(name) is not JsonElement list) return ids;
        foreach (JsonElement item in list.EnumerateArray())
        {
            // The kind is tested first because GetString throws on a number or an object, and that
            // exception would not name the entry.
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString())) throw entry.Fault($"'{name}' must list upgrade ids");
            string id = item.GetString()!;
            if (ids.Contains(id)) throw entry.Fault($"'{name}' lists '{id}' twice");
            ids.Add(id);
        }
        return ids;
    }

    /// <summary>Every link names an upgrade of the file, and every upgrade can be reached from the start.</summary>
    private static void CheckLinks(List<UpgradeEntry> entries)
    {
        // Cannot meet a repeated key, since Parse has already refused double ids.
        var byId = entries.ToDictionary(e => e.id, StringComparer.Ordinal);
        foreach (UpgradeEntry upgrade in entries)
        {
            string where = $"upgrade '{upgrade.id}'";
            foreach (string id in upgrade.unlocks.Concat(upgrade.removes))
            {
                if (!byId.ContainsKey(id)) throw new TuningException(PoolFile, where, $"no upgrade '{id}' in {PoolFile}");
            }
            // Only unlocking itself is refused; an upgrade may name itself under removes.
            if (upgrade.unlocks.Contains(upgrade.id)) throw new TuningException(PoolFile, where, "unlocks itself (it is in the pool whenever it can be chosen)");
            // Picks the first id, in the order of unlocks, that is in both lists, as the two links
            // would contradict each other.
            string? both = upgrade.unlocks.FirstOrDefault(upgrade.removes.Contains);
            if (both is not null) throw new TuningException(PoolFile, where, $"both unlocks and removes '{both}'");
        }

        // Walk the unlocks from the starting pool: an upgrade never reached (for example two
        // that only unlock each other) can never be offered.
        var reached = new HashSet<string>(entries.Where(e => e.start).Select(e => e.id), StringComparer.Ordinal);
        // A breadth-first walk. Say a starts, a unlocks b and b unlocks c: the queue takes a, b, c
        // in turn and all three are reached. The lookup by id below relies on the loop above
        // having proved that each link exists. The walk follows unlocks only and ignores removes.
        var queue = new Queue<string>(reached);
        while (queue.Count > 0)
        {
            foreach (string next in byId[queue.Dequeue()].unlocks)
            {
                // Add returns false for an id already reached, so each upgrade is queued at most
                // once and circles of unlocks come to an end.
                if (reached.Add(next)) queue.Enqueue(next);
            }
        }
        // Reports the first unreached upgrade in file order, even when there are several.
        UpgradeEntry? lost = entries.FirstOrDefault(e => !reached.Contains(e.id));
        if (lost is not null)
        {
            throw new TuningException(PoolFile, $"upgrade '{lost.id}'", "can never be offered: it is not in the starting pool and no upgrade reachable from it unlocks it");
        }
    }
}
