using Raylib_cs;
using Spireguard.Desktop.Display;
using Color = Raylib_cs.Color;
using Vector2 = System.Numerics.Vector2;

namespace Spireguard.Desktop.Rendering;

/// <summary>
/// Draws laid-out text glyph by glyph from the face's atlas: one texture, so a label is a run of
/// batched quads. Positions are window pixels, y down; sizes are the font's pixel size.
/// </summary>
internal sealed class TextPainter
{
    private readonly TextLayout _layout = new();
    private readonly Func<int, float> _advance;
    private FontFace? _face;
    private float _scale;

    public TextPainter() => _advance = AdvanceOf;

    /// <summary>Glyph pictures drawn since the count was last set to zero.</summary>
    public int GlyphsDrawn { get; set; }

    /// <summary>The width and height the text takes at this size.</summary>
    public Vector2 Measure(FontFace face, string text, float size, float wrapWidth = 0f, float lineSpacing = 1f)
    {
        _face = face;
        _scale = size / face.BaseSize;
        (float width, float height) = TextFit.Measure(_layout, text, _advance, size, wrapWidth, lineSpacing);
        return new Vector2(width, height);
    }

    /// <summary>
    /// Draws the text inside a box. <paramref name="alignX"/> and <paramref name="alignY"/> go from 0
    /// (left, top) to 1 (right, bottom). With <paramref name="truncate"/> the lines that would
    /// stick out below the box are left out. The whole block turns by <paramref name="rotation"/>
    /// degrees (clockwise on screen) about <paramref name="pivot"/> (the box centre when null).
    /// </summary>
    public void DrawInBox(FontFace face, string text, Rectangle box, float size, Color tint, float alignX, float alignY,
        bool wrap, bool truncate = false, float lineSpacing = 1f, float rotation = 0f, Vector2? pivot = null)
    {
        if (string.IsNullOrEmpty(text) || size <= 0.5f || tint.A == 0) return;
        Layout(face, text, size, wrap ? box.Width : 0f);
        int lineCount = _layout.Lines.Count;
        if (truncate)
        {
            // Truncation keeps the lines that fit whole, and always the first one.
            while (lineCount > 1 && BlockHeight(size, lineSpacing, lineCount) > box.Height + 0.5f) lineCount--;
        }
        float lineHeight = size * TextFit.LineAdvance * lineSpacing;
        float top = box.Y + (box.Height - BlockHeight(size, lineSpacing, lineCount)) * alignY;
        Vector2 turn = pivot ?? new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        Texture2D atlas = face.Atlas;
        bool hasFallback = face.TryGlyph('?', out Glyph fallback);
        for (int l = 0; l < lineCount; l++)
        {
            TextLayout.Line line = _layout.Lines[l];
            float x = box.X + (box.Width - line.Width) * alignX;
            float y = top + l * lineHeight;
            for (int i = line.Start; i < line.End; i++)
            {
                int cp = _layout.Codepoints[i];
                if (!face.TryGlyph(cp, out Glyph glyph))
                {
                    if (!hasFallback) continue;
                    glyph = fallback;
                }
                if (cp != ' ' && glyph.Source.Width > 0)
                {
                    float gx = x + glyph.OffsetX * _scale;
                    float gy = y + glyph.OffsetY * _scale;
                    var dest = new Rectangle(turn.X, turn.Y, glyph.Source.Width * _scale, glyph.Source.Height * _scale);
                    DrawTally.Bind(atlas.Id);
                    Raylib.DrawTexturePro(atlas, glyph.Source, dest, new Vector2(turn.X - gx, turn.Y - gy), rotation, tint);
                    GlyphsDrawn++;
                }
                x += glyph.Advance * _scale;
            }
        }
    }

    /// <summary>Draws one block of text with its anchor (0 to 1 on each axis from the top left) at a point, turned about that point.</summary>
    public void DrawAt(FontFace face, string text, Vector2 point, float size, Color tint, float anchorX, float anchorY, float alignX, float rotation = 0f)
    {
        Vector2 extent = Measure(face, text, size);
        var box = new Rectangle(point.X - extent.X * anchorX, point.Y - extent.Y * anchorY, extent.X, extent.Y);
        DrawInBox(face, text, box, size, tint, alignX, 0f, false, false, 1f, rotation, point);
    }

    private static float BlockHeight(float size, float lineSpacing, int lines) => TextFit.BlockHeight(size, lineSpacing, lines);

    private void Layout(FontFace face, string text, float size, float wrapWidth)
    {
        _face = face;
        _scale = size / face.BaseSize;
        _layout.Layout(text, _advance, wrapWidth);
    }

    /// <summary>A code point's advance at the current size; a missing glyph takes the room of the '?' drawn for it.</summary>
    private float AdvanceOf(int cp)
    {
        FontFace face = _face!;
        if (face.TryGlyph(cp, out Glyph glyph)) return glyph.Advance * _scale;
        return (face.TryGlyph('?', out Glyph fallback) ? fallback.Advance : face.BaseSize * 0.5f) * _scale;
    }
}
