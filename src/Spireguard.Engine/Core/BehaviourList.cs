namespace Spireguard.Engine;

/// <summary>
/// Started behaviours kept in creation order; destroyed ones are dropped at the sweep. An entry of a
/// pooled copy's earlier life reads as null, so a copy taken again runs its hooks once.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Listed<Behaviour>> _items = new();

    public int Count => _items.Count;

    /// <summary>The behaviour listed at <paramref name="index"/>, or null when the entry is of an earlier life.</summary>
    public Behaviour? this[int index]
    {
        get
        {
            Listed<Behaviour> entry = _items[index];
            return entry.item.creationId == entry.id ? entry.item : null;
        }
    }

    public void Insert(Behaviour behaviour)
    {
        int count = _items.Count;
        var entry = new Listed<Behaviour>(behaviour);
        if (count == 0 || _items[count - 1].id < entry.id)
        {
            _items.Add(entry);
            return;
        }
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_items[mid].id < entry.id) lo = mid + 1;
            else hi = mid;
        }
        _items.Insert(lo, entry);
    }

    private static readonly Predicate<Listed<Behaviour>> IsDead = static e => !e.live;
    private int _dead;

    public void CountDead() => _dead++;

    /// <summary>Drops destroyed behaviours once they are a quarter of the list; the update loops skip them meanwhile.</summary>
    public void Sweep()
    {
        if (!ObjectRegistry.ShouldCompact(_dead, _items.Count)) return;
        _items.RemoveAll(IsDead);
        _dead = 0;
    }
}
