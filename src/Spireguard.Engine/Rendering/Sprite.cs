namespace Spireguard.Engine;

/// <summary>
/// A picture asset: which texture it comes from, which part of it, how many texture pixels make
/// one world unit and where its pivot lies. Shared by every renderer and template copy that
/// shows it; the desktop front end loads the texture once per key.
/// </summary>
[SharedAsset]
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(string name, string texturePath, float pixelsPerUnit = DefaultPixelsPerUnit, Vector2? pivot = null, SpriteRegion? region = null)
    {
        if (pixelsPerUnit <= 0f) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be above 0.");
        this.name = name;
        this.texturePath = texturePath;
        this.pixelsPerUnit = pixelsPerUnit;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.region = region;
    }

    /// <summary>A sprite of a whole PNG file, named after the file without its extension.</summary>
    public static Sprite FromFile(string texturePath, float pixelsPerUnit = DefaultPixelsPerUnit) =>
        new(Path.GetFileNameWithoutExtension(texturePath), texturePath, pixelsPerUnit);

    public string name { get; }

    /// <summary>
    /// Key of the texture: a PNG path relative to the content sprites folder ("enemy_bat.png"), or
    /// the name of a texture generated at start by the front end.
    /// </summary>
    public string texturePath { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Pivot in the sprite's own rectangle, 0 to 1 on each axis from the bottom-left corner.</summary>
    public Vector2 pivot { get; }

    /// <summary>The part of the texture shown, or null for the whole texture.</summary>
    public SpriteRegion? region { get; }

    public override string ToString() => $"Sprite {name} ({texturePath})";
}
