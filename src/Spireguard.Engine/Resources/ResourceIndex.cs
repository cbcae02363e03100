/*
 * Turns a bare resource name into a text or sound asset read from under the content root. LoadText
 * and LoadClip take the same path: check the name, try the cache, look the name up in the index of
 * their kind, then read the file and cache the result. Each index comes from one folder walk at
 * the first lookup that needs it, so files added later stay unseen by this instance; setting
 * GameRuntime.ContentRoot leads to a new one. Failures give null: an absent name silently, the
 * rest with a logged error.
 */
using System.Text;

namespace Spireguard.Engine;

/// <summary>
/// The files of a content folder by resource name, found once: text files (.txt, .json, .csv,
/// .xml, .yaml, .bytes) and sounds (.wav), in any subfolder. Two files of the same kind and name
/// make the name ambiguous, which is reported rather than guessed. Loaded assets are cached.
/// </summary>
internal sealed class ResourceIndex(string root)
{
    private static readonly string[] TextExtensions = [".txt", ".json", ".csv", ".xml", ".yaml", ".bytes"];
    private static readonly string[] SoundExtensions = [".wav"];

    /// <summary>
    /// Null means not scanned yet; an empty dictionary means scanned with nothing found, and is not
    /// scanned again.
    /// </summary>
    private Dictionary<string, List<string>>? _texts;
    private Dictionary<string, List<string>>? _sounds;
    /// <summary>
    /// Only successful loads enter the caches, so a failed read is tried again at the next call.
    /// </summary>
    private readonly Dictionary<string, TextAsset> _textCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clipCache = new(StringComparer.Ordinal);

    /// <summary>
    /// Made absolute here so that a later change of working directory cannot move it.
    /// </summary>
    public string root { get; } = Path.GetFullPath(root);

    public TextAsset? LoadText(string name)
    {
        if (!IsPlainName(name)) return null;
        if (_textCache.TryGetValue(name, out TextAsset? cached)) return cached;
        string? path = Find(name, Texts, "text");
        if (path is null) return null;
        try
        {
            var asset = new TextAsset(name, File.ReadAllText(path, Encoding.UTF8));
            _textCache[name] = asset;
            return asset;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource '{name}' cannot be read: {ex.Message}");
            return null;
        }
    }

    public AudioClip? LoadClip(string name)
    {
        if (!IsPlainName(name)) return null;
        if (_clipCache.TryGetValue(name, out AudioClip? cached)) return cached;
        string? path = Find(name, Sounds, "sound");
        if (path is null) return null;
        try
        {
            // InvalidDataException does not derive from IOException, so the filter below names it
            // separately.
            AudioClip clip = AudioClip.FromWav(name, File.ReadAllBytes(path));
            _clipCache[name] = clip;
            return clip;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Sound resource '{name}' cannot be loaded: {ex.Message}");
            return null;
        }
    }

    /// <summary>True for a name that cannot reach outside the content folder or be read as a path.</summary>
    internal static bool IsValidName(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && name.IndexOfAny(['/', '\\', ':', '\0']) < 0
        && !name.Contains("..", StringComparison.Ordinal)
        && name.Trim() == name;

    private static bool IsPlainName(string? name)
    {
        if (IsValidName(name)) return true;
        Log.Error($"Resource name '{name}' is not a plain name (no folders, separators or '..').");
        return false;
    }

    private Dictionary<string, List<string>> Texts => _texts ??= Scan(TextExtensions);

    private Dictionary<string, List<string>> Sounds => _sounds ??= Scan(SoundExtensions);

    /// <summary>
    /// With a/x.txt and b/x.json, "x" has two text paths, so it logs both and returns null.
    /// </summary>
    private string? Find(string name, Dictionary<string, List<string>> files, string kind)
    {
        if (!files.TryGetValue(name, out List<string>? paths)) return null;
        if (paths.Count == 1) return paths[0];
        Log.Error($"Resource name '{name}' is ambiguous: {paths.Count} {kind} files have it ({string.Join(", ", paths.Select(p => Path.GetRelativePath(root, p)))}).");
        return null;
    }

    private Dictionary<string, List<string>> Scan(string[] extensions)
    {
        var found = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        if (!Directory.Exists(root)) return found;
        // Skipping reparse points keeps links from leading the walk out of the root or round in a
        // loop.
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            AttributesToSkip = FileAttributes.Hidden | FileAttributes.System | FileAttributes.ReparsePoint,
            IgnoreInaccessible = true,
        };
        // Enumeration order is not guaranteed; sorting keeps the ambiguity message stable.
        foreach (string path in Directory.EnumerateFiles(root, "*", options).Order(StringComparer.Ordinal))
        {
            if (!extensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase)) continue;
            // Only the last extension goes: "a.b.txt" is indexed as "a.b".
            string name = Path.GetFileNameWithoutExtension(path);
            if (!found.TryGetValue(name, out List<string>? list)) found[name] = list = new List<string>();
            list.Add(path);
        }
        return found;
    }
}
