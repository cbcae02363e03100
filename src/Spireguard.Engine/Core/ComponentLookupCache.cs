namespace Spireguard.Engine;

/// <summary>
/// The last few answers of <see cref="GameObject.GetComponent{T}"/> on one object: hits ask the
/// same object for the same few types again and again, and a scan tests every component's type.
/// An answer holds while the object's component list is unchanged (same version and length) and,
/// when it names a component, while that component lives; otherwise the object is scanned again.
/// </summary>
internal struct ComponentLookupCache
{
    private const int Size = 8;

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
        for (int i = 0; i < Size; i++)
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
        for (int i = 0; i < Size; i++)
        {
            if (!ReferenceEquals(_entries[i].type, type)) continue;
            _entries[i] = new Entry { type = type, found = found, version = version, count = count };
            return;
        }
        _entries[_next] = new Entry { type = type, found = found, version = version, count = count };
        _next = (_next + 1) % Size;
    }
}
