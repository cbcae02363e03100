namespace Spireguard.Engine;

/// <summary>
/// The runtime's playing tweens: advanced once per frame, swept of the killed and, in a frame that
/// destroyed something a tween was ever bound to, of those whose object died (frames that destroy
/// only untweened objects, most bullets and enemies, walk no tween). Killed tweens marked
/// recyclable go back to bounded pools here, with their parts, holding nothing of their last use,
/// and new tweens are taken from the pools before any is allocated.
/// </summary>
internal sealed class TweenManager(GameRuntime runtime)
{
    private readonly List<Tween> _active = new();
    private readonly TweenPool<Sequence> _sequences = new();
    private readonly TweenPool<Tweener> _tweeners = new();
    private readonly Dictionary<Type, TweenPool<TweenCore>> _cores = new();

    /// <summary>Tweens waiting in the pools, for tests.</summary>
    internal int pooled => _sequences.Count + _tweeners.Count;

    /// <summary>The pooled tweens, for tests that check what they still hold.</summary>
    internal IEnumerable<Tween> pooledTweens => _sequences.items.Cast<Tween>().Concat(_tweeners.items);

    /// <summary>Root tweens that are still alive (nested tweens count through their sequence).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (Tween t in _active)
            {
                if (!t.killed && t.parent is null) n++;
            }
            return n;
        }
    }

    public void Add(Tween tween) => _active.Add(tween);

    /// <summary>Advances every root tween created before this frame; ones created meanwhile start next frame.</summary>
    public void Advance()
    {
        double scaled = runtime.Clock.deltaTime;
        double unscaled = runtime.Clock.unscaledDeltaTime;
        long frame = runtime.Clock.frameCount;
        int snapshot = _active.Count;
        for (int i = 0; i < snapshot; i++)
        {
            Tween tween = _active[i];
            if (tween.killed || tween.parent is not null) continue;
            if (!tween.IsBoundAlive())
            {
                tween.KillSilently();
                continue;
            }
            if (tween.paused || tween.createdFrame >= frame) continue;
            tween.AdvanceBy(tween.isIndependentUpdate ? unscaled : scaled);
        }
        Compact();
        if (frame % TweenPool<Tween>.TrimPeriod == 0) TrimPools();
    }

    /// <summary>Walks over every tween made by <see cref="Sweep"/> so far, for tests.</summary>
    internal int sweeps { get; private set; }

    /// <summary>Kills, without callbacks, every tween whose object was destroyed, and drops the dead.</summary>
    public void Sweep()
    {
        sweeps++;
        bool killedAny = false;
        for (int i = 0; i < _active.Count; i++)
        {
            Tween tween = _active[i];
            if (tween.killed || tween.parent is not null || tween.IsBoundAlive()) continue;
            tween.KillSilently();
            killedAny = true;
        }
        if (killedAny) Compact();
    }

    private void TrimPools()
    {
        _sequences.Trim();
        _tweeners.Trim();
        foreach (TweenPool<TweenCore> cores in _cores.Values) cores.Trim();
    }

    public int Kill(object target, bool complete)
    {
        int killed = 0;
        int snapshot = _active.Count;
        for (int i = 0; i < snapshot; i++)
        {
            Tween tween = _active[i];
            if (tween.killed || tween.parent is not null || !ReferenceEquals(tween.target, target)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    public int KillAll(bool complete)
    {
        int killed = 0;
        int snapshot = _active.Count;
        for (int i = 0; i < snapshot; i++)
        {
            Tween tween = _active[i];
            if (tween.killed || tween.parent is not null) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            Tween tween = _active[i];
            if (!tween.killed && tween.parent is null && !tween.completed && ReferenceEquals(tween.target, target)) return true;
        }
        return false;
    }

    /// <summary>Drops killed and nested tweens in place, keeping the order of the rest; killed recyclable ones go to the pools.</summary>
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            Tween tween = _active[i];
            if (tween.parent is not null) continue;
            if (tween.killed)
            {
                if (tween.recyclable) Recycle(tween);
                else tween.ReleaseCallbacks();
                continue;
            }
            _active[kept++] = tween;
        }
        _active.RemoveRange(kept, _active.Count - kept);
    }

    public Sequence RentSequence()
    {
        if (!_sequences.TryTake(out Sequence? sequence)) return new Sequence(runtime) { ease = Ease.Linear };
        sequence!.Reuse();
        return sequence;
    }

    public Tweener RentTweener(TweenCore core, float duration, object? target)
    {
        if (!_tweeners.TryTake(out Tweener? tweener)) return new Tweener(runtime, core, duration, target);
        tweener!.Reuse(core, duration, target);
        return tweener;
    }

    /// <summary>A poolable core of kind <typeparamref name="T"/>, from the pool when one waits there.</summary>
    public T RentCore<T>() where T : TweenCore, new() =>
        _cores.TryGetValue(typeof(T), out TweenPool<TweenCore>? pool) && pool.TryTake(out TweenCore? core) ? (T)core! : new T();

    /// <summary>Puts a killed tween (and, for a sequence, the tweens in it) back in its pool.</summary>
    public void Recycle(Tween tween)
    {
        tween.killed = true;
        tween.ReleaseParts(this);
        tween.ReleaseCallbacks();
        tween.BindTo(null);
        tween.parent = null;
        tween.recyclable = false;
        switch (tween)
        {
            case Sequence sequence:
                _sequences.Give(sequence);
                break;
            case Tweener tweener:
                _tweeners.Give(tweener);
                break;
        }
    }

    public void ReleaseCore(TweenCore core)
    {
        if (!core.poolable) return;
        core.Clear();
        if (!_cores.TryGetValue(core.GetType(), out TweenPool<TweenCore>? pool)) _cores[core.GetType()] = pool = new TweenPool<TweenCore>();
        pool.Give(core);
    }
}
