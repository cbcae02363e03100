namespace Spireguard.Engine;

/// <summary>Started behaviours kept in creation order; destroyed ones are dropped at the sweep.</summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour> _items = new();

    public int Count => _items.Count;

    public Behaviour this[int index] => _items[index];

    public void Insert(Behaviour behaviour)
    {
        int count = _items.Count;
        if (count == 0 || _items[count - 1].creationId < behaviour.creationId)
        {
            _items.Add(behaviour);
            return;
        }
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_items[mid].creationId < behaviour.creationId) lo = mid + 1;
            else hi = mid;
        }
        _items.Insert(lo, behaviour);
    }

    private static readonly Predicate<Behaviour> IsDestroyed = static b => b.destroyed;
    private int _dead;

    public void CountDead() => _dead++;

    /// <summary>Drops destroyed behaviours once they are a quarter of the list; the update loops skip them meanwhile.</summary>
    public void Sweep()
    {
        if (!ObjectRegistry.ShouldCompact(_dead, _items.Count)) return;
        _items.RemoveAll(IsDestroyed);
        _dead = 0;
    }
}
