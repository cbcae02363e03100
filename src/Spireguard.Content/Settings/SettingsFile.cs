using System.Text;
using System.Text.Json;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Settings;

/// <summary>
/// The settings file, <c>settings.json</c> beside the preferences: one JSON object, written whole
/// and atomically. A field left out keeps its default; a file that is not such an object, or holds
/// a value of the wrong kind or out of range, is refused whole with one error line, and the game
/// starts from the defaults (the next change writes a sound file over it).
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    private static readonly (string text, DamageNumbersMode mode)[] Modes =
    [
        ("on", DamageNumbersMode.On),
        ("off", DamageNumbersMode.Off),
        ("criticals", DamageNumbersMode.CriticalsOnly),
    ];

    /// <summary>Reads the file in <paramref name="folder"/>; an absent file gives the defaults silently.</summary>
    public static GameSettings Load(string folder, out string? text)
    {
        string path = Path.Combine(folder, FileName);
        text = null;
        try
        {
            if (!File.Exists(path)) return new GameSettings();
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {path} cannot be read ({ex.Message}); the game starts from the default settings.");
            return new GameSettings();
        }
        return Parse(text, path);
    }

    /// <summary>Settings from the text of a settings file; <paramref name="source"/> names it in the error line.</summary>
    public static GameSettings Parse(string text, string source)
    {
        try
        {
            return Read(text);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"Settings file {source} is damaged ({ex.Message}); the game starts from the default settings.");
            return new GameSettings();
        }
    }

    public static void Save(string folder, GameSettings settings) => AtomicFile.Write(Path.Combine(folder, FileName), Encode(settings));

    public static byte[] Encode(GameSettings settings)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteBoolean("screenShake", settings.screenShake);
            json.WriteBoolean("hitFlashes", settings.hitFlashes);
            json.WriteString("damageNumbers", Modes.First(m => m.mode == settings.damageNumbers).text);
            json.WriteNumber("frameRateCap", settings.frameRateCap);
            json.WriteBoolean("fullScreen", settings.fullScreen);
            if (settings.musicVolume >= 0f) json.WriteNumber("musicVolume", settings.musicVolume);
            if (settings.effectsVolume >= 0f) json.WriteNumber("effectsVolume", settings.effectsVolume);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static GameSettings Read(string text)
    {
        using JsonDocument document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("it is not a JSON object");
        var settings = new GameSettings();
        foreach (JsonProperty field in document.RootElement.EnumerateObject())
        {
            JsonElement value = field.Value;
            switch (field.Name)
            {
                case "screenShake": settings.screenShake = Bool(field); break;
                case "hitFlashes": settings.hitFlashes = Bool(field); break;
                case "fullScreen": settings.fullScreen = Bool(field); break;
                case "damageNumbers":
                    string? mode = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
                    int index = Array.FindIndex(Modes, m => m.text == mode);
                    if (index < 0) throw new FormatException($"damageNumbers must be \"on\", \"off\" or \"criticals\", not {value.GetRawText()}");
                    settings.damageNumbers = Modes[index].mode;
                    break;
                case "frameRateCap":
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int cap) || Array.IndexOf(GameSettings.FrameRateCaps, cap) < 0)
                    {
                        throw new FormatException($"frameRateCap must be 30, 60 or 0 (uncapped), not {value.GetRawText()}");
                    }
                    settings.frameRateCap = cap;
                    break;
                case "musicVolume": settings.musicVolume = Volume(field); break;
                case "effectsVolume": settings.effectsVolume = Volume(field); break;
                default:
                    // A field a later version added: kept out of the way, never fatal.
                    break;
            }
        }
        return settings;
    }

    private static bool Bool(JsonProperty field) => field.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"{field.Name} must be true or false, not {field.Value.GetRawText()}"),
    };

    private static float Volume(JsonProperty field)
    {
        if (field.Value.ValueKind != JsonValueKind.Number || !field.Value.TryGetDouble(out double volume) || !(volume >= 0 && volume <= 1))
        {
            throw new FormatException($"{field.Name} must be a number from 0 to 1, not {field.Value.GetRawText()}");
        }
        return (float)volume;
    }
}
