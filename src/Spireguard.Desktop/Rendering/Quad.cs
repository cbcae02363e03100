using Raylib_cs;
using Spireguard.Desktop.Display;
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
        Bind(textureId);
        VertexCalls.Color(tint);
        VertexCalls.Vertex(u0, v0, TopLeft.X, TopLeft.Y);
        VertexCalls.Vertex(u0, v1, BottomLeft.X, BottomLeft.Y);
        VertexCalls.Vertex(u1, v1, BottomRight.X, BottomRight.Y);
        VertexCalls.Vertex(u1, v0, TopRight.X, TopRight.Y);
        VertexCalls.End();
    }

    /// <summary>Queues only the part of the quad inside <paramref name="outline"/> (fractions of the picture), as three quads fanned from its first corner.</summary>
    public void DrawOutlined(Texture2D texture, Rectangle source, PictureOutline outline, Color tint)
    {
        IReadOnlyList<float> u = outline.U, v = outline.V;
        for (int first = 1; first + 2 < u.Count; first += 2)
        {
            Bind(texture.Id);
            VertexCalls.Color(tint);
            Corner(texture, source, u[0], v[0]);
            Corner(texture, source, u[first], v[first]);
            Corner(texture, source, u[first + 1], v[first + 1]);
            Corner(texture, source, u[first + 2], v[first + 2]);
            VertexCalls.End();
        }
    }

    private void Corner(Texture2D texture, Rectangle source, float u, float v)
    {
        Vector2 at = At(u, v);
        VertexCalls.Vertex((source.X + u * source.Width) / texture.Width, (source.Y + v * source.Height) / texture.Height, at.X, at.Y);
    }

    /// <summary>Queues one textured triangle (as a quad with a repeated corner, which raylib's batch takes with other quads).</summary>
    public static void DrawTriangle(uint textureId, Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Color tint)
    {
        Bind(textureId);
        VertexCalls.Color(tint);
        VertexCalls.Vertex(ua.X, ua.Y, a.X, a.Y);
        VertexCalls.Vertex(ub.X, ub.Y, b.X, b.Y);
        VertexCalls.Vertex(uc.X, uc.Y, c.X, c.Y);
        VertexCalls.Vertex(uc.X, uc.Y, c.X, c.Y);
        VertexCalls.End();
    }

    /// <summary>Makes room for four vertices (flushing the batch when it is full) and starts quads of the texture.</summary>
    private static void Bind(uint textureId)
    {
        Rlgl.CheckRenderBatchLimit(4);
        DrawTally.Bind(textureId);
        Rlgl.SetTexture(textureId);
        VertexCalls.BeginQuads();
        VertexCalls.Normal(0f, 0f, 1f);
    }

    /// <summary>True when the quad's bounding box has at least this area in pixels.</summary>
    public bool Covers(float pixels)
    {
        float width = MathF.Max(MathF.Max(TopLeft.X, TopRight.X), MathF.Max(BottomLeft.X, BottomRight.X)) - MathF.Min(MathF.Min(TopLeft.X, TopRight.X), MathF.Min(BottomLeft.X, BottomRight.X));
        float height = MathF.Max(MathF.Max(TopLeft.Y, TopRight.Y), MathF.Max(BottomLeft.Y, BottomRight.Y)) - MathF.Min(MathF.Min(TopLeft.Y, TopRight.Y), MathF.Min(BottomLeft.Y, BottomRight.Y));
        return width * height >= pixels;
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
