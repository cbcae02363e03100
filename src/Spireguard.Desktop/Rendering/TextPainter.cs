using Raylib_cs;
using Color = Raylib_cs.Color;
using Vector2 = System.Numerics.Vector2;

namespace Spireguard.Desktop.Rendering;

/// <summary>
/// Lays text out in lines (breaking at "\n" and, when a width is given, between words or between
/// Chinese characters) and draws it glyph by glyph from the face's atlas: one texture, so a label
/// is a run of batched quads. Positions are window pixels, y down; sizes are the font's pixel size.
/// </summary>
internal sealed class TextPainter
{
    /// <summary>Distance between baselines as a multiple of the font size, at a line spacing of 1.</summary>
    public const float LineAdvance = 1.18f;

    private readonly List<int> _codepoints = new();
    private readonly List<(int start, int end, float width)> _lines = new();

    /// <summary>The width and height the text takes at this size.</summary>
    public Vector2 Measure(FontFace face, string text, float size, float wrapWidth = 0f, float lineSpacing = 1f)
    {
        Layout(face, text, size, wrapWidth);
        float width = 0f;
        foreach (var line in _lines) width = MathF.Max(width, line.width);
        return new Vector2(width, BlockHeight(size, lineSpacing, _lines.Count));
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
        int lineCount = _lines.Count;
        if (truncate)
        {
            // Unity-style truncation keeps the lines that fit whole, and always the first one.
            while (lineCount > 1 && BlockHeight(size, lineSpacing, lineCount) > box.Height + 0.5f) lineCount--;
        }
        float scale = size / face.BaseSize;
        float lineHeight = size * LineAdvance * lineSpacing;
        float top = box.Y + (box.Height - BlockHeight(size, lineSpacing, lineCount)) * alignY;
        Vector2 turn = pivot ?? new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        Texture2D atlas = face.Atlas;
        bool hasFallback = face.TryGlyph('?', out Glyph fallback);
        for (int l = 0; l < lineCount; l++)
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
                    var dest = new Rectangle(turn.X, turn.Y, glyph.Source.Width * scale, glyph.Source.Height * scale);
                    Raylib.DrawTexturePro(atlas, glyph.Source, dest, new Vector2(turn.X - gx, turn.Y - gy), rotation, tint);
                }
                x += glyph.Advance * scale;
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

    private static float BlockHeight(float size, float lineSpacing, int lines) =>
        lines == 0 ? 0f : size + (lines - 1) * size * LineAdvance * lineSpacing;

    private void Layout(FontFace face, string text, float size, float wrapWidth)
    {
        _codepoints.Clear();
        _lines.Clear();
        for (int i = 0; i < text.Length; i++) _codepoints.Add(FontSet.NextCodepoint(text, ref i));
        float scale = size / face.BaseSize;
        int lineStart = 0;
        float width = 0f;
        int lastBreak = -1;        // a space or a Chinese character after which the line may break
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
            float advance = cp == '\r' ? 0f : Advance(face, cp) * scale;
            if (wrapWidth > 0f && width + advance > wrapWidth + 0.5f && i > lineStart && cp != ' ')
            {
                if (LatinCodepoints.IsChinese(cp) || lastBreak < lineStart)
                {
                    // Break before this character: Chinese needs no space, and a word longer than the line is cut.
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
            if (cp == ' ' || LatinCodepoints.IsChinese(cp))
            {
                lastBreak = i;
                widthAtBreak = width;
            }
        }
        _lines.Add((lineStart, _codepoints.Count, width));
    }

    private float TrimmedWidth(FontFace face, int start, int end, float scale, float width)
    {
        // A line broken at a space does not count the spaces at its end.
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
