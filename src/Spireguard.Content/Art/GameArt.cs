using System.Collections.Concurrent;

namespace Spireguard.Content.Art;

/// <summary>
/// The game's one visual style in one place: every sprite comes from here (one shared asset per
/// file, so the front end loads each texture once), and the palette that scenes and interface
/// reuse for outlines, panels, text and element colours.
/// </summary>
public static class GameArt
{
    /// <summary>World sprites are 128 px files; this many pixels make one world unit.</summary>
    public const float WorldPixelsPerUnit = 128f;

    private static readonly ConcurrentDictionary<(string file, float pixelsPerUnit), Sprite> Sprites = new();

    /// <summary>The sprite of a PNG file under Assets/Sprites ("enemy_bat.png").</summary>
    public static Sprite Sprite(string file, float pixelsPerUnit = WorldPixelsPerUnit) =>
        Sprites.GetOrAdd((file, pixelsPerUnit), static key => Engine.Sprite.FromFile(key.file, key.pixelsPerUnit));

    public static readonly Color Outline = Color.FromBytes(0x2b, 0x21, 0x18);
    public static readonly Color PanelFill = Color.FromBytes(0x3a, 0x2c, 0x22, 235);
    public static readonly Color PanelLight = Color.FromBytes(0xf4, 0xe9, 0xd2);
    public static readonly Color ButtonFill = Color.FromBytes(0x4f, 0x9d, 0x4a);
    public static readonly Color ButtonAltFill = Color.FromBytes(0xc9, 0x7b, 0x2e);
    public static readonly Color ButtonDangerFill = Color.FromBytes(0xb8, 0x3b, 0x2e);
    public static readonly Color TextLight = Color.FromBytes(0xfb, 0xf6, 0xea);
    public static readonly Color TextGold = Color.FromBytes(0xff, 0xd2, 0x4a);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color ExperienceBar = Color.FromBytes(0x4f, 0xc3, 0xf7);
    public static readonly Color BarBack = Color.FromBytes(0x1e, 0x17, 0x12, 200);

    public static readonly Color Fire = Color.FromBytes(0xff, 0x8a, 0x1f);
    public static readonly Color Ice = Color.FromBytes(0x5f, 0xd4, 0xff);
    public static readonly Color Lightning = Color.FromBytes(0xff, 0xf4, 0x9a);
    public static readonly Color Poison = Color.FromBytes(0x6c, 0xd8, 0x4a);

    public static readonly Color BossBar = Color.FromBytes(0xe5, 0x48, 0x3c);
    public static readonly Color Magic = Color.FromBytes(0xb0, 0x7c, 0xff);
    public static readonly Color Heal = Color.FromBytes(0x7c, 0xe8, 0x6a);
    public static readonly Color Defeat = Color.FromBytes(0xff, 0x7a, 0x6a);
}
