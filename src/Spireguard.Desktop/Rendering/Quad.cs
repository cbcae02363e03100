using Raylib_cs;
using Color = Raylib_cs.Color;
using Vector2 = System.Numerics.Vector2;

namespace Spireguard.Desktop.Rendering;

/// <summary>
/// Four window points (y down) with the texture coordinates of each: any turned, mirrored or
/// stretched picture is one of these, queued in raylib's batch like a sprite.
/// </summary>
internal readonly record struct Quad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft)
{
    /// <summary>The point at (u, v) of the quad, u from left to right and v from top to bottom, 0 to 1.</summary>
    public Vector2 At(float u, float v)
    {
        Vector2 top = Vector2.Lerp(TopLeft, TopRight, u);
        Vector2 bottom = Vector2.Lerp(BottomLeft, BottomRight, u);
        return Vector2.Lerp(top, bottom, v);
    }

    /// <summary>The part of the quad between the given fractions.</summary>
    public Quad Sub(float u0, float v0, float u1, float v1) => new(At(u0, v0), At(u1, v0), At(u1, v1), At(u0, v1));

    /// <summary>Queues the quad with the texture rectangle given in texels (origin top left).</summary>
    public void Draw(Texture2D texture, Rectangle source, Color tint)
    {
        float w = texture.Width, h = texture.Height;
        Draw(texture.Id, source.X / w, source.Y / h, (source.X + source.Width) / w, (source.Y + source.Height) / h, tint);
    }

    /// <summary>Queues the quad with texture coordinates from (u0, v0) at the top left to (u1, v1) at the bottom right.</summary>
    public void Draw(uint textureId, float u0, float v0, float u1, float v1, Color tint)
    {
        Rlgl.CheckRenderBatchLimit(4);
        DrawTally.Bind(textureId);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(TopLeft.X, TopLeft.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(BottomLeft.X, BottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(BottomRight.X, BottomRight.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(TopRight.X, TopRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Queues one textured triangle (as a quad with a repeated corner, which raylib's batch takes with other quads).</summary>
    public static void DrawTriangle(uint textureId, Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Color tint)
    {
        Rlgl.CheckRenderBatchLimit(4);
        DrawTally.Bind(textureId);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(ua.X, ua.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(ub.X, ub.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uc.X, uc.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(uc.X, uc.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>True when the quad's bounding box overlaps the rectangle (for skipping what is off screen).</summary>
    public bool Overlaps(float x, float y, float width, float height)
    {
        float minX = MathF.Min(MathF.Min(TopLeft.X, TopRight.X), MathF.Min(BottomLeft.X, BottomRight.X));
        float maxX = MathF.Max(MathF.Max(TopLeft.X, TopRight.X), MathF.Max(BottomLeft.X, BottomRight.X));
        float minY = MathF.Min(MathF.Min(TopLeft.Y, TopRight.Y), MathF.Min(BottomLeft.Y, BottomRight.Y));
        float maxY = MathF.Max(MathF.Max(TopLeft.Y, TopRight.Y), MathF.Max(BottomLeft.Y, BottomRight.Y));
        return maxX >= x && minX <= x + width && maxY >= y && minY <= y + height;
    }
}
