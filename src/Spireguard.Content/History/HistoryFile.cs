/*
 * Stores finished runs and reads them back for the menu's charts. Append loads the existing
 * records through Read, adds the new one, trims the list and writes it all out again, one Encode
 * result per line, while Read passes each line to TryParse. Encode and TryParse must agree on
 * field names and kinds, as Name and TryParseSource must on the damage keys: a line that no longer
 * parses is lost at the next append, and a damage key that no longer matches is dropped from its
 * record.
 */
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
        string path = Path.Combine(folder, FileName);
        string[] lines;
        try
        {
            // A missing file just means no runs yet, so it gives an empty list without a warning.
            if (!File.Exists(path)) return [];
            lines = File.ReadAllLines(path, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The run history {path} cannot be read ({ex.Message}); it is left as it is.");
            return [];
        }
        var records = new List<RunRecord>(lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            // Empty lines pass without a warning, but i still counts them, so the number in a
            // warning matches the line in the file.
            if (lines[i].Length == 0) continue;
            if (TryParse(lines[i], out RunRecord? record, out string? problem)) records.Add(record!);
            else Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The run history {path}, line {i + 1}, is skipped: {problem}"));
        }
        return records;
    }

    /// <summary>Adds <paramref name="record"/> after the readable records, dropping the oldest past <see cref="Capacity"/>.</summary>
    public static void Append(string folder, RunRecord record)
    {
        var records = new List<RunRecord>(Read(folder)) { record };
        // With 500 records read and one added, the count is 501 and one record goes from the
        // front, where the oldest is.
        if (records.Count > Capacity) records.RemoveRange(0, records.Count - Capacity);
        var text = new StringBuilder();
        // Encode writes no indentation and JSON escapes line breaks inside strings, so a record
        // cannot spread over two lines.
        foreach (RunRecord r in records) text.Append(Encode(r)).Append('\n');
        AtomicFile.Write(Path.Combine(folder, FileName), Encoding.UTF8.GetBytes(text.ToString()));
    }

    public static string Encode(RunRecord record)
    {
        using var buffer = new MemoryStream();
        // Relaxed escaping keeps the file readable ("+00:00", not "\u002B00:00"); it is never embedded in a page.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("kind", Kind);
            json.WriteString("date", record.date);
            json.WriteNumber("seed", record.seed);
            json.WriteString("version", record.version);
            // Lower case is for the file only; TryParse ignores case when it turns the word back
            // into a RunOutcome.
            json.WriteString("outcome", record.outcome.ToString().ToLowerInvariant());
            // The float is widened to a double here, and rounding trims the digits this exposes:
            // 83.456 is stored as 83.46, which is also what a later read returns.
            json.WriteNumber("duration", Math.Round(record.duration, 2));
            json.WriteNumber("level", record.level);
            json.WriteNumber("kills", record.kills);
            json.WriteNumber("coinsFromOrbs", record.coinsFromOrbs);
            json.WriteNumber("coinsFromResult", record.coinsFromResult);
            json.WriteStartArray("upgrades");
            foreach (string id in record.upgrades) json.WriteStringValue(id);
            json.WriteEndArray();
            json.WriteStartObject("damage");
            // Sorting by enumeration value keeps the key order the same from run to run, whatever
            // order the dictionary gives.
            foreach (var (source, amount) in record.damage.OrderBy(p => p.Key)) json.WriteNumber(Name(source), Math.Round(amount, 1));
            json.WriteEndObject();
            json.WriteStartArray("levels");
            foreach (var (time, level) in record.levels)
            {
                // Each point is a bare pair such as [12.5,3], time first; TryParse reads it by
                // position, so the order must not change.
                json.WriteStartArray();
                json.WriteNumberValue(Math.Round(time, 2));
                json.WriteNumberValue(level);
                json.WriteEndArray();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        // Disposing the writer at the end of the block above flushes its last bytes; reading the
        // buffer earlier could give cut-off JSON.
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Bad content gives false and a reason in problem instead of an exception. Use record only
    /// after true, because the range check at the end can fail when it is already filled.
    /// </summary>
    public static bool TryParse(string line, out RunRecord? record, out string? problem)
    {
        record = null;
        problem = null;
        try
        {
            using JsonDocument document = JsonDocument.Parse(line);
            JsonElement root = document.RootElement;
            // The kind tests come first because TryGetProperty throws on anything but an object
            // and GetString throws on a number. This way a line such as [] or 5 gets the message
            // below, not the one about a missing field.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("kind", out JsonElement kind) || kind.ValueKind != JsonValueKind.String || kind.GetString() != Kind)
            {
                problem = "it is not a record of a Spireguard run";
                return false;
            }
            var damage = new Dictionary<DamageSource, float>();
            foreach (JsonProperty entry in root.GetProperty("damage").EnumerateObject())
            {
                // A source this version does not know (a later version's weapon) is left out, not fatal.
                if (TryParseSource(entry.Name, out DamageSource source)) damage[source] = entry.Value.GetSingle();
            }
            var levels = new List<(float, int)>();
            foreach (JsonElement point in root.GetProperty("levels").EnumerateArray()) levels.Add((point[0].GetSingle(), point[1].GetInt32()));
            string outcome = root.GetProperty("outcome").GetString() ?? "";
            record = new RunRecord
            {
                date = root.GetProperty("date").GetString() ?? "",
                seed = root.GetProperty("seed").GetInt32(),
                version = root.GetProperty("version").GetString() ?? "",
                outcome = Enum.Parse<RunOutcome>(outcome, ignoreCase: true),
                duration = root.GetProperty("duration").GetSingle(),
                level = root.GetProperty("level").GetInt32(),
                kills = root.GetProperty("kills").GetInt32(),
                coinsFromOrbs = root.GetProperty("coinsFromOrbs").GetInt32(),
                coinsFromResult = root.GetProperty("coinsFromResult").GetInt32(),
                upgrades = root.GetProperty("upgrades").EnumerateArray().Select(u => u.GetString() ?? "").ToArray(),
                damage = damage,
                levels = levels,
            };
            // The exception goes to the catch below, so a negative duration is reported with the
            // general field message and this text is not shown.
            if (!float.IsFinite(record.duration) || record.duration < 0 || record.level < 0) throw new FormatException("a figure is out of range");
            return true;
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException or IndexOutOfRangeException)
        {
            // Besides broken JSON, this covers an absent property, a value of the wrong kind, a
            // fraction where a whole number is needed, an unknown outcome word and a level point
            // with fewer than two entries.
            problem = ex is JsonException ? "it is not complete JSON" : "a field is missing or of the wrong kind";
            return false;
        }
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
