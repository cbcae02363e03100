namespace Spireguard.Engine;

/// <summary>
/// The enabled engine components of one kind (renderers, animators, particle systems, cameras)
/// with constant-time add and remove: each item keeps its slot in a field of its own (read and
/// written through the accessors given here), and removal moves the last item into the hole.
/// Order is not kept; readers sort or use creation ids where order matters.
/// </summary>
internal sealed class LiveList<T>(Func<T, int> getSlot, Action<T, int> setSlot) where T : class
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (getSlot(item) >= 0) return;
        setSlot(item, _items.Count);
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int index = getSlot(item);
        if (index < 0 || index >= _items.Count || !ReferenceEquals(_items[index], item)) return;
        int last = _items.Count - 1;
        if (index != last)
        {
            T moved = _items[last];
            _items[index] = moved;
            setSlot(moved, index);
        }
        _items.RemoveAt(last);
        setSlot(item, -1);
    }

    /// <summary>Copies the items into <paramref name="target"/> (cleared first), for walks that may change the list.</summary>
    public void CopyTo(List<T> target)
    {
        target.Clear();
        target.AddRange(_items);
    }
}
