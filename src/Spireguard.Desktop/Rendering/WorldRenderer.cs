/*
 * Paints one frame of the scene from back to front, so each later step lies over or adds to the
 * earlier ones. Draw builds a single WorldView from the camera and passes it to the helpers, which
 * work out corners in world units, map them to window pixels through the DrawContext and skip what
 * would not show. Colours go through Premultiplied.Tint, so drawing relies on premultiplied
 * blending; DrawPointLights leaves that mode for its glows and sets it again before the texts.
 * DrawSprite and DrawParticles add to LastDrawCount, which Draw resets.
 */
using Raylib_cs;
using Spireguard.Desktop.Display;
using Color = Raylib_cs.Color;
using Transform = Spireguard.Engine.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Spireguard.Desktop.Rendering;

/// <summary>
/// Draws the world as the main camera sees it into the play area: its background colour, then the
/// sprites and particle systems by sorting layer and order (tinted by the global light), the glows
/// of point lights, and the world texts on top.
/// </summary>
internal sealed class WorldRenderer(DrawContext context)
{
    /// <summary>
    /// Must name a recipe that EffectRecipe.ForName knows, since DrawPointLights unwraps the result
    /// without a check.
    /// </summary>
    private const string GlowKey = "glow";

    /// <summary>A particle system without a sprite draws soft discs.</summary>
    private const string DefaultParticle = "circle_soft.png";

    /// <summary>Window pixels a sprite's box must cover before it is drawn through its picture's outline: below it the extra corners cost more than the pixels left out.</summary>
    private const float OutlinedFrom = 48f * 48f;

    /// <summary>Sprites and particles queued in the last frame, for the frame-time figures.</summary>
    public int LastDrawCount { get; private set; }

    public void Draw(PlayArea area)
    {
        // Reset before the camera test, so a frame without a camera reports zero and not the
        // previous frame's count.
        LastDrawCount = 0;
        Camera? camera = Camera.main;
        if (camera is null) return;
        Spireguard.Engine.Vector3 eye = camera.transform.position;
        var view = new WorldView(eye.x, eye.y, camera.orthographicSize, area);
        // The scissor is on, so a clear paints the play area only, far cheaper than a quad on software GL.
        Spireguard.Engine.Color back = camera.backgroundColor;
        // The camera's own alpha is ignored: the play area is cleared opaque.
        Raylib.ClearBackground(new Color(Byte(back.r), Byte(back.g), Byte(back.b), (byte)255));
        Spireguard.Engine.Color light = RenderQuery.GlobalLightTint();

        // The list's order is the drawing order, so the loop must keep it; sprites and particle
        // systems are interleaved in it.
        IReadOnlyList<Renderer> world = RenderQuery.World();
        bool flashes = Spireguard.Logic.GameManager.GameSettings.current.hitFlashes;
        for (int i = 0; i < world.Count; i++)
        {
            switch (world[i])
            {
                case SpriteRenderer sprite:
                    // A hit flash that is switched off is never drawn; the game goes on animating it unseen.
                    if (!flashes && sprite.gameObject.tag == Spireguard.Logic.GameManager.GameSettings.HitFlashTag) break;
                    DrawSprite(sprite, view, light);
                    break;
                case ParticleSystem particles:
                    DrawParticles(particles, view, light);
                    break;
            }
        }
        // Glows come after the whole sorted list, so they brighten sprites of any layer, and
        // before the texts, which they therefore leave untouched.
        DrawPointLights(view);
        IReadOnlyList<TextMesh> texts = RenderQuery.TextMeshes();
        for (int i = 0; i < texts.Count; i++)
        {
            TextMesh mesh = texts[i];
            Transform t = mesh.transform;
            var style = new TextStyle(mesh.lineHeight, mesh.anchor, mesh.alignment);
            // The absolute scale keeps the text size positive when a parent is mirrored by a
            // negative scale.
            DrawText(mesh.text, t.position, MathF.Abs(t.lossyScale.y), t.rotation, mesh.color, style, view);
        }
        IReadOnlyList<WorldTextBatch> batches = RenderQuery.TextBatches();
        for (int b = 0; b < batches.Count; b++)
        {
            WorldTextBatch batch = batches[b];
            var style = new TextStyle(batch.lineHeight, batch.anchor, batch.alignment);
            foreach (ref readonly WorldTextItem item in batch.items) DrawText(item.text, item.position, MathF.Abs(item.scale), 0f, item.color, style, view);
        }
    }

    private static bool SameRectangle(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    private readonly record struct TextStyle(float lineHeight, TextAnchor anchor, TextAlignment alignment);

    /// <summary>
    /// Clamps before scaling, so a channel above 1 cannot wrap round in the cast: 1.2 gives 255,
    /// and 0.5 gives 127.5, rounded to 128.
    /// </summary>
    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>
    /// Expects a renderer whose sprite is set. The cheap tests come first, and only a sprite that
    /// passes them is counted and drawn.
    /// </summary>
    private void DrawSprite(SpriteRenderer renderer, WorldView view, Spireguard.Engine.Color light)
    {
        Sprite sprite = renderer.sprite!;
        Transform t = renderer.transform;
        Spireguard.Engine.Vector3 scale = t.lossyScale;
        if (scale.x == 0f || scale.y == 0f) return;
        TextureRegion picture = context.Textures.Get(sprite.texturePath);
        Texture2D texture = picture.Texture;
        Rectangle source = DrawContext.SourceOf(sprite, picture);
        float ppu = sprite.pixelsPerUnit;
        // Size in world units before scaling: 64 by 32 texels at 32 pixels per unit make 2 by 1.
        // Sliced and tiled sprites take the renderer's size instead, but tiling still needs this
        // one to count its copies.
        Vector2 natural = new(source.Width / ppu, source.Height / ppu);
        Vector2 size = renderer.drawMode == SpriteDrawMode.Simple ? natural : new Vector2(renderer.size.x, renderer.size.y);
        Spireguard.Engine.Vector3 p = t.position;
        WorldCorners corners = SpriteGeometry.Corners(new Vector2(p.x, p.y), t.rotation, new Vector2(scale.x, scale.y), size,
            new Vector2(sprite.pivot.x, sprite.pivot.y), renderer.flipX, renderer.flipY);
        Quad quad = context.ToWindow(corners, view);
        PlayArea area = view.Area;
        if (!quad.Overlaps(area.X, area.Y, area.Width, area.Height)) return;
        Color tint = Premultiplied.Tint(renderer.color * light);
        if (tint.A == 0) return;
        LastDrawCount++;

        switch (renderer.drawMode)
        {
            // A sliced sprite whose picture has no border in the manifest falls through to the
            // default case and is stretched to its size.
            case SpriteDrawMode.Sliced when context.Manifest.TryBorder(sprite.texturePath, out var border):
                float pxPerUnit = view.PixelsPerUnit;
                // The last factor is window pixels per texel, taken from the horizontal scale: 100
                // pixels per unit, 50 texels per unit and a scale of 2 give 4.
                NineSlice.Draw(texture, source, border, quad, size.X * MathF.Abs(scale.x) * pxPerUnit, size.Y * MathF.Abs(scale.y) * pxPerUnit,
                    pxPerUnit / ppu * MathF.Abs(scale.x), tint);
                break;
            // Texture coordinates past 1 repeat the whole texture, so only a sprite without a
            // region can tile this way. A size of 5 over a natural width of 2 runs to 2.5, two and
            // a half copies.
            case SpriteDrawMode.Tiled when sprite.region is null:
                Texture2D repeating = context.Textures.Repeating(sprite.texturePath);
                quad.Draw(repeating.Id, 0f, 0f, size.X / natural.X, size.Y / natural.Y, tint);
                break;
            // The outline belongs to the whole picture, so a sprite that shows just a part of it
            // must not use it.
            case SpriteDrawMode.Simple when picture.Outline is PictureOutline outline && SameRectangle(source, picture.Source) && quad.Covers(OutlinedFrom):
                quad.DrawOutlined(texture, source, outline, tint);
                break;
            default:
                quad.Draw(texture, source, tint);
                break;
        }
    }

    private void DrawParticles(ParticleSystem system, WorldView view, Spireguard.Engine.Color light)
    {
        ReadOnlySpan<Particle> particles = system.particles;
        if (particles.Length == 0) return;
        TextureRegion picture = context.Textures.Get(system.sprite?.texturePath ?? DefaultParticle);
        Texture2D texture = picture.Texture;
        Rectangle source = system.sprite is Sprite sprite ? DrawContext.SourceOf(sprite, picture) : picture.Source;
        // A particle's size is its width, and the height follows the picture: 64 by 32 texels give
        // 0.5, so size 2 draws 2 by 1. An empty source counts as square, which avoids dividing by
        // zero.
        float aspect = source.Width > 0 ? source.Height / source.Width : 1f;
        PlayArea area = view.Area;
        foreach (ref readonly Particle particle in particles)
        {
            if (particle.size <= 0f) continue;
            Color tint = Premultiplied.Tint(particle.color * light);
            if (tint.A == 0) continue;
            // Positions are used as world coordinates; the system's own transform is not applied
            // here.
            WorldCorners corners = SpriteGeometry.Corners(new Vector2(particle.position.x, particle.position.y), particle.rotation,
                Vector2.One, new Vector2(particle.size, particle.size * aspect), new Vector2(0.5f, 0.5f), false, false);
            Quad quad = context.ToWindow(corners, view);
            if (!quad.Overlaps(area.X, area.Y, area.Width, area.Height)) continue;
            quad.Draw(texture, source, tint);
            LastDrawCount++;
        }
    }

    private void DrawPointLights(WorldView view)
    {
        IReadOnlyList<Light2D> lights = RenderQuery.PointLights();
        if (lights.Count == 0) return;
        TextureRegion glow = context.Textures.Recipe(EffectRecipe.ForName(GlowKey)!.Value);
        // Light adds to what is below it.
        Raylib.BeginBlendMode(BlendMode.AddColors);
        for (int i = 0; i < lights.Count; i++)
        {
            Light2D light = lights[i];
            float radius = light.pointLightOuterRadius;
            if (radius <= 0f || light.intensity <= 0f) continue;
            Spireguard.Engine.Vector3 p = light.transform.position;
            // The side is twice the radius about a centred pivot, so the glow reaches exactly one
            // radius each way.
            WorldCorners corners = SpriteGeometry.Corners(new Vector2(p.x, p.y), 0f, Vector2.One, new Vector2(radius * 2f, radius * 2f),
                new Vector2(0.5f, 0.5f), false, false);
            Spireguard.Engine.Color c = light.color;
            // Alpha acts as a second dimmer on the intensity, which is capped at 4: intensity 2
            // with alpha 0.5 gives 1, the plain colour.
            float k = Math.Clamp(light.intensity, 0f, 4f) * c.a;
            Color tint = Premultiplied.Tint(c.r * k, c.g * k, c.b * k, 1f);
            context.ToWindow(corners, view).Draw(glow.Texture, glow.Source, tint);
        }
        Raylib.EndBlendMode();
        // Ending a blend mode returns raylib to ordinary alpha blending, which would multiply
        // premultiplied colours by alpha twice and darken soft edges, so the mode is set again for
        // the texts.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    private void DrawText(string text, Spireguard.Engine.Vector3 p, float scale, float turn, Spireguard.Engine.Color color, TextStyle style, WorldView view)
    {
        // Line height in window pixels: 0.5 units at scale 2 and 40 pixels per unit give 40. Text
        // under one pixel is skipped.
        float size = style.lineHeight * scale * view.PixelsPerUnit;
        if (size < 1f || string.IsNullOrEmpty(text)) return;
        Color tint = Premultiplied.Tint(color);
        if (tint.A == 0) return;
        var (wx, wy) = view.WorldToWindow(p.x, p.y);
        var (anchorX, anchorY) = DrawContext.AnchorOf(style.anchor);
        float alignX = style.alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => 1f,
            _ => 0.5f,
        };
        FontFace face = context.Fonts.Pick(text);
        float rotation = -turn;
        // A soft drop shadow keeps light numbers readable over a light field.
        float offset = MathF.Max(1f, size * 0.06f);
        // The shadow's alpha follows the text's, so both fade out together: text at 0.5 has a
        // shadow at 0.275.
        Color shadow = Premultiplied.Tint(0f, 0f, 0f, color.a * 0.55f);
        // Drawn before the text with the same anchor, alignment and rotation, so the text covers
        // it and only the shifted edge shows.
        context.Text.DrawAt(face, text, new Vector2(wx + offset, wy + offset), size, shadow, anchorX, anchorY, alignX, rotation);
        context.Text.DrawAt(face, text, new Vector2(wx, wy), size, tint, anchorX, anchorY, alignX, rotation);
    }
}
