namespace Spireguard.Engine;

/// <summary>The runtime's playing tweens: advanced once per frame, swept of the killed and of those whose object died.</summary>
internal sealed class TweenManager(GameRuntime runtime)
{
    private readonly List<Tween> _active = new();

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

    /// <summary>Drops killed and nested tweens in place, keeping the order of the rest.</summary>
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            Tween tween = _active[i];
            if (tween.killed || tween.parent is not null) continue;
            _active[kept++] = tween;
        }
        _active.RemoveRange(kept, _active.Count - kept);
    }
}
