namespace Spireguard.Engine;

/// <summary>
/// Spare tweens or tween parts of one kind. It holds at most <see cref="Capacity"/> of them, and
/// every <see cref="TrimPeriod"/> frames gives back to the collector those that the period never
/// needed (its low-water mark), so a burst of tweens does not stay in memory for the rest of the run.
/// </summary>
internal sealed class TweenPool<T> where T : class
{
    public const int Capacity = 1024;
    public const int TrimPeriod = 300;

    private readonly List<T> _spare = new();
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

    /// <summary>Drops the spares no one took during the period just ended, oldest first.</summary>
    public void Trim()
    {
        if (_lowWater > 0) _spare.RemoveRange(0, Math.Min(_lowWater, _spare.Count));
        _lowWater = _spare.Count;
    }
}
