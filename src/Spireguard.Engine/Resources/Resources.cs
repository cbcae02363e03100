namespace Spireguard.Engine;

/// <summary>
/// Assets by name from the current runtime's content folder (<see cref="GameRuntime.ContentRoot"/>).
/// A name is a plain resource name, the file name without its extension (<c>"ENGLISH"</c> for
/// <c>Localization/ENGLISH.txt</c>), never a path: names with separators or <c>..</c> are refused.
/// </summary>
public static class Resources
{
    /// <summary>A text or sound resource (<see cref="TextAsset"/> or <see cref="AudioClip"/>); null when absent.</summary>
    public static T? Load<T>(string name) where T : class
    {
        ResourceIndex index = GameRuntime.CurrentOrThrow.ResourceSettings.index;
        if (typeof(T) == typeof(TextAsset)) return index.LoadText(name) as T;
        if (typeof(T) == typeof(AudioClip)) return index.LoadClip(name) as T;
        Log.Error($"Resources cannot load {typeof(T).Name} assets ('{name}').");
        return null;
    }

    /// <summary>The text of a text resource, or null when there is none of that name.</summary>
    public static string? LoadText(string name) => GameRuntime.CurrentOrThrow.ResourceSettings.index.LoadText(name)?.text;
}
