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

    public static byte[] Encode(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", Format);
            writer.WriteStartObject("values");
            foreach (string key in values.Keys.Order(StringComparer.Ordinal))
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
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <exception cref="FormatException">The text is not a preference file.</exception>
    public static Dictionary<string, PreferenceValue> Decode(ReadOnlySpan<byte> utf8)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            using JsonDocument document = JsonDocument.Parse(utf8.ToArray());
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            if (!root.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.Number || format.GetInt32() != Format)
            {
                throw new FormatException("unknown or missing format number");
            }
            if (!root.TryGetProperty("values", out JsonElement entries) || entries.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("no \"values\" object");
            }
            foreach (JsonProperty entry in entries.EnumerateObject()) values[entry.Name] = DecodeValue(entry);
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

    private static PreferenceValue DecodeValue(JsonProperty entry)
    {
        JsonElement item = entry.Value;
        if (item.ValueKind != JsonValueKind.Object
            || !item.TryGetProperty("type", out JsonElement type)
            || !item.TryGetProperty("value", out JsonElement value))
        {
            throw new FormatException($"entry \"{entry.Name}\" has no type and value");
        }
        switch (type.GetString())
        {
            case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i):
                return PreferenceValue.Of(i);
            case "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f):
                return PreferenceValue.Of(f);
            case "float" when value.ValueKind == JsonValueKind.String
                && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float special)
                && !float.IsFinite(special):
                return PreferenceValue.Of(special);
            case "string" when value.ValueKind == JsonValueKind.String:
                return PreferenceValue.Of(value.GetString());
            default:
                throw new FormatException($"entry \"{entry.Name}\" has a bad type or value");
        }
    }
}
