namespace Spireguard.Engine;

/// <summary>
/// Tweens and callbacks laid out on one time line and played as one tween. Build it before it first
/// plays (it is locked from then on). Items due at the same moment run in the order they were added;
/// a frame that jumps over several items plays them in time order. A sequence dies silently when the
/// object of any of its tweens is destroyed. The time line itself plays at a steady pace: eases
/// belong to the tweens in it, and an ease set on the sequence is not used.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private readonly List<Item> _spareItems = new();
    private readonly List<double> _boundaries = new();
    private bool _boundariesValid;
    private double _duration;
    private double _lastStart;
    private double _local;

    internal Sequence(GameRuntime runtime) : base(runtime)
    {
    }

    protected override double LoopDuration => _duration;

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Place(_duration, tween);

    /// <summary>Adds a tween starting with the one added last.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Adds a tween at <paramref name="atPosition"/> seconds from the sequence's start.</summary>
    public Sequence Insert(float atPosition, Tween tween) => Place(Math.Max(0f, atPosition), tween);

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanNest(tween)) return this;
        Shift(tween.FullDuration);
        return Place(0, tween);
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(_duration, callback);

    public Sequence InsertCallback(float atPosition, Action callback) => PlaceCallback(Math.Max(0f, atPosition), callback);

    public Sequence PrependCallback(Action callback) => PlaceCallback(0, callback);

    /// <summary>Adds empty time at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        if (CheckUnlocked()) _duration += Math.Max(0f, interval);
        return this;
    }

    /// <summary>Adds empty time at the start, moving everything later.</summary>
    public Sequence PrependInterval(float interval)
    {
        if (CheckUnlocked()) Shift(Math.Max(0f, interval));
        return this;
    }

    private Sequence Place(double at, Tween tween)
    {
        if (!CanNest(tween)) return this;
        if (tween.loops < 0)
        {
            Log.Warning("An endlessly looping tween cannot be nested in a sequence; it plays once.");
            tween.loops = 1;
        }
        tween.parent = this;
        Item item = NewItem();
        item.start = at;
        item.tween = tween;
        _items.Add(item);
        _lastStart = at;
        _duration = Math.Max(_duration, at + tween.FullDuration);
        _boundariesValid = false;
        return this;
    }

    private Sequence PlaceCallback(double at, Action callback)
    {
        if (!CheckUnlocked()) return this;
        Item item = NewItem();
        item.start = at;
        item.callback = callback;
        _items.Add(item);
        _duration = Math.Max(_duration, at);
        _boundariesValid = false;
        return this;
    }

    private void Shift(double by)
    {
        for (int i = 0; i < _items.Count; i++) _items[i].start += by;
        _lastStart += by;
        _duration += by;
        _boundariesValid = false;
    }

    private bool CanNest(Tween? tween)
    {
        if (!CheckUnlocked()) return false;
        if (tween is null || tween.killed || tween.started || tween.parent is not null || ReferenceEquals(tween, this))
        {
            Log.Warning("Only a new tween that is not yet playing, nor in another sequence, can be added to a sequence.");
            return false;
        }
        return true;
    }

    private bool CheckUnlocked()
    {
        if (!started && !killed) return true;
        Log.Warning("A sequence cannot be changed once it has started playing.");
        return false;
    }

    internal override bool IsBoundAlive()
    {
        if (!base.IsBoundAlive()) return false;
        for (int i = 0; i < _items.Count; i++)
        {
            Tween? tween = _items[i].tween;
            if (tween is not null && !tween.IsBoundAlive()) return false;
        }
        return true;
    }

    /// <summary>A pooled sequence made new and empty.</summary>
    internal void Reuse()
    {
        ResetForReuse();
        ease = Ease.Linear;
        _duration = 0;
        _lastStart = 0;
        _local = 0;
        _boundariesValid = false;
    }

    /// <summary>The tweens in the sequence go back to the pools with it, and its items are kept for its next use.</summary>
    internal override void ReleaseParts(TweenManager pools)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            Item item = _items[i];
            if (item.tween is { } tween) pools.Recycle(tween);
            item.tween = null;
            item.callback = null;
            item.fired = false;
            item.start = 0;
            _spareItems.Add(item);
        }
        _items.Clear();
    }

    private Item NewItem()
    {
        if (_spareItems.Count == 0) return new Item();
        Item item = _spareItems[^1];
        _spareItems.RemoveAt(_spareItems.Count - 1);
        return item;
    }

    internal override void Startup()
    {
        _local = 0;
    }

    internal override void ApplyAt(double local, int loop) => Sweep(local);

    internal override void FinishLoop(int loop) => Sweep(_duration);

    internal override void RestartLoop()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            Item item = _items[i];
            item.fired = false;
            item.tween?.Rewind();
        }
        _local = 0;
    }

    internal override void Rewind()
    {
        base.Rewind();
        RestartLoop();
    }

    /// <summary>Plays the time line from where it is to <paramref name="to"/>, stopping at every item boundary on the way.</summary>
    private void Sweep(double to)
    {
        if (!_boundariesValid) BuildBoundaries();
        List<double> boundaries = _boundaries;
        for (int i = 0; i < boundaries.Count; i++)
        {
            double b = boundaries[i];
            if (b <= _local + Epsilon) continue;
            if (b >= to - Epsilon) break;
            StepTo(b);
            if (killed) return;
        }
        StepTo(to);
        _local = Math.Max(_local, to);
    }

    private void StepTo(double time)
    {
        _local = time;
        for (int i = 0; i < _items.Count && !killed; i++)
        {
            Item item = _items[i];
            if (item.start > time + Epsilon) continue;
            if (item.callback is not null)
            {
                if (item.fired) continue;
                item.fired = true;
                Fire(item.callback, "sequence callback");
            }
            else if (item.tween is { completed: false } tween)
            {
                tween.Goto(time - item.start);
            }
        }
    }

    /// <summary>Every moment an item starts, begins after its delay or ends, ascending, each once.</summary>
    private void BuildBoundaries()
    {
        List<double> times = _boundaries;
        times.Clear();
        for (int i = 0; i < _items.Count; i++)
        {
            Item item = _items[i];
            times.Add(item.start);
            if (item.tween is not null)
            {
                times.Add(item.start + item.tween.delay);
                times.Add(item.start + item.tween.FullDuration);
            }
        }
        times.Sort();
        int kept = 0;
        for (int i = 0; i < times.Count; i++)
        {
            if (kept > 0 && times[i].Equals(times[kept - 1])) continue;
            times[kept++] = times[i];
        }
        times.RemoveRange(kept, times.Count - kept);
        _boundariesValid = true;
    }

    private sealed class Item
    {
        public double start;
        public Tween? tween;
        public Action? callback;
        public bool fired;
    }
}
