namespace Spireguard.Logic.Character;

/// <summary>
/// One burn, poison or bleed on one combatant: the values the applier handed over and its beat.
/// Ticks fall due at the application time + first delay + k × delay and the stop at the
/// application time + duration, kept in double precision as timed calls keep theirs; a tick due
/// at the moment of the stop does not happen, so a 2 s burn ticking every 0.5 s ticks at 0.5, 1
/// and 1.5 s. A bleed has no stop: its own tick ends it.
/// </summary>
internal struct DamageOverTime
{
    /// <summary>Due times this close count as one moment, as for timed calls.</summary>
    public const double SameMoment = 1e-4;

    public DamageOverTimeKind kind;
    public float duration;
    public float damagePerSecond;
    public float appliedAt;
    public double firstTick;
    public double delay;
    public double stop;
    public long ticks;
    public DamageOverTimeTick tick;

    public readonly double nextTick => firstTick + ticks * delay;

    /// <summary>Whether the next tick is due by <paramref name="now"/> and comes before the stop.</summary>
    public readonly bool TickDue(double now) => delay > 0 && nextTick <= now && nextTick < stop - SameMoment;

    public readonly bool StopDue(double now) => stop <= now;
}
