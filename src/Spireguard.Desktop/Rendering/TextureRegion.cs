using Raylib_cs;
using Spireguard.Desktop.Display;

namespace Spireguard.Desktop.Rendering;

/// <summary>A picture's texels: the texture (an atlas page, most of the time) and the rectangle on it.</summary>
internal readonly record struct TextureRegion(Texture2D Texture, Rectangle Source)
{
    /// <summary>An octagon round its visible texels, when drawing through it saves much of the square.</summary>
    public PictureOutline? Outline { get; init; }

    public float Width => Source.Width;

    public float Height => Source.Height;

    /// <summary>A part of this picture given in its own pixels (origin top left).</summary>
    public Rectangle Part(float x, float y, float width, float height) => new(Source.X + x, Source.Y + y, width, height);
}
