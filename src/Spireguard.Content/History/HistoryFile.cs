using System.Globalization;
using System.Text;
using System.Text.Json;
using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.History;

/// <summary>
/// The run history, <c>history.jsonl</c> in the data folder: one JSON object per line, one line per
/// run, oldest first, at most <see cref="Capacity"/> lines. Each append rewrites the file whole and
/// atomically, so a crash leaves the old history or the new one. A line that cannot be read (torn,
/// edited, or written by something else) is skipped with a warning and left out of the next write.
/// </summary>
public static class HistoryFile
{
    public const string FileName = "history.jsonl";
    public const int Capacity = 500;
    /// <summary>
    /// Written into each line and demanded by TryParse, so changing it makes the lines already
    /// saved unreadable.
    /// </summary>
    private const string Kind = "spireguard-run";

    public static IReadOnlyList<RunRecord> Read(string folder)
    {
        try
        {
            return ReadOrThrow(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The run history {Path.Combine(folder, FileName)} cannot be read ({ex.Message}); it is left as it is.");
            return [];
        }
    }

    /// <summary>
    /// Adds <paramref name="records"/> after the readable records, dropping the oldest past
    /// <see cref="Capacity"/>. A history that is there but cannot be read is never written over:
    /// that throws like a failed write.
    /// </summary>
    public static void Append(string folder, params IReadOnlyList<RunRecord> records)
    {
        var all = new List<RunRecord>(ReadOrThrow(folder));
        all.AddRange(records);
        if (all.Count > Capacity) all.RemoveRange(0, all.Count - Capacity);
        var text = new StringBuilder();
        foreach (RunRecord r in all) text.Append(Encode(r)).Append('\n');
        AtomicFile.Write(Path.Combine(folder, FileName), Encoding.UTF8.GetBytes(text.ToString()));
    }

    private static List<RunRecord> ReadOrThrow(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return [];
        string[] lines = File.ReadAllLines(path, Encoding.UTF8);
        var records = new List<RunRecord>(lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            if (TryParse(lines[i], out RunRecord? record, out string? problem)) records.Add(record!);
            else Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The run history {path}, line {i + 1}, is skipped: {problem}"));
        }
        return records;
    }

    public static string Encode(RunRecord record)
    {
        var damage = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var (source, amount) in record.damage.OrderBy(p => p.Key)) damage[Name(source)] = Math.Round(amount, 1);
        var line = new RunLine
        {
            kind = Kind,
            date = record.date,
            seed = record.seed,
            version = record.version,
            outcome = record.outcome.ToString().ToLowerInvariant(),
            duration = Math.Round(record.duration, 2),
            level = record.level,
            kills = record.kills,
            coinsFromOrbs = record.coinsFromOrbs,
            coinsFromResult = record.coinsFromResult,
            upgrades = record.upgrades.ToArray(),
            damage = damage,
            levels = record.levels.Select(p => new[] { Math.Round(p.time, 2), p.level }).ToArray(),
        };
        return JsonSerializer.Serialize(line, HistoryJsonContext.Relaxed.RunLine);
    }

    public static bool TryParse(string line, out RunRecord? record, out string? problem)
    {
        record = null;
        RunLine? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize(Utf8Text.WithoutByteOrderMark(line), HistoryJsonContext.Relaxed.RunLine);
        }
        catch (JsonException ex)
        {
            problem = JsonFault.IsBrokenText(ex) ? "it is not complete JSON" : $"the field {ex.Path} is of the wrong kind";
            return false;
        }
        if (parsed is null || parsed.kind != Kind)
        {
            problem = "it is not a record of a Spireguard run";
            return false;
        }
        problem = Check(parsed);
        if (problem is not null) return false;
        var damage = new Dictionary<DamageSource, float>();
        foreach (var (name, amount) in parsed.damage!)
        {
            // A source this version does not know (a later version's weapon) is left out, not fatal.
            if (TryParseSource(name, out DamageSource source)) damage[source] = (float)amount;
        }
        record = new RunRecord
        {
            date = parsed.date!,
            seed = parsed.seed!.Value,
            version = parsed.version!,
            outcome = Enum.Parse<RunOutcome>(parsed.outcome!, ignoreCase: true),
            duration = (float)parsed.duration!.Value,
            level = parsed.level!.Value,
            kills = parsed.kills!.Value,
            coinsFromOrbs = parsed.coinsFromOrbs!.Value,
            coinsFromResult = parsed.coinsFromResult!.Value,
            upgrades = parsed.upgrades!,
            damage = damage,
            levels = parsed.levels!.Select(p => ((float)p[0], (int)p[1])).ToArray(),
        };
        return true;
    }

    /// <summary>What is missing or out of range in a line of this game's kind, or null when it is whole.</summary>
    private static string? Check(RunLine line)
    {
        string? missing = line.date is null ? "date"
            : line.seed is null ? "seed"
            : line.version is null ? "version"
            : line.outcome is null ? "outcome"
            : line.duration is null ? "duration"
            : line.level is null ? "level"
            : line.kills is null ? "kills"
            : line.coinsFromOrbs is null ? "coinsFromOrbs"
            : line.coinsFromResult is null ? "coinsFromResult"
            : line.upgrades is null ? "upgrades"
            : line.damage is null ? "damage"
            : line.levels is null ? "levels"
            : null;
        if (missing is not null) return $"the field {missing} is missing";
        if (!Enum.TryParse(line.outcome, ignoreCase: true, out RunOutcome outcome) || !Enum.IsDefined(outcome) || int.TryParse(line.outcome, out _))
        {
            return $"the outcome \"{line.outcome}\" is not one this game knows";
        }
        if (!double.IsFinite(line.duration!.Value) || line.duration < 0 || line.level < 0) return "a figure is out of range";
        if (line.upgrades!.Any(u => u is null)) return "an upgrade is not a name";
        if (line.damage!.Values.Any(d => !double.IsFinite(d))) return "a damage figure is out of range";
        if (line.levels!.Any(p => p is null || p.Length != 2 || !double.IsFinite(p[0]) || p[1] != Math.Floor(p[1]) || p[1] < 0 || p[1] > int.MaxValue))
        {
            return "a level point is not a time and a whole level";
        }
        return null;
    }

    /// <summary>The source's name in the file: its enumeration name in lower camel case ("fireBullet").</summary>
    public static string Name(DamageSource source)
    {
        string name = source.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>
    /// Enum.TryParse also accepts numbers, so "3" could pass as a source; the int test refuses it,
    /// and IsDefined refuses values that have no member.
    /// </summary>
    private static bool TryParseSource(string name, out DamageSource source) =>
        Enum.TryParse(name, ignoreCase: true, out source) && Enum.IsDefined(source) && !int.TryParse(name, out _);
}
