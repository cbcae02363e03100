/*
 * Wraps one JSON object and hands out its fields as checked values. The constructor refuses
 * anything but an object and any field name outside the allowed list; the typed readers then look
 * fields up through Find. An absent field gives the fallback or, without one, a fault, while a
 * present field of the wrong kind is a fault even where a fallback exists. Callers such as
 * BossTuningLoader.Parse add their own checks and report them through Fault.
 */
using System.Globalization;
using System.Text.Json;

namespace Spireguard.Content.Game.Tuning;

/// <summary>
/// Reads one JSON object of a tuning file: every value is checked as it is read and a fault is
/// reported with the file and the entry; names outside the expected set are faults too, so a
/// misspelt field never passes silently.
/// </summary>
internal readonly struct TuningEntry
{
    private readonly JsonElement _element;

    /// <summary>
    /// File and entry are set first because Fault reads them. Allowed names are compared by exact
    /// case.
    /// </summary>
    public TuningEntry(string file, string entry, JsonElement element, params string[] allowed)
    {
        this.file = file;
        this.entry = entry;
        if (element.ValueKind != JsonValueKind.Object) throw Fault("must be an object");
        _element = element;
        foreach (JsonProperty property in element.EnumerateObject())
        {
            if (!allowed.Contains(property.Name)) throw Fault($"unknown field '{property.Name}'");
        }
    }

    public string file { get; }

    public string entry { get; }

    /// <summary>
    /// Only creates the exception; the caller throws it, which lets it stand in expressions such as
    /// "?? throw".
    /// </summary>
    public TuningException Fault(string problem) => new(file, entry, problem);

    /// <summary>
    /// Returns a copy with a new label for later faults. The element's own names are passed as the
    /// allowed ones, so the constructor's check passes again.
    /// </summary>
    public TuningEntry Rename(string newEntry) => new(file, newEntry, _element, _element.EnumerateObject().Select(p => p.Name).ToArray());

    public bool Has(string name) => _element.TryGetProperty(name, out _);

    /// <summary>
    /// A field written as JSON null counts as present, so it fails the reader's kind check instead
    /// of taking the fallback.
    /// </summary>
    private JsonElement? Find(string name) => _element.TryGetProperty(name, out JsonElement value) ? value : null;

    /// <summary>
    /// Blank text is a fault, but accepted text is returned untrimmed.
    /// </summary>
    public string String(string name)
    {
        JsonElement value = Find(name) ?? throw Fault($"missing '{name}'");
        if (value.ValueKind != JsonValueKind.String) throw Fault($"'{name}' must be text");
        string text = value.GetString()!;
        if (text.Trim().Length == 0) throw Fault($"'{name}' must not be empty");
        return text;
    }

    /// <summary>Optional text: <paramref name="fallback"/> when the field is absent.</summary>
    public string String(string name, string fallback) => Find(name) is null ? fallback : String(name);

    /// <summary>
    /// A null fallback makes the field required.
    /// </summary>
    public float Number(string name, float? fallback = null)
    {
        JsonElement? found = Find(name);
        if (found is not JsonElement value)
        {
            return fallback ?? throw Fault($"missing '{name}'");
        }
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number)) throw Fault($"'{name}' must be a number");
        float result = (float)number;
        // Tested after narrowing to float: 1e39 is a valid double but becomes infinity here.
        if (!float.IsFinite(result)) throw Fault($"'{name}' must be a finite number");
        return result;
    }

    /// <summary>
    /// The fallback is checked too, so a fallback of 0 would fault whenever the field is absent.
    /// </summary>
    public float Positive(string name, float? fallback = null)
    {
        float value = Number(name, fallback);
        if (value <= 0f) throw Fault($"'{name}' must be above 0 (got {Show(value)})");
        return value;
    }

    public float NotNegative(string name, float? fallback = null)
    {
        float value = Number(name, fallback);
        if (value < 0f) throw Fault($"'{name}' must not be negative (got {Show(value)})");
        return value;
    }

    public bool Bool(string name, bool fallback)
    {
        JsonElement? found = Find(name);
        if (found is not JsonElement value) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault($"'{name}' must be true or false"),
        };
    }

    /// <summary>A colour written "#rrggbb" or "#rrggbbaa".</summary>
    public Color Color(string name, Color fallback)
    {
        if (Find(name) is null) return fallback;
        string text = String(name);
        // The length test allows exactly six or eight characters after the '#', which fit the 32
        // bits of packed.
        if (!text.StartsWith('#') || (text.Length != 7 && text.Length != 9)
            || !uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint packed))
        {
            throw Fault($"'{name}' must be a colour like #ff8800 or #ff880080 (got {text})");
        }
        // Six digits get a full alpha byte: #ff8800 becomes ff8800ff, read below as red 255, green
        // 136, blue 0, alpha 255.
        if (text.Length == 7) packed = (packed << 8) | 0xff;
        // Qualified because the plain name Color means this method here.
        return Engine.Color.FromBytes((byte)(packed >> 24), (byte)(packed >> 16), (byte)(packed >> 8), (byte)packed);
    }

    /// <summary>
    /// Checks only that the field is a list; its items, and whether it may be empty, are left to
    /// the caller.
    /// </summary>
    public JsonElement Array(string name)
    {
        JsonElement value = Find(name) ?? throw Fault($"missing '{name}'");
        if (value.ValueKind != JsonValueKind.Array) throw Fault($"'{name}' must be a list");
        return value;
    }

    /// <summary>A list that may be left out; null when it is.</summary>
    public JsonElement? OptionalArray(string name) => Find(name) is null ? null : Array(name);

    /// <summary>
    /// The invariant culture keeps the decimal point in messages, 0.5 and not 0,5, whatever the
    /// system's language.
    /// </summary>
    public static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);
}
