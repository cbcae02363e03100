namespace Spireguard.Engine;

/// <summary>The destroyed copies of one template waiting to be taken again, at most <see cref="capacity"/>.</summary>
internal sealed class TemplatePool(GameObject template, int capacity)
{
    public readonly GameObject template = template;
    public readonly int capacity = capacity;
    public readonly Stack<GameObject> copies = new();

    /// <summary>Copies handed out again (for tests and tools).</summary>
    public long taken;
}
