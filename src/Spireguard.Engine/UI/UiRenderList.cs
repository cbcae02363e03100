using System.Collections;

namespace Spireguard.Engine;

/// <summary>
/// The UI's graphics of one moment in draw order (root canvases by sorting order, then each
/// canvas's hierarchy: parents before children, earlier siblings first), each with its screen
/// rectangle and drawn colour. Graphics that are inactive, disabled or fully transparent are left
/// out. The list is reused by each build: read it before building the next one.
/// </summary>
public sealed class UiRenderList : IReadOnlyList<UiDrawItem>
{
    private readonly List<UiDrawItem> _items = new();

    public int Count => _items.Count;

    public UiDrawItem this[int index] => _items[index];

    /// <summary>The play-area size in pixels that the list was laid out for.</summary>
    public int screenWidth { get; private set; }

    public int screenHeight { get; private set; }

    /// <summary>Walks the list without allocating.</summary>
    public List<UiDrawItem>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<UiDrawItem> IEnumerable<UiDrawItem>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();

    internal void Begin(int width, int height)
    {
        _items.Clear();
        screenWidth = width;
        screenHeight = height;
    }

    internal void Add(in UiDrawItem item) => _items.Add(item);
}
