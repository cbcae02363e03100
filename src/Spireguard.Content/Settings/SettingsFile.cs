using System.Globalization;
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
        if (TryParse(text, out GameSettings settings, out string? problem)) return settings;
        Log.Error($"Settings file {source} is damaged ({problem}); the game starts from the default settings.");
        return settings;
    }

    /// <summary>Settings from the text of a settings file, or the defaults and what is wrong with the text.</summary>
    public static bool TryParse(string text, out GameSettings settings, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? problem)
    {
        try
        {
            settings = Read(text);
            problem = null;
            return true;
        }
        catch (FormatException ex)
        {
            settings = new GameSettings();
            problem = ex.Message;
            return false;
        }
    }

    public static void Save(string folder, GameSettings settings) => AtomicFile.Write(Path.Combine(folder, FileName), Encode(settings));

    public static byte[] Encode(GameSettings settings)
    {
        var document = new SettingsDocument
        {
            screenShake = settings.screenShake,
            hitFlashes = settings.hitFlashes,
            damageNumbers = Modes.First(m => m.mode == settings.damageNumbers).text,
            frameRateCap = settings.frameRateCap,
            fullScreen = settings.fullScreen,
            musicVolume = settings.musicVolume >= 0f ? settings.musicVolume : null,
            effectsVolume = settings.effectsVolume >= 0f ? settings.effectsVolume : null,
        };
        return JsonSerializer.SerializeToUtf8Bytes(document, SettingsJsonContext.Default.SettingsDocument);
    }

    /// <exception cref="FormatException">The text is not a settings file, or a field is of the wrong kind or out of range.</exception>
    private static GameSettings Read(string text)
    {
        SettingsDocument? document;
        try
        {
            document = JsonSerializer.Deserialize(Utf8Text.WithoutByteOrderMark(text), SettingsJsonContext.Default.SettingsDocument);
        }
        catch (JsonException ex)
        {
            throw new FormatException(JsonFault.IsBrokenText(ex) ? "it is not complete JSON" : Expectation(ex.Path), ex);
        }
        if (document is null) throw new FormatException("it is not a JSON object");
        var settings = new GameSettings();
        settings.screenShake = document.screenShake ?? settings.screenShake;
        settings.hitFlashes = document.hitFlashes ?? settings.hitFlashes;
        settings.fullScreen = document.fullScreen ?? settings.fullScreen;
        if (document.damageNumbers is string mode)
        {
            int index = Array.FindIndex(Modes, m => m.text == mode);
            if (index < 0) throw new FormatException($"{Expectation("$.damageNumbers")}, not \"{mode}\"");
            settings.damageNumbers = Modes[index].mode;
        }
        if (document.frameRateCap is int cap)
        {
            if (Array.IndexOf(GameSettings.FrameRateCaps, cap) < 0) throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{Expectation("$.frameRateCap")}, not {cap}"));
            settings.frameRateCap = cap;
        }
        settings.musicVolume = Volume(document.musicVolume, "$.musicVolume") ?? settings.musicVolume;
        settings.effectsVolume = Volume(document.effectsVolume, "$.effectsVolume") ?? settings.effectsVolume;
        return settings;
    }

    private static float? Volume(float? volume, string path)
    {
        if (volume is float v && !(v >= 0f && v <= 1f)) throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{Expectation(path)}, not {v}"));
        return volume;
    }

    /// <summary>What the field at a path of the file must hold, as the error line says it.</summary>
    private static string Expectation(string? path) => path switch
    {
        "$.screenShake" => "screenShake must be true or false",
        "$.hitFlashes" => "hitFlashes must be true or false",
        "$.fullScreen" => "fullScreen must be true or false",
        "$.damageNumbers" => "damageNumbers must be \"on\", \"off\" or \"criticals\"",
        "$.frameRateCap" => "frameRateCap must be 30, 60 or 0 (uncapped)",
        "$.musicVolume" => "musicVolume must be a number from 0 to 1",
        "$.effectsVolume" => "effectsVolume must be a number from 0 to 1",
        _ => "it is not a JSON object",
    };
}
