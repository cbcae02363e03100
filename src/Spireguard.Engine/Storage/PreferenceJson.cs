using System.Globalization;
using System.Text.Json;

namespace Spireguard.Engine;

/// <summary>
/// The preference file's text: <c>{"format":1,"values":{"Coins":{"type":"int","value":12},...}}</c>.
/// Keys are sorted so the same values always give the same file. Floats that JSON has no number
/// for (NaN, infinities) are written as strings.
/// </summary>
internal static class PreferenceJson
{
    private const int Format = 1;
    private const int MaxKeyLength = PreferenceValue.MaxKeyLength;
    private const int MaxTextLength = PreferenceValue.MaxTextLength;

    /// <summary>
    /// Writes the file's text for <paramref name="values"/> to <paramref name="writer"/> (and flushes
    /// it), keys in ordinal order; <paramref name="keys"/> is scratch space for the sorted keys.
    /// </summary>
    public static void Encode(IReadOnlyDictionary<string, PreferenceValue> values, Utf8JsonWriter writer, List<string> keys)
    {
        keys.Clear();
        if (values is Dictionary<string, PreferenceValue> dictionary)
        {
            foreach (string key in dictionary.Keys) keys.Add(key);
        }
        else
        {
            keys.AddRange(values.Keys);
        }
        keys.Sort(StringComparer.Ordinal);
        writer.WriteStartObject();
        writer.WriteNumber("format", Format);
        writer.WriteStartObject("values");
        foreach (string key in keys)
        {
            PreferenceValue value = values[key];
            writer.WriteStartObject(key);
            switch (value.kind)
            {
                case PreferenceKind.Int:
                    writer.WriteString("type", "int");
                    writer.WriteNumber("value", value.intValue);
                    break;
                case PreferenceKind.Float:
                    writer.WriteString("type", "float");
                    if (float.IsFinite(value.floatValue)) writer.WriteNumber("value", value.floatValue);
                    else writer.WriteString("value", value.floatValue.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString("type", "string");
                    writer.WriteString("value", value.stringValue);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        keys.Clear();
    }

    /// <summary>
    /// Reads the file entry by entry: an entry that cannot be read is left out and named in
    /// <paramref name="refused"/> with what is wrong with it, and every other entry is kept. A key
    /// given more than once keeps its last entry and is named in <paramref name="repeated"/>. A
    /// leading byte-order mark is allowed.
    /// </summary>
    /// <exception cref="FormatException">The text is not a preference file at all.</exception>
    public static Dictionary<string, PreferenceValue> Decode(ReadOnlyMemory<byte> utf8, List<(string key, string problem)> refused, List<string>? repeated = null)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            using JsonDocument document = JsonDocument.Parse(Utf8Text.WithoutByteOrderMark(utf8));
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            if (!root.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out int number) || number != Format)
            {
                throw new FormatException("unknown or missing format number");
            }
            if (!root.TryGetProperty("values", out JsonElement entries) || entries.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("no \"values\" object");
            }
            foreach (JsonProperty entry in entries.EnumerateObject())
            {
                if (!seen.Add(entry.Name) && repeated is not null && !repeated.Contains(entry.Name)) repeated.Add(entry.Name);
                PreferenceValue value = default;
                string? problem = entry.Name.Length > MaxKeyLength
                    ? string.Create(CultureInfo.InvariantCulture, $"a key longer than {MaxKeyLength} characters")
                    : DecodeValue(entry.Value, out value);
                if (problem is null)
                {
                    values[entry.Name] = value;
                }
                else
                {
                    values.Remove(entry.Name);
                    refused.RemoveAll(r => r.key == entry.Name);
                    refused.Add((entry.Name, problem));
                }
            }
        }
        catch (JsonException ex)
        {
            throw new FormatException(ex.Message, ex);
        }
        catch (InvalidOperationException ex)
        {
            throw new FormatException(ex.Message, ex);
        }
        return values;
    }

    /// <summary>Reads one entry; returns what is wrong with it, or null when it was read.</summary>
    private static string? DecodeValue(JsonElement item, out PreferenceValue result)
    {
        result = default;
        if (item.ValueKind != JsonValueKind.Object
            || !item.TryGetProperty("type", out JsonElement type)
            || !item.TryGetProperty("value", out JsonElement value))
        {
            return "no type and value";
        }
        string? typeName = type.ValueKind == JsonValueKind.String ? type.GetString() : null;
        switch (typeName)
        {
            case "int":
                if (value.ValueKind != JsonValueKind.Number) return $"{Describe(value)} where an int belongs";
                if (value.TryGetInt32(out int i))
                {
                    result = PreferenceValue.Of(i);
                    return null;
                }
                // 500.0 is still 500; anything with a fraction or past the range is not an int
                if (!value.TryGetDouble(out double whole)) return $"{value.GetRawText()} is outside the int range";
                if (whole != Math.Floor(whole)) return $"{value.GetRawText()} is not a whole number";
                if (whole < int.MinValue || whole > int.MaxValue) return $"{value.GetRawText()} is outside the int range";
                result = PreferenceValue.Of((int)whole);
                return null;
            case "float":
                if (value.ValueKind == JsonValueKind.String
                    && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float special)
                    && !float.IsFinite(special))
                {
                    return $"{value.GetString()} is not a finite number";
                }
                if (value.ValueKind != JsonValueKind.Number) return $"{Describe(value)} where a float belongs";
                float f = value.TryGetDouble(out double d) ? (float)d : float.PositiveInfinity;
                if (!float.IsFinite(f)) return $"{value.GetRawText()} is outside the float range";
                result = PreferenceValue.Of(f);
                return null;
            case "string":
                if (value.ValueKind != JsonValueKind.String) return $"{Describe(value)} where text belongs";
                string text = value.GetString()!;
                if (text.Length > MaxTextLength) return string.Create(CultureInfo.InvariantCulture, $"text longer than {MaxTextLength} characters");
                result = PreferenceValue.Of(text);
                return null;
            default:
                return typeName is null ? "no type name" : $"unknown type \"{typeName}\"";
        }
    }

    /// <summary>
    /// Each phrase opens a message, as in "a list where an int belongs".
    /// </summary>
    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a truth value",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };
}
