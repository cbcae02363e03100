namespace Spireguard.Engine;

/// <summary>
/// Spare tweens or tween parts of one kind. It holds at most <see cref="Capacity"/> of them, and
/// every <see cref="TrimPeriod"/> frames gives back to the collector those that none of the last
/// <see cref="TrimPeriods"/> periods needed (the least of their low-water marks): a burst that comes
/// again within that time (a blast every few seconds) finds its tweens waiting, and one that does
/// not come again does not stay in memory for the rest of the run.
/// </summary>
internal sealed class TweenPool<T> where T : class
{
    public const int Capacity = 1024;
    public const int TrimPeriod = 300;
    public const int TrimPeriods = 4;

    private readonly List<T> _spare = new();
    private readonly int[] _unneeded = new int[TrimPeriods];
    private int _periods;
    private int _lowWater;

    public int Count => _spare.Count;

    internal IReadOnlyList<T> items => _spare;

    public bool TryTake(out T? item)
    {
        if (_spare.Count == 0)
        {
            item = null;
            _lowWater = 0;
            return false;
        }
        item = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        _lowWater = Math.Min(_lowWater, _spare.Count);
        return true;
    }

    public void Give(T item)
    {
        if (_spare.Count < Capacity) _spare.Add(item);
    }

    /// <summary>Drops, oldest first, the spares no one took during any of the last periods.</summary>
    public void Trim()
    {
        _unneeded[_periods++ % TrimPeriods] = _lowWater;
        int drop = _periods < TrimPeriods ? 0 : Math.Min(_unneeded.Min(), _spare.Count);
        if (drop > 0)
        {
            _spare.RemoveRange(0, drop);
            for (int i = 0; i < TrimPeriods; i++) _unneeded[i] = Math.Max(0, _unneeded[i] - drop);
        }
        _lowWater = _spare.Count;
    }
}
