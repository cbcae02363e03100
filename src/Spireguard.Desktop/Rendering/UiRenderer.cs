/*
 * Turns each entry of the runtime's UI draw list into quads or text, back to front, so a later
 * entry covers an earlier one. Draw rebuilds the list for the frame and sends each item to
 * DrawImage or DrawText. Images become a Quad in window coordinates that is culled, perhaps fitted
 * to the sprite's aspect, then drawn by the route its type selects; labels go to the shared
 * TextPainter. Tints are premultiplied, so drawing must happen inside the premultiplied blend mode
 * that FrameRenderer sets.
 */
using Raylib_cs;
using Spireguard.Desktop.Display;
using Color = Raylib_cs.Color;
using Image = Spireguard.Engine.Image;
using Vector2 = System.Numerics.Vector2;

namespace Spireguard.Desktop.Rendering;

/// <summary>
/// Draws the UI canvases over the world from the runtime's draw list: images (plain, nine-sliced,
/// tiled, filled, aspect-kept), text labels with outline and shadow, in the list's order and with
/// the colours it gives (button tints and canvas-group alpha are already in them).
/// </summary>
internal sealed class UiRenderer(DrawContext context)
{
    /// <summary>Canvas units per texture pixel are this over the sprite's pixels per unit (one unit a pixel at 100).</summary>
    private const float ReferencePixelsPerUnit = 100f;

    /// <summary>
    /// Counts images that pass the tint and overlap tests, and labels that reach the painter. A
    /// label counts once however many shadow and outline copies it needs.
    /// </summary>
    public int LastDrawCount { get; private set; }

    public void Draw(GameRuntime runtime, PlayArea area)
    {
        LastDrawCount = 0;
        UiRenderList list = runtime.Ui.BuildRenderList();
        for (int i = 0; i < list.Count; i++)
        {
            UiDrawItem item = list[i];
            // An item holding both is drawn as an image only; one holding neither is skipped.
            if (item.image is Image image) DrawImage(item, image, area);
            else if (item.text is Text text) DrawText(item, text, area);
        }
    }

    private void DrawImage(in UiDrawItem item, Image image, PlayArea area)
    {
        Color tint = Premultiplied.Tint(item.color);
        // Alpha is tested after rounding to a byte, so an opacity below about 0.002 also skips the
        // item.
        if (tint.A == 0) return;
        Quad quad = ToWindow(item, area);
        if (!quad.Overlaps(area.X, area.Y, area.Width, area.Height)) return;
        LastDrawCount++;
        Sprite? sprite = image.sprite;
        if (sprite is null)
        {
            // With no sprite the tint alone gives the colour. Sliced and tiled types have nothing
            // to slice or repeat, so they become a plain rectangle.
            TextureRegion white = context.Textures.White;
            if (image.type == Image.Type.Filled) DrawFilled(image, quad, white.Texture, white.Source, tint);
            else quad.Draw(white.Texture, white.Source, tint);
            return;
        }
        TextureRegion picture = context.Textures.Get(sprite.texturePath);
        Texture2D texture = picture.Texture;
        Rectangle source = DrawContext.SourceOf(sprite, picture);
        // Only the quad shrinks here. The width and height read below stay those of the full rect,
        // which is harmless because only the sliced and tiled cases use them, and those are never
        // fitted.
        if (image.preserveAspect && image.type is Image.Type.Simple or Image.Type.Filled) quad = FitAspect(quad, item, source);
        float width = item.rect.width, height = item.rect.height;
        // Window pixels per texel: a pixel scale of 1.5 with 50 pixels per unit gives 1.5 * 100 /
        // 50 = 3.
        float texel = item.pixelScale.x * ReferencePixelsPerUnit / sprite.pixelsPerUnit;
        switch (image.type)
        {
            // A sliced sprite without borders in the manifest fails this guard and is stretched
            // whole by the default case.
            case Image.Type.Sliced when context.Manifest.TryBorder(sprite.texturePath, out var border):
                NineSlice.Draw(texture, source, border, quad, width, height, texel, tint);
                break;
            // Repeating works on a whole texture, so a sprite that is a region of a file is
            // stretched by the default case instead.
            case Image.Type.Tiled when sprite.region is null && texel > 0f:
                Texture2D repeating = context.Textures.Repeating(sprite.texturePath);
                // Coordinates above 1 make the texture repeat: a 64-texel sprite at 2 pixels per
                // texel across 320 pixels runs to 320 / 128 = 2.5 copies.
                quad.Draw(repeating.Id, 0f, 0f, width / (source.Width * texel), height / (source.Height * texel), tint);
                break;
            case Image.Type.Filled:
                DrawFilled(image, quad, texture, source, tint);
                break;
            default:
                quad.Draw(texture, source, tint);
                break;
        }
    }

    /// <summary>
    /// Cuts the quad and its texture coordinates by the same fractions, so a partial fill uncovers
    /// the picture rather than squeezing it.
    /// </summary>
    private static void DrawFilled(Image image, Quad quad, Texture2D texture, Rectangle source, Color tint)
    {
        float amount = image.fillAmount;
        if (amount <= 0f) return;
        float w = texture.Width, h = texture.Height;
        float u0 = source.X / w, v0 = source.Y / h, u1 = (source.X + source.Width) / w, v1 = (source.Y + source.Height) / h;
        switch (image.fillMethod)
        {
            case Image.FillMethod.Horizontal:
                bool fromRight = image.fillOrigin == (int)Image.OriginHorizontal.Right;
                // A quarter fill from the right covers 0.75 to 1; from the left, 0 to 0.25.
                float a = fromRight ? 1f - amount : 0f, b = fromRight ? 1f : amount;
                quad.Sub(a, 0f, b, 1f).Draw(texture.Id, Lerp(u0, u1, a), v0, Lerp(u0, u1, b), v1, tint);
                break;
            case Image.FillMethod.Vertical:
                // Quad fractions run from the top; a fill from the bottom keeps the lower part.
                bool fromTop = image.fillOrigin == (int)Image.OriginVertical.Top;
                float top = fromTop ? 0f : 1f - amount, bottom = fromTop ? amount : 1f;
                quad.Sub(0f, top, 1f, bottom).Draw(texture.Id, u0, Lerp(v0, v1, top), u1, Lerp(v0, v1, bottom), tint);
                break;
            default:
                RadialFill.Sweep sweep = image.fillMethod switch
                {
                    Image.FillMethod.Radial90 => RadialFill.Sweep.Quarter,
                    Image.FillMethod.Radial180 => RadialFill.Sweep.Half,
                    _ => RadialFill.Sweep.Full,
                };
                // A full sweep is the whole picture, so one quad replaces the triangles.
                if (amount >= 1f)
                {
                    quad.Draw(texture, source, tint);
                    break;
                }
                foreach (var (pa, pb, pc) in RadialFill.Triangles(sweep, image.fillOrigin, image.fillClockwise, amount))
                {
                    // Unit-square points are y up; the quad and the texture are y down.
                    Vector2 Q(Vector2 p) => quad.At(p.X, 1f - p.Y);
                    Vector2 T(Vector2 p) => new(Lerp(u0, u1, p.X), Lerp(v0, v1, 1f - p.Y));
                    // Counter-clockwise on screen, as raylib's batch expects its faces.
                    Quad.DrawTriangle(texture.Id, Q(pa), T(pa), Q(pc), T(pc), Q(pb), T(pb), tint);
                }
                break;
        }
    }

    private void DrawText(in UiDrawItem item, Text label, PlayArea area)
    {
        if (label.text.Length == 0) return;
        float scale = item.pixelScale.y;
        if (scale <= 0f) return;
        // Italic alone uses the regular face, and bold italic is drawn as bold.
        bool bold = label.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        FontFace face = context.Fonts.Pick(label.text, bold);
        bool wrap = label.horizontalOverflow == HorizontalWrapMode.Wrap;
        bool truncate = label.verticalOverflow == VerticalWrapMode.Truncate;
        var (alignX, alignY) = DrawContext.AnchorOf(label.alignment);
        // Screen coordinates are y up, so the rect's top edge is y plus height.
        var (left, top) = area.ScreenToWindow(item.rect.x, item.rect.y + item.rect.height);
        var box = new Rectangle(left, top, item.rect.width, item.rect.height);
        float size = label.fontSize * scale;
        if (label.resizeTextForBestFit) size = BestFit(face, label, box, scale, wrap);
        // Applies to the best-fit result too, so text under one pixel is dropped.
        if (size < 1f) return;
        var (px, py) = area.ScreenToWindow(item.pivotPosition.x, item.pivotPosition.y);
        var pivot = new Vector2(px, py);
        // The painter turns clockwise for positive degrees, the opposite of the item's rotation.
        float rotation = -item.rotation;
        float spacing = label.lineSpacing;
        float alpha = item.color.a;
        if (label.shadow)
        {
            // The label's own alpha multiplies the shadow's, so both fade together: 0.5 on 0.5
            // gives 0.25.
            Color shadow = Premultiplied.Tint(label.shadowColor, alpha);
            var offset = new Vector2(label.shadowDistance.x * scale, -label.shadowDistance.y * scale);
            // The pivot moves with the box. Otherwise a rotated label would swing its shadow
            // offset round with it.
            context.Text.DrawInBox(face, label.text, Offset(box, offset), size, shadow, alignX, alignY, wrap, truncate, spacing, rotation, pivot + offset);
        }
        if (label.outline)
        {
            // Four offset copies make an even outline at any size.
            Color outline = Premultiplied.Tint(label.outlineColor, alpha);
            // At least one pixel, so the outline survives small scales: a distance of 1 at scale
            // 0.4 would give only 0.4.
            float dx = MathF.Max(1f, MathF.Abs(label.outlineDistance.x * scale));
            float dy = MathF.Max(1f, MathF.Abs(label.outlineDistance.y * scale));
            foreach (Vector2 offset in (Vector2[])[new(dx, dy), new(-dx, dy), new(dx, -dy), new(-dx, -dy)])
            {
                context.Text.DrawInBox(face, label.text, Offset(box, offset), size, outline, alignX, alignY, wrap, truncate, spacing, rotation, pivot + offset);
            }
        }
        // Drawn last, so the text covers its shadow and outline copies.
        context.Text.DrawInBox(face, label.text, box, size, Premultiplied.Tint(item.color), alignX, alignY, wrap, truncate, spacing, rotation, pivot);
        LastDrawCount++;
    }

    /// <summary>The largest size in the label's range (canvas units, scaled to pixels) at which its text fits the box.</summary>
    private float BestFit(FontFace face, Text label, Rectangle box, float scale, bool wrap)
    {
        // Measures with the same wrap width and line spacing that DrawInBox will use, so the
        // chosen size holds when drawn. Each trial overwrites the painter's layout, which
        // DrawInBox then builds afresh.
        int size = TextFit.BestFit(s =>
        {
            Vector2 extent = context.Text.Measure(face, label.text, s, wrap ? box.Width : 0f, label.lineSpacing);
            return (extent.X, extent.Y);
        }, box.Width, box.Height, label.resizeTextMinSize, label.resizeTextMaxSize, scale);
        // From canvas units to pixels: size 20 at scale 1.5 gives 30.
        return size * scale;
    }

    private static Rectangle Offset(Rectangle r, Vector2 d) => new(r.X + d.X, r.Y + d.Y, r.Width, r.Height);

    /// <summary>
    /// Converts all four corners separately, which keeps any rotation or mirroring of the item.
    /// </summary>
    private static Quad ToWindow(in UiDrawItem item, PlayArea area)
    {
        Vector2 W(Spireguard.Engine.Vector2 p)
        {
            var (x, y) = area.ScreenToWindow(p.x, p.y);
            return new Vector2(x, y);
        }
        return new Quad(W(item.topLeft), W(item.topRight), W(item.bottomRight), W(item.bottomLeft));
    }

    /// <summary>The part of the quad that shows the sprite at its own aspect ratio, centred.</summary>
    private static Quad FitAspect(Quad quad, in UiDrawItem item, Rectangle source)
    {
        float w = item.rect.width, h = item.rect.height;
        // An empty box or source has no aspect ratio; returning early avoids dividing by zero.
        if (w <= 0f || h <= 0f || source.Width <= 0 || source.Height <= 0) return quad;
        float spriteAspect = source.Width / source.Height, boxAspect = w / h;
        if (spriteAspect > boxAspect)
        {
            // The sprite is relatively wider, so height is trimmed: a 2:1 sprite in a square box
            // gives f = 0.5 and keeps 0.25 to 0.75 from the top.
            float f = boxAspect / spriteAspect;
            return quad.Sub(0f, (1f - f) / 2f, 1f, (1f + f) / 2f);
        }
        // Here width is trimmed instead: a 1:2 sprite in a square box keeps 0.25 to 0.75 across.
        // Equal ratios give 1 and the whole quad.
        float g = spriteAspect / boxAspect;
        return quad.Sub((1f - g) / 2f, 0f, (1f + g) / 2f, 1f);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
