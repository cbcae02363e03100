namespace Spireguard.Engine;

public enum Light2DType
{
    /// <summary>Lights the whole world evenly: its colour times its intensity tints every sprite.</summary>
    Global,

    /// <summary>Lights a disc around its object, fading to nothing at the outer radius.</summary>
    Point,
}
