using System.Runtime.InteropServices;

namespace Spireguard.Logic.Character;

/// <summary>
/// The burns, poisons and bleeds a combatant carries, kept as a small list on its health rather than as a
/// component, an object or a timed call per application: a late wave lays thousands of them a
/// second. Each application is its own entry on its own beat; there is no refresh, merge or cap.
/// </summary>
public partial class LifeSystem
{
    /// <summary>Slack on the clock when reading what is due, as the timed calls have.</summary>
    private const double DueSlack = 1e-9;

    private List<DamageOverTime>? _overTime;

    /// <summary>
    /// Lists of combatants that went, for the next ones: burns stack by the dozen on one enemy, and
    /// a list grown for them would otherwise be made again, step by step, for every enemy of a wave.
    /// </summary>
    [ThreadStatic] private static Stack<List<DamageOverTime>>? _spareLists;

    private const int SpareListCount = 512;

    private static List<DamageOverTime> RentList() =>
        _spareLists is { Count: > 0 } spare ? spare.Pop() : new List<DamageOverTime>(4);

    /// <summary>The list goes back emptied when its combatant goes; a later application makes or takes another.</summary>
    public override void OnDestroy()
    {
        if (_overTime is null) return;
        _overTime.Clear();
        Stack<List<DamageOverTime>> spare = _spareLists ??= new Stack<List<DamageOverTime>>();
        if (spare.Count < SpareListCount) spare.Push(_overTime);
        _overTime = null;
    }

    /// <summary>
    /// Starts one burn or poison: a tick every <paramref name="delayBetweenDamage"/> seconds from
    /// then on, and the end after <paramref name="duration"/> seconds; <paramref name="tick"/> deals each tick.
    /// </summary>
    public void AddDamageOverTime(DamageOverTimeKind kind, float duration, float damagePerSecond, float delayBetweenDamage, DamageOverTimeTick tick) =>
        Add(kind, duration, damagePerSecond, delayBetweenDamage, delayBetweenDamage, Math.Max(0f, duration), tick);

    /// <summary>
    /// Starts one bleed: a tick at once (in this frame's tick pass) and then every
    /// <paramref name="interval"/> seconds, until a tick finds the bleed's time over.
    /// </summary>
    public void AddBleed(float duration, float damagePerSecond, float interval, DamageOverTimeTick tick) =>
        Add(DamageOverTimeKind.bleed, duration, damagePerSecond, 0f, interval, double.PositiveInfinity, tick);

    private void Add(DamageOverTimeKind kind, float duration, float damagePerSecond, float firstDelay, float delay, double lasting, DamageOverTimeTick tick)
    {
        if (delay <= 0f) Log.Error($"{kind} on {name}: the delay between ticks must be above 0.");
        double now = Time.timeAsDouble;
        _overTime ??= RentList();
        _overTime.Add(new DamageOverTime
        {
            kind = kind,
            duration = duration,
            damagePerSecond = damagePerSecond,
            appliedAt = Time.time,
            firstTick = now + Math.Max(0f, firstDelay),
            delay = delay,
            stop = now + lasting,
            tick = tick,
        });
    }

    /// <summary>How many burns, poisons or bleeds of <paramref name="kind"/> are in force.</summary>
    public int CountDamageOverTime(DamageOverTimeKind kind)
    {
        if (_overTime is null) return 0;
        int count = 0;
        foreach (DamageOverTime effect in _overTime)
        {
            if (effect.kind == kind) count++;
        }
        return count;
    }

    /// <summary>
    /// Ticks after the frame's timed calls, as the timed calls of one component per burn did. A
    /// tick may lay a new entry (through the hit it deals); it joins the walk at the end.
    /// </summary>
    private void TickDamageOverTime()
    {
        if (_overTime is null || _overTime.Count == 0) return;
        double now = Time.timeAsDouble + DueSlack;
        bool ended = false;
        for (int i = 0; i < _overTime.Count; i++)
        {
            // A tick may add entries and so move the list: the entry is looked up afresh after each one.
            while (CollectionsMarshal.AsSpan(_overTime)[i].TickDue(now))
            {
                DamageOverTime effect = _overTime[i];
                effect.ticks++;
                if (!effect.tick(this, effect.damagePerSecond, effect.duration, effect.appliedAt)) effect.stop = double.NegativeInfinity;
                _overTime[i] = effect;
            }
            ended |= CollectionsMarshal.AsSpan(_overTime)[i].StopDue(now);
        }
        if (ended) RemoveEnded(now);
    }

    /// <summary>Drops the entries whose stop is due, keeping the order of the others.</summary>
    private void RemoveEnded(double now)
    {
        Span<DamageOverTime> entries = CollectionsMarshal.AsSpan(_overTime);
        int kept = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i].StopDue(now)) continue;
            if (kept != i) entries[kept] = entries[i];
            kept++;
        }
        _overTime!.RemoveRange(kept, entries.Length - kept);
    }
}
