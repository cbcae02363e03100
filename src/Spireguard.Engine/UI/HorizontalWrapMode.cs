namespace Spireguard.Engine;

/// <summary>What text does at the sides of its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines break at word boundaries to fit the width.</summary>
    Wrap,

    /// <summary>Lines run past the sides.</summary>
    Overflow,
}
