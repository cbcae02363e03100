namespace Spireguard.Engine;

/// <summary>A source of uniform draws in [0, 1], both ends possible.</summary>
public interface IRandomSource
{
    float NextValue();
}
