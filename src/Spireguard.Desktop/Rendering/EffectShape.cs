namespace Spireguard.Desktop.Rendering;

/// <summary>The shapes drawn into textures at start for effects that have no sprite file.</summary>
public enum EffectShape
{
    /// <summary>A solid white square: tinted rectangles, bars, fills.</summary>
    Square,

    /// <summary>A solid disc with an anti-aliased edge.</summary>
    Circle,

    /// <summary>A disc fading out from the centre.</summary>
    SoftCircle,

    /// <summary>A ring with soft edges.</summary>
    Ring,

    /// <summary>A bright centre with a long faint halo.</summary>
    Glow,

    /// <summary>A soft ellipse twice as wide as tall, for ground shadows.</summary>
    Shadow,

    /// <summary>A four-pointed star.</summary>
    Spark,
}
