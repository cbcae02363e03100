using System.Text.Json;

namespace Spireguard.Desktop.Rendering;

/// <summary>
/// What the art's manifest (Sprites/manifest.json) says about how a file is drawn: the nine-slice
/// borders of panels, buttons and bars (left, top, right, bottom, in texels) and whether it tiles.
/// A missing or unreadable manifest leaves every sprite plain.
/// </summary>
internal sealed class SpriteManifest
{
    private readonly Dictionary<string, (int left, int top, int right, int bottom)> _borders = new(StringComparer.Ordinal);
    private readonly HashSet<string> _tiles = new(StringComparer.Ordinal);

    public static SpriteManifest Load(string path)
    {
        var manifest = new SpriteManifest();
        if (!File.Exists(path)) return manifest;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            if (!doc.RootElement.TryGetProperty("sprites", out JsonElement sprites)) return manifest;
            foreach (JsonElement entry in sprites.EnumerateArray())
            {
                if (!entry.TryGetProperty("file", out JsonElement file) || file.GetString() is not string name) continue;
                if (entry.TryGetProperty("nineSlice", out JsonElement slice) && slice.ValueKind == JsonValueKind.Array && slice.GetArrayLength() == 4)
                {
                    int[] b = slice.EnumerateArray().Select(e => e.GetInt32()).ToArray();
                    manifest._borders[name] = (b[0], b[1], b[2], b[3]);
                }
                if (entry.TryGetProperty("tiles", out JsonElement tiles) && tiles.ValueKind == JsonValueKind.True) manifest._tiles.Add(name);
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidOperationException or FormatException)
        {
            Log.Warning($"The sprite manifest {path} could not be read ({ex.Message}); sprites are drawn without slicing.");
        }
        return manifest;
    }

    /// <summary>The nine-slice borders of a sprite file, if the manifest gives them.</summary>
    public bool TryBorder(string texturePath, out (int left, int top, int right, int bottom) border) =>
        _borders.TryGetValue(texturePath, out border);

    public bool Tiles(string texturePath) => _tiles.Contains(texturePath);
}
