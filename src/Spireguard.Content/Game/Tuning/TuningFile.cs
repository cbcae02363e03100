using System.Text.Json;

namespace Spireguard.Content.Game.Tuning;

/// <summary>
/// What every tuning loader does before it reads its entries: finds its file under a content
/// folder's <c>Data</c>, lists the sprite files the entries may name, and parses the text into
/// its top-level object. A missing file or text that is not JSON stops the load naming the file.
/// </summary>
internal static class TuningFile
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The text of <paramref name="file"/> under the content folder's <c>Data</c>.</summary>
    public static string Read(string contentDirectory, string file)
    {
        string path = Path.Combine(contentDirectory, "Data", file);
        if (!File.Exists(path)) throw new TuningException(file, "file", $"not found at {path}");
        return File.ReadAllText(path);
    }

    /// <summary>The sprite files under the content folder's <c>Sprites</c>; none to check against when it is absent.</summary>
    public static HashSet<string>? KnownSprites(string contentDirectory)
    {
        string sprites = Path.Combine(contentDirectory, "Sprites");
        return Directory.Exists(sprites)
            ? Directory.EnumerateFiles(sprites, "*.png").Select(Path.GetFileName).OfType<string>().ToHashSet(StringComparer.Ordinal)
            : null;
    }

    /// <summary>The file's top-level object, which may hold only <paramref name="fields"/>; a leading byte-order mark is ignored.</summary>
    public static TuningEntry Root(string file, string json, params string[] fields)
    {
        JsonElement parsed;
        try
        {
            using JsonDocument document = JsonDocument.Parse(Utf8Text.WithoutByteOrderMark(json), Options);
            parsed = document.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            throw new TuningException(file, "file", "not valid JSON: " + ex.Message);
        }
        return new TuningEntry(file, "file", parsed, fields);
    }
}
