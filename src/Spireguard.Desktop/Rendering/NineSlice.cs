using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Spireguard.Desktop.Rendering;

/// <summary>Draws a texture into a quad in nine parts: corners at their own size, edges and centre stretched.</summary>
internal static class NineSlice
{
    /// <param name="texelSize">Window pixels one texel of the borders takes.</param>
    public static void Draw(Texture2D texture, Rectangle source, (int left, int top, int right, int bottom) border,
        Quad dest, float destWidth, float destHeight, float texelSize, Color tint)
    {
        if (destWidth <= 0f || destHeight <= 0f) return;
        float l = border.left * texelSize, r = border.right * texelSize, t = border.top * texelSize, b = border.bottom * texelSize;
        // Borders wider than the area shrink together, as a too-small button still keeps its outline.
        float fitX = l + r > destWidth ? destWidth / (l + r) : 1f;
        float fitY = t + b > destHeight ? destHeight / (t + b) : 1f;
        float[] xs = [0f, l * fitX / destWidth, 1f - r * fitX / destWidth, 1f];
        float[] ys = [0f, t * fitY / destHeight, 1f - b * fitY / destHeight, 1f];
        float w = texture.Width, h = texture.Height;
        float[] us = [source.X / w, (source.X + border.left) / w, (source.X + source.Width - border.right) / w, (source.X + source.Width) / w];
        float[] vs = [source.Y / h, (source.Y + border.top) / h, (source.Y + source.Height - border.bottom) / h, (source.Y + source.Height) / h];
        for (int row = 0; row < 3; row++)
        {
            if (ys[row + 1] <= ys[row]) continue;
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col]) continue;
                dest.Sub(xs[col], ys[row], xs[col + 1], ys[row + 1]).Draw(texture.Id, us[col], vs[row], us[col + 1], vs[row + 1], tint);
            }
        }
    }
}
