namespace Spireguard.Engine;

/// <summary>How a sprite renderer fills its area.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size (pixels over pixels per unit), times the transform's scale.</summary>
    Simple,

    /// <summary>The sprite stretched to <see cref="SpriteRenderer.size"/> world units.</summary>
    Sliced,

    /// <summary>The sprite repeated at its own size over <see cref="SpriteRenderer.size"/> world units.</summary>
    Tiled,
}
