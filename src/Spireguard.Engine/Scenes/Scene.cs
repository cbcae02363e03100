namespace Spireguard.Engine;

/// <summary>A scene known to the runtime, by name and build index.</summary>
public readonly record struct Scene(string name, int buildIndex)
{
    public bool isValid => buildIndex >= 0;
}
