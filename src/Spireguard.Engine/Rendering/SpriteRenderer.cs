namespace Spireguard.Engine;

/// <summary>
/// Draws a sprite at its object's transform, tinted by <see cref="color"/> (and by the world's
/// global light), optionally flipped. The front end reads these fields each frame.
/// </summary>
public class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;
    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;

    /// <summary>Area in world units covered in the sliced and tiled draw modes (before the transform's scale).</summary>
    public Vector2 size = Vector2.one;
}
