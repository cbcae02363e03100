using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Spireguard.Desktop.Rendering;

/// <summary>
/// Every texture is kept with premultiplied alpha and drawn with the matching blend mode: the sprite
/// files store black in their transparent pixels, which straight alpha would bleed into dark fringes
/// once the textures are filtered and mipmapped.
/// </summary>
internal static class Premultiplied
{
    /// <summary>A tint for premultiplied drawing from colour components and an alpha, each 0..1.</summary>
    public static Color Tint(float r, float g, float b, float a)
    {
        a = Clamp01(a);
        return new Color(ToByte(Clamp01(r) * a), ToByte(Clamp01(g) * a), ToByte(Clamp01(b) * a), ToByte(a));
    }

    public static Color Tint(Spireguard.Engine.Color c, float alphaFactor = 1f) => Tint(c.r, c.g, c.b, c.a * alphaFactor);

    /// <summary>Converts an image in place to RGBA with premultiplied alpha.</summary>
    public static void Convert(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(v * 255f);

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : v < 0f ? 0f : v > 1f ? 1f : v;
}
