namespace Spireguard.Logic.Enemy;

/// <summary>
/// The status effects on an enemy. Each effect keeps its own entry and ends only that entry; the
/// walking speed, the animation speed and the sprite's colour are worked out again from the
/// entries in force whenever one starts or ends, so no effect saves or restores what another set.
/// </summary>
public partial class EnemyController
{
    public const float FreezeSpeedFactor = 0.1f;

    /// <summary>Slack on due times, as the runtime's timed tasks have.</summary>
    private const double DueSlack = 1e-7;

    /// <summary>The source of slows laid through the untargeted <see cref="ApplySlow(float, bool)"/>.</summary>
    private static readonly object UnnamedSlow = new();
    private static readonly object FreezeTint = new();
    private static readonly object TimedTint = new();

    /// <summary>A slow in force: its source, the kind of source (slows of one kind do not deepen each other) and the share of speed it keeps.</summary>
    private readonly record struct Slow(object source, Type kind, float keep);

    private record struct Tint(object key, Color colour, long order);

    private List<Slow>? _slows;

    /// <summary>The share of speed the slows in force keep (see <see cref="SlowFactor"/>), worked out when they change.</summary>
    private float _slowFactor = 1f;

    private List<Tint>? _tints;
    private long _tintOrder;
    private double _freezeEnd;
    private double _staggerEnd;
    private double _haltEnd;
    private double _timedTintEnd;
    private bool _timedTint;
    private float _haltCap;
    private bool _criticalSlowed;
    private float _criticalFactor;
    private int _throws;
    private Vector3 _restScale;

    private static double Now => Time.timeAsDouble;

    private static bool Due(double end) => Now >= end - DueSlack;

    /// <summary>The speed-lowering slow of an area or upgrade; one per source, refused on the dead.</summary>
    public void ApplySlow(float speedDecrease, bool chanceColor) => ApplySlow(UnnamedSlow, speedDecrease, chanceColor);

    /// <summary>Ends the slow laid through <see cref="ApplySlow(float, bool)"/>.</summary>
    public void RemoveSlow() => RemoveSlow(UnnamedSlow);

    /// <summary>
    /// A slow that belongs to <paramref name="source"/>: a source slows an enemy once, and only it
    /// lifts that slow. Slows from sources of one kind (two ice rivers) do not deepen each other:
    /// the strongest holds. Slows of different kinds (the ring and a river) multiply. With
    /// <paramref name="chanceColor"/> the enemy shows the slow's tint while the slow lasts.
    /// </summary>
    public void ApplySlow(object source, float speedDecrease, bool chanceColor)
    {
        if (isDie || IsSlowedBy(source)) return;
        _slows ??= new List<Slow>(2);
        _slows.Add(new Slow(source, source.GetType(), 1f - speedDecrease));
        _slowFactor = SlowFactor();
        isSlowed = true;
        if (chanceColor) AddTint(source, SlowColor);
        ApplySpeed();
    }

    public void RemoveSlow(object source)
    {
        if (_slows is null) return;
        int index = IndexOfSlow(source);
        if (index < 0) return;
        _slows.RemoveAt(index);
        _slowFactor = SlowFactor();
        isSlowed = _slows.Count > 0;
        RemoveTint(source);
        ApplySpeed();
    }

    public bool IsSlowedBy(object source) => IndexOfSlow(source) >= 0;

    private int IndexOfSlow(object source)
    {
        if (_slows is null) return -1;
        for (int i = 0; i < _slows.Count; i++)
        {
            if (ReferenceEquals(_slows[i].source, source)) return i;
        }
        return -1;
    }

    private int IndexOfTint(object key)
    {
        if (_tints is null) return -1;
        for (int i = 0; i < _tints.Count; i++)
        {
            if (ReferenceEquals(_tints[i].key, key)) return i;
        }
        return -1;
    }

    public void ApplyFreeze(float freezeDuration)
    {
        if (isFrozen || isDie) return;
        isFrozen = true;
        _freezeEnd = Now + freezeDuration;
        AddTint(FreezeTint, frozenColor);
        ApplySpeed();
    }

    private void EndFreeze()
    {
        isFrozen = false;
        RemoveTint(FreezeTint);
        EndCriticalSlow();
        ApplySpeed();
    }

    public bool IsFrozen() => isFrozen;

    /// <summary>
    /// Slows once in the enemy's life. It has no timer of its own: it lasts until the next stagger,
    /// freeze or halt ends (for most enemies, the stagger of the hit that dealt it).
    /// </summary>
    public void ApplyCriticalSlow(float speedDecrease)
    {
        if (hasReceivedCriticalEffect) return;
        hasReceivedCriticalEffect = true;
        _criticalSlowed = true;
        _criticalFactor = speedDecrease;
        ApplySpeed();
    }

    private void EndCriticalSlow() => _criticalSlowed = false;

    public void ApplyStagger(float duration)
    {
        if (isStaggered || isDie || !canBeStunned) return;
        staggerDuration = duration;
        isStaggered = true;
        _staggerEnd = Now + duration;
        ApplySpeed();
    }

    private void EndStagger()
    {
        isStaggered = false;
        EndCriticalSlow();
        ApplySpeed();
    }

    /// <summary>A short halt: every positive force stops the enemy until <see cref="ResetSpeed"/> ends it.</summary>
    public void Repel(float force)
    {
        if (isDie || isRepelling || !HasAnimator) return;
        isRepelling = true;
        _haltCap = Mathf.Clamp(-force, 0f, originalMoveSpeed);
        _haltEnd = Now + HaltDuration;
        ApplySpeed();
    }

    /// <summary>The end of a halt (and of a critical slow); the other effects in force stay.</summary>
    public void ResetSpeed()
    {
        isRepelling = false;
        EndCriticalSlow();
        ApplySpeed();
    }

    /// <summary>
    /// A barrel's throw holds the enemy still until it lands. Throws may overlap; each returns the
    /// scale the enemy had before the first of them, the scale it lands at.
    /// </summary>
    public Vector3 BeginThrow()
    {
        if (_throws++ == 0) _restScale = transform.localScale;
        ApplySpeed();
        return _restScale;
    }

    public void EndThrow()
    {
        if (_throws == 0) return;
        _throws--;
        ApplySpeed();
    }

    public bool isThrown => _throws > 0;

    private Action? _endThrow;

    /// <summary><see cref="EndThrow"/> as a callback made once per enemy (a throw's tween ends with it), a no-op once the enemy is gone.</summary>
    public Action endThrowCallback => _endThrow ??= () =>
    {
        if (this) EndThrow();
    };

    /// <summary>Sets the sprite's own colour, shown at once unless a tint is in force, and after it ends.</summary>
    public void ChangeSpriteColor(Color color)
    {
        originalColor = color;
        ShowColour();
    }

    /// <summary>
    /// Tints the sprite for <paramref name="duration"/> seconds. A tint laid again while in force
    /// takes the new colour and only moves the end.
    /// </summary>
    public void ChangeSpriteColor(Color color, float duration)
    {
        _timedTint = true;
        _timedTintEnd = Now + duration;
        AddTint(TimedTint, color);
    }

    /// <summary>Ends the timed tint.</summary>
    public void ResetColor()
    {
        _timedTint = false;
        RemoveTint(TimedTint);
    }

    private bool IsTinted => _tints is { Count: > 0 };

    /// <summary>Ends the timed effects whose time is up, as their timed tasks would.</summary>
    private void EndDueEffects()
    {
        if (isStaggered && Due(_staggerEnd)) EndStagger();
        if (isFrozen && Due(_freezeEnd)) EndFreeze();
        if (isRepelling && Due(_haltEnd)) ResetSpeed();
        if (_timedTint && Due(_timedTintEnd)) ResetColor();
    }

    /// <summary>
    /// The speed from the base and every effect in force: the slows, a freeze (a tenth) and a
    /// critical slow scale it; a stagger or a throw stops the enemy; a halt caps it. While frozen
    /// or halting the animation plays at the walking speed, otherwise at 1. After the run's end
    /// every enemy stands.
    /// </summary>
    private void ApplySpeed()
    {
        float walking = defaultMoveSpeed * _slowFactor;
        if (_criticalSlowed) walking *= _criticalFactor;
        if (isFrozen) walking *= FreezeSpeedFactor;
        if (isRepelling) walking = MathF.Min(walking, _haltCap);
        // the dead enemy's animation is its death, played at its own speed
        if (!isDie) SetAnimationSpeed(isFrozen || isRepelling ? walking : 1f);
        moveSpeed = isStaggered || _throws > 0 || RunEnded ? 0f : walking;
    }

    /// <summary>The product over kinds of source of the strongest slow of each kind.</summary>
    private float SlowFactor()
    {
        if (_slows is null) return 1f;
        ReadOnlySpan<Slow> slows = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_slows);
        float factor = 1f;
        // An enemy in a crowd of rivers carries dozens of slows of one or two kinds: the kinds
        // already counted are held aside, so each slow is looked at once per kind, not once per slow.
        Type? first = null, second = null;
        for (int i = 0; i < slows.Length; i++)
        {
            Type kind = slows[i].kind;
            if (ReferenceEquals(kind, first) || ReferenceEquals(kind, second)) continue;
            if (second is not null && KindSeenBefore(slows, kind, i)) continue;
            if (first is null) first = kind;
            else second ??= kind;
            float keep = slows[i].keep;
            for (int j = i + 1; j < slows.Length; j++)
            {
                if (ReferenceEquals(slows[j].kind, kind)) keep = MathF.Min(keep, slows[j].keep);
            }
            factor *= keep;
        }
        return factor;
    }

    private static bool KindSeenBefore(ReadOnlySpan<Slow> slows, Type kind, int index)
    {
        for (int j = 0; j < index; j++)
        {
            if (ReferenceEquals(slows[j].kind, kind)) return true;
        }
        return false;
    }

    /// <summary>Lays or renews a tint; the latest one laid of those in force is the one shown.</summary>
    private void AddTint(object key, Color colour)
    {
        _tints ??= new List<Tint>(2);
        int index = IndexOfTint(key);
        var tint = new Tint(key, colour, ++_tintOrder);
        if (index >= 0) _tints[index] = tint;
        else _tints.Add(tint);
        ShowColour();
    }

    private void RemoveTint(object key)
    {
        int index = IndexOfTint(key);
        if (index < 0) return;
        _tints!.RemoveAt(index);
        ShowColour();
    }

    /// <summary>The dead enemy's colour belongs to its death animation.</summary>
    private void ShowColour()
    {
        if (!HasSprite || isDie) return;
        Color shown = originalColor;
        long latest = 0;
        if (_tints is not null)
        {
            foreach (Tint tint in _tints)
            {
                if (tint.order <= latest) continue;
                latest = tint.order;
                shown = tint.colour;
            }
        }
        spriteRenderer!.color = shown;
    }
}
