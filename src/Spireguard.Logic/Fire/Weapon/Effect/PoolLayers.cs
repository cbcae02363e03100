namespace Spireguard.Logic.Fire.Weapon.Effect;

/// <summary>
/// The ticks a pool still owes. Each pool laid on its spot (the first, and each one that renewed
/// it) owes the ticks of one whole pool; a tick of the pool hits once for every lay that still
/// owes one, so N pools on one spot hit as often as N pools side by side did.
/// </summary>
public struct PoolLayers
{
    /// <summary>Ticks due at the same moment as the pool's end do not happen (the scheduler's rule).</summary>
    private const double SameMoment = 1e-4;

    /// <summary>Lays by the ticks they still owe: entry k counts the lays owing k + 1.</summary>
    private int[]? _owing;

    /// <summary>Ticks of one pool of <paramref name="duration"/> seconds ticking at once and then every <paramref name="interval"/>.</summary>
    public static int TicksOf(float duration, float interval)
    {
        if (interval <= 0f) return duration > 0f ? 1 : 0;
        int ticks = 0;
        while (ticks * (double)interval < duration - SameMoment) ticks++;
        return ticks;
    }

    /// <summary>A lay that owes <paramref name="ticks"/> ticks.</summary>
    public void Lay(int ticks)
    {
        if (ticks <= 0) return;
        if (_owing is null || _owing.Length < ticks) Array.Resize(ref _owing, ticks);
        _owing[ticks - 1]++;
    }

    /// <summary>How many lays this tick hits for; each of them pays one tick.</summary>
    public int Tick()
    {
        if (_owing is null) return 0;
        int hits = 0;
        for (int k = 0; k < _owing.Length; k++)
        {
            hits += _owing[k];
            _owing[k] = k + 1 < _owing.Length ? _owing[k + 1] : 0;
        }
        return hits;
    }
}
