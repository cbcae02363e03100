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
    private double _duration;
    private double _lastStart;
    private double _local;
    private double[]? _boundaries;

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
        _items.Add(new Item { start = at, tween = tween });
        _lastStart = at;
        _duration = Math.Max(_duration, at + tween.FullDuration);
        _boundaries = null;
        return this;
    }

    private Sequence PlaceCallback(double at, Action callback)
    {
        if (!CheckUnlocked()) return this;
        _items.Add(new Item { start = at, callback = callback });
        _duration = Math.Max(_duration, at);
        _boundaries = null;
        return this;
    }

    private void Shift(double by)
    {
        foreach (Item item in _items) item.start += by;
        _lastStart += by;
        _duration += by;
        _boundaries = null;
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
        foreach (Item item in _items)
        {
            if (item.tween is not null && !item.tween.IsBoundAlive()) return false;
        }
        return true;
    }

    internal override void Startup()
    {
        _local = 0;
    }

    internal override void ApplyAt(double local, int loop) => Sweep(local);

    internal override void FinishLoop(int loop) => Sweep(_duration);

    internal override void RestartLoop()
    {
        foreach (Item item in _items)
        {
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
        double[] boundaries = _boundaries ??= BuildBoundaries();
        foreach (double b in boundaries)
        {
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

    private double[] BuildBoundaries()
    {
        var times = new SortedSet<double>();
        foreach (Item item in _items)
        {
            times.Add(item.start);
            if (item.tween is not null)
            {
                times.Add(item.start + item.tween.delay);
                times.Add(item.start + item.tween.FullDuration);
            }
        }
        return times.ToArray();
    }

    private sealed class Item
    {
        public double start;
        public Tween? tween;
        public Action? callback;
        public bool fired;
    }
}
