using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Vector2 = System.Numerics.Vector2;

namespace Spireguard.Desktop.Rendering;

/// <summary>
/// Lays text out in lines (breaking at "\n" and, when a width is given, between words or between
/// Chinese characters) and draws it glyph by glyph from the face's atlas: one texture, so a label
/// is a run of batched quads. Positions are window pixels, y down.
/// </summary>
internal sealed class TextPainter
{
    public const float LineSpacing = 1.18f;

    private readonly List<int> _codepoints = new();
    private readonly List<(int start, int end, float width)> _lines = new();

    /// <summary>The width and height the text takes at this size.</summary>
    public Vector2 Measure(FontFace face, string text, float size, float wrapWidth = 0f)
    {
        Layout(face, text, size, wrapWidth);
        float width = 0f;
        foreach (var line in _lines) width = MathF.Max(width, line.width);
        return new Vector2(width, BlockHeight(size));
    }

    /// <summary>
    /// Draws the text inside a box. <paramref name="alignX"/> and <paramref name="alignY"/> go from 0
    /// (left, top) to 1 (right, bottom); the box is turned by <paramref name="rotation"/> degrees
    /// (clockwise on screen) about its centre.
    /// </summary>
    public void DrawInBox(FontFace face, string text, Rectangle box, float size, Color tint, float alignX, float alignY, bool wrap, float rotation = 0f)
    {
        if (string.IsNullOrEmpty(text) || size <= 0.5f || tint.A == 0) return;
        Layout(face, text, size, wrap ? box.Width : 0f);
        float scale = size / face.BaseSize;
        float lineHeight = size * LineSpacing;
        float top = box.Y + (box.Height - BlockHeight(size)) * alignY;
        var pivot = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        Texture2D atlas = face.Atlas;
        bool hasFallback = face.TryGlyph('?', out Glyph fallback);
        for (int l = 0; l < _lines.Count; l++)
        {
            var (start, end, width) = _lines[l];
            float x = box.X + (box.Width - width) * alignX;
            float y = top + l * lineHeight;
            for (int i = start; i < end; i++)
            {
                int cp = _codepoints[i];
                if (!face.TryGlyph(cp, out Glyph glyph))
                {
                    if (!hasFallback) continue;
                    glyph = fallback;
                }
                if (cp != ' ' && glyph.Source.Width > 0)
                {
                    float gx = x + glyph.OffsetX * scale;
                    float gy = y + glyph.OffsetY * scale;
                    var dest = new Rectangle(pivot.X, pivot.Y, glyph.Source.Width * scale, glyph.Source.Height * scale);
                    Raylib.DrawTexturePro(atlas, glyph.Source, dest, new Vector2(pivot.X - gx, pivot.Y - gy), rotation, tint);
                }
                x += glyph.Advance * scale;
            }
        }
    }

    /// <summary>Draws the text with its block's anchor (0..1 on each axis, 0.5 = centre) at a point.</summary>
    public void DrawAt(FontFace face, string text, Vector2 point, float size, Color tint, float anchorX, float anchorY, float alignX, float rotation = 0f)
    {
        Vector2 extent = Measure(face, text, size);
        var box = new Rectangle(point.X - extent.X * anchorX, point.Y - extent.Y * anchorY, extent.X, extent.Y);
        // Rotate about the anchor point rather than the box centre.
        if (rotation != 0f)
        {
            float rad = rotation * MathF.PI / 180f;
            var offset = new Vector2(extent.X * (0.5f - anchorX), extent.Y * (0.5f - anchorY));
            var turned = new Vector2(offset.X * MathF.Cos(rad) - offset.Y * MathF.Sin(rad), offset.X * MathF.Sin(rad) + offset.Y * MathF.Cos(rad));
            var centre = point + turned;
            box = new Rectangle(centre.X - extent.X * 0.5f, centre.Y - extent.Y * 0.5f, extent.X, extent.Y);
        }
        DrawInBox(face, text, box, size, tint, alignX, 0f, false, rotation);
    }

    private float BlockHeight(float size) => _lines.Count == 0 ? 0f : size + (_lines.Count - 1) * size * LineSpacing;

    private void Layout(FontFace face, string text, float size, float wrapWidth)
    {
        _codepoints.Clear();
        _lines.Clear();
        for (int i = 0; i < text.Length; i++) _codepoints.Add(FontSet.NextCodepoint(text, ref i));
        float scale = size / face.BaseSize;
        int lineStart = 0;
        float width = 0f;
        int lastBreak = -1;        // index of the code point after which the line may break
        float widthAtBreak = 0f;
        for (int i = 0; i < _codepoints.Count; i++)
        {
            int cp = _codepoints[i];
            if (cp == '\n')
            {
                _lines.Add((lineStart, i, width));
                lineStart = i + 1;
                width = 0f;
                lastBreak = -1;
                continue;
            }
            if (cp == '\r') continue;
            float advance = Advance(face, cp) * scale;
            bool breakable = cp == ' ' || LatinCodepoints.IsChinese(cp);
            if (wrapWidth > 0f && width + advance > wrapWidth && i > lineStart && cp != ' ')
            {
                if (LatinCodepoints.IsChinese(cp) || lastBreak < lineStart)
                {
                    // Break before this character: Chinese needs no space, and a word too long for the line is cut.
                    _lines.Add((lineStart, i, width));
                    lineStart = i;
                    width = 0f;
                }
                else
                {
                    _lines.Add((lineStart, lastBreak + 1, TrimmedWidth(face, lineStart, lastBreak + 1, scale, widthAtBreak)));
                    width -= widthAtBreak;
                    lineStart = lastBreak + 1;
                }
                lastBreak = -1;
            }
            width += advance;
            if (breakable)
            {
                lastBreak = i;
                widthAtBreak = width;
            }
        }
        _lines.Add((lineStart, _codepoints.Count, width));
    }

    private float TrimmedWidth(FontFace face, int start, int end, float scale, float width)
    {
        // A line broken at a space does not count the space at its end.
        while (end > start && _codepoints[end - 1] == ' ')
        {
            width -= Advance(face, ' ') * scale;
            end--;
        }
        return width;
    }

    private static float Advance(FontFace face, int cp)
    {
        if (face.TryGlyph(cp, out Glyph glyph)) return glyph.Advance;
        return face.TryGlyph('?', out Glyph fallback) ? fallback.Advance : face.BaseSize * 0.5f;
    }
}
