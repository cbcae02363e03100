namespace Spireguard.Engine;

/// <summary>
/// The runtime's playing tweens: advanced once per frame, swept of the killed and of those whose
/// object died. Killed tweens marked recyclable go back to pools here, with their parts, and new
/// tweens are taken from the pools before any is allocated.
/// </summary>
internal sealed class TweenManager(GameRuntime runtime)
{
    private readonly List<Tween> _active = new();
    private readonly Stack<Sequence> _sequences = new();
    private readonly Stack<Tweener> _tweeners = new();
    private readonly Stack<TransformScaleCore> _scaleCores = new();
    private readonly Stack<TransformAxisCore> _axisCores = new();
    private readonly Stack<TextAlphaCore> _alphaCores = new();

    /// <summary>Tweens waiting in the pools, for tests.</summary>
    internal int pooled => _sequences.Count + _tweeners.Count;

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
        double scaled = runtime.deltaTime;
        double unscaled = runtime.unscaledDeltaTime;
        long frame = runtime.frameCount;
        int snapshot = _active.Count;
        for (int i = 0; i < snapshot; i++)
        {
            Tween tween = _active[i];
            if (tween.killed || tween.parent is not null || tween.paused || tween.createdFrame >= frame) continue;
            if (!tween.IsBoundAlive())
            {
                tween.KillSilently();
                continue;
            }
            tween.AdvanceBy(tween.isIndependentUpdate ? unscaled : scaled);
        }
        Compact();
    }

    /// <summary>Kills, without callbacks, every tween whose object was destroyed, and drops the dead.</summary>
    public void Sweep()
    {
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
                continue;
            }
            _active[kept++] = tween;
        }
        _active.RemoveRange(kept, _active.Count - kept);
    }

    public Sequence RentSequence()
    {
        if (!_sequences.TryPop(out Sequence? sequence)) return new Sequence(runtime) { ease = Ease.Linear };
        sequence.Reuse();
        return sequence;
    }

    public Tweener RentTweener(TweenCore core, float duration, object? target)
    {
        if (!_tweeners.TryPop(out Tweener? tweener)) return new Tweener(runtime, core, duration, target);
        tweener.Reuse(core, duration, target);
        return tweener;
    }

    public TransformScaleCore RentScaleCore() => _scaleCores.TryPop(out TransformScaleCore? core) ? core : new TransformScaleCore();

    public TransformAxisCore RentAxisCore() => _axisCores.TryPop(out TransformAxisCore? core) ? core : new TransformAxisCore();

    public TextAlphaCore RentAlphaCore() => _alphaCores.TryPop(out TextAlphaCore? core) ? core : new TextAlphaCore();

    /// <summary>Puts a killed tween (and, for a sequence, the tweens in it) back in its pool.</summary>
    public void Recycle(Tween tween)
    {
        tween.killed = true;
        tween.ReleaseParts(this);
        tween.recyclable = false;
        switch (tween)
        {
            case Sequence sequence:
                _sequences.Push(sequence);
                break;
            case Tweener tweener:
                _tweeners.Push(tweener);
                break;
        }
    }

    public void ReleaseCore(TweenCore core)
    {
        switch (core)
        {
            case TransformScaleCore scale:
                scale.Clear();
                _scaleCores.Push(scale);
                break;
            case TransformAxisCore axis:
                axis.Clear();
                _axisCores.Push(axis);
                break;
            case TextAlphaCore alpha:
                alpha.Clear();
                _alphaCores.Push(alpha);
                break;
        }
    }
}
