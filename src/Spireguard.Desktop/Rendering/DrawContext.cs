using Raylib_cs;
using Spireguard.Desktop.Display;
using Color = Raylib_cs.Color;
using Vector2 = System.Numerics.Vector2;

namespace Spireguard.Desktop.Rendering;

/// <summary>What every part of the renderer shares: textures, fonts, the text painter and the art manifest.</summary>
internal sealed class DrawContext(TextureCache textures, FontSet fonts, SpriteManifest manifest)
{
    public TextureCache Textures { get; } = textures;

    public FontSet Fonts { get; } = fonts;

    public SpriteManifest Manifest { get; } = manifest;

    public TextPainter Text { get; } = new();

    /// <summary>A rectangle of one colour, as a draw of the white texture (nothing is drawn from shapes).</summary>
    public void FillRect(float x, float y, float width, float height, Color tint)
    {
        if (width <= 0f || height <= 0f || tint.A == 0) return;
        TextureRegion white = Textures.White;
        new Quad(new Vector2(x, y), new Vector2(x + width, y), new Vector2(x + width, y + height), new Vector2(x, y + height))
            .Draw(white.Texture, white.Source, tint);
    }

    public Quad ToWindow(WorldCorners corners, WorldView view)
    {
        Vector2 W(Vector2 p)
        {
            var (x, y) = view.WorldToWindow(p.X, p.Y);
            return new Vector2(x, y);
        }
        return new Quad(W(corners.TopLeft), W(corners.TopRight), W(corners.BottomRight), W(corners.BottomLeft));
    }

    /// <summary>The texels a sprite shows: its region of the file, or the whole file (also when the region does not fit in it).</summary>
    public static Rectangle SourceOf(Sprite sprite, TextureRegion picture)
    {
        if (sprite.region is SpriteRegion r && r.x >= 0 && r.y >= 0 && r.width > 0 && r.height > 0 && r.x + r.width <= picture.Width && r.y + r.height <= picture.Height)
        {
            return picture.Part(r.x, r.y, r.width, r.height);
        }
        return picture.Source;
    }

    /// <summary>Which point of a text block sits at its position: 0 to 1 from the left and from the top.</summary>
    public static (float x, float y) AnchorOf(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        TextAnchor.LowerRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };
}
