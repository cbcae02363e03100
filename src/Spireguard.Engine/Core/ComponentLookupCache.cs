namespace Spireguard.Engine;

/// <summary>
/// The last few answers of <see cref="GameObject.GetComponent{T}"/> on one object: hits ask the
/// same object for the same few types again and again, and a scan tests every component's type.
/// An answer holds while the object's component list is unchanged (same version and length) and,
/// when it names a component, while that component lives; otherwise the object is scanned again.
/// Most objects are asked for a few types; one asked for more (an enemy, by every hit) gets room
/// for twice as many.
/// </summary>
internal struct ComponentLookupCache
{
    private const int Size = 4;
    private const int LargeSize = 8;

    private Entry[]? _entries;
    private int _next;

    private struct Entry
    {
        public Type? type;
        public Component? found;
        public int version;
        public int count;
    }

    public readonly bool TryGet(Type type, int version, int count, out Component? found)
    {
        found = null;
        if (_entries is null) return false;
        for (int i = 0; i < _entries.Length; i++)
        {
            ref Entry e = ref _entries[i];
            if (!ReferenceEquals(e.type, type) || e.version != version || e.count != count) continue;
            if (e.found is not null && e.found.destroyed) return false;
            found = e.found;
            return true;
        }
        return false;
    }

    public void Remember(Type type, int version, int count, Component? found)
    {
        _entries ??= new Entry[Size];
        var entry = new Entry { type = type, found = found, version = version, count = count };
        for (int i = 0; i < _entries.Length; i++)
        {
            if (!ReferenceEquals(_entries[i].type, type) && _entries[i].type is not null) continue;
            _entries[i] = entry;
            return;
        }
        if (_entries.Length < LargeSize)
        {
            int free = _entries.Length;
            Array.Resize(ref _entries, LargeSize);
            _entries[free] = entry;
            return;
        }
        _entries[_next] = entry;
        _next = (_next + 1) % _entries.Length;
    }
}
