namespace Spireguard.Logic.Tests.Enemy;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Fire.Weapon.Effect.Ice;
using Spireguard.Logic.Tests.Elements;
using Spireguard.Logic.Tests.Fire;

/// <summary>
/// Every pair of effects that can be in force on one enemy at once, started one after the other and
/// ended in either order, frame by frame: the speed, the animation speed, the tint and the flags
/// must always be those of the effects in force at that frame, and nothing is left once both end.
/// </summary>
public class EffectPairTests
{
    private const float BaseSpeed = 2f;
    private const float RingSlow = 0.2f;
    private const float Critical = 0.3f;
    private const int HaltFrames = 9;
    private static readonly Color PoisonGreen = new(0.2f, 0.8f, 0.1f, 1f);
    private static readonly Vector3 Spot = new(4f, 4f, 0f);

    /// <summary>How one effect starts and ends on the stage, and what it does while in force.</summary>
    private sealed record Effect(
        string name,
        Action<Pair, int> start,
        Action<Pair>? end,
        float factor = 1f,
        bool stops = false,
        Color? tint = null,
        int? fixedFrames = null,
        bool endsCriticalSlow = false);

    /// <summary>One run of a pair: the enemy, the river if one is laid, and the planned frames.</summary>
    private sealed class Pair(ElementArena stage, EnemyController enemy)
    {
        public ElementArena stage { get; } = stage;
        public EnemyController enemy { get; } = enemy;
        public IceRiver? river;
        public int frame;
        public readonly Dictionary<string, int> ends = new();

        /// <summary>Seconds from now to the planned end of <paramref name="name"/>, ending in that frame's step.</summary>
        public float Lasting(string name) => (ends[name] - frame + 1) * Arena.Frame;
    }

    private static readonly Effect[] Effects =
    [
        new("ring slow", (p, _) => p.enemy.ApplySlow(RingSlow, false), p => p.enemy.RemoveSlow(), factor: 1f - RingSlow),
        new("river slow", (p, _) => p.river = ElementArena.Place<IceRiver>(Spot), p => SceneObject.Destroy(p.river!.gameObject),
            factor: 0.5f, tint: EnemyController.SlowColor),
        new("freeze", (p, _) => p.enemy.ApplyFreeze(p.Lasting("freeze")), null, factor: EnemyController.FreezeSpeedFactor,
            tint: new Color(0.5f, 0.8f, 1f, 1f), endsCriticalSlow: true),
        new("stagger", (p, _) => p.enemy.ApplyStagger(p.Lasting("stagger")), null, stops: true, endsCriticalSlow: true),
        new("halt", (p, _) => p.enemy.Repel(0.5f), null, stops: true, fixedFrames: HaltFrames, endsCriticalSlow: true),
        new("critical slow", (p, _) => p.enemy.ApplyCriticalSlow(Critical), null, factor: Critical),
        new("poison tint", (p, _) => p.enemy.ChangeSpriteColor(PoisonGreen, p.Lasting("poison tint")), null, tint: PoisonGreen),
        new("throw", (p, _) => p.enemy.BeginThrow(), p => p.enemy.EndThrow(), stops: true),
    ];

    public static TheoryData<string, string, bool> Pairs()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (Effect first in Effects)
        {
            foreach (Effect second in Effects)
            {
                if (first == second) continue;
                data.Add(first.name, second.name, true);
                data.Add(first.name, second.name, false);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_effects_compose_while_both_are_in_force_and_each_ends_only_its_own(string firstName, string secondName, bool firstEndsFirst)
    {
        Effect first = Effects.Single(e => e.name == firstName);
        Effect second = Effects.Single(e => e.name == secondName);
        using var stage = new ElementArena();
        EnemyController enemy = stage.Foe(Spot, health: 100f).Controller();
        var pair = new Pair(stage, enemy);
        var starts = new Dictionary<string, int> { [first.name] = 0, [second.name] = 3 };
        Plan(pair, first, second, firstEndsFirst, starts);
        int last = Math.Max(pair.ends[first.name], pair.ends[second.name]) + 3;

        for (pair.frame = 0; pair.frame <= last; pair.frame++)
        {
            foreach (Effect effect in new[] { first, second })
            {
                if (starts[effect.name] == pair.frame) effect.start(pair, pair.frame);
                if (pair.ends[effect.name] == pair.frame) effect.end?.Invoke(pair);
            }
            stage.arena.Step();
            Expect(pair, starts, first, second, $"{firstName} then {secondName}, {(firstEndsFirst ? "first" : "second")} ends first, frame {pair.frame}");
        }
        Assert.Empty(stage.arena.log.AtLeast(LogLevel.Warning));
    }

    /// <summary>
    /// The frames at which the two end: three frames apart, the planned order kept. A halt lasts
    /// its own fixed time, so the other effect's end is placed around it.
    /// </summary>
    private static void Plan(Pair pair, Effect first, Effect second, bool firstEndsFirst, Dictionary<string, int> starts)
    {
        Effect early = firstEndsFirst ? first : second;
        Effect late = firstEndsFirst ? second : first;
        if (early.fixedFrames is { } earlyFrames)
        {
            pair.ends[early.name] = starts[early.name] + earlyFrames - 1;
            pair.ends[late.name] = pair.ends[early.name] + 3;
        }
        else if (late.fixedFrames is { } lateFrames)
        {
            pair.ends[late.name] = starts[late.name] + lateFrames - 1;
            pair.ends[early.name] = pair.ends[late.name] - 3;
        }
        else
        {
            pair.ends[early.name] = 6;
            pair.ends[late.name] = 9;
        }
    }

    /// <summary>
    /// The rule of composition: the slows and a freeze scale the base speed, a stagger, halt or
    /// throw stops the enemy, the latest tint laid of those in force shows, and a critical slow,
    /// which has no time of its own, lasts until a stagger, freeze or halt ends.
    /// </summary>
    private static void Expect(Pair pair, Dictionary<string, int> starts, Effect first, Effect second, string when)
    {
        EnemyController enemy = pair.enemy;
        int frame = pair.frame;
        var active = new List<Effect>();
        foreach (Effect effect in new[] { first, second })
        {
            if (frame < starts[effect.name]) continue;
            int end = effect.end is null && effect.fixedFrames is null && effect.name == "critical slow"
                ? CriticalEnd(pair, starts, first, second, effect)
                : pair.ends[effect.name];
            if (frame < end) active.Add(effect);
        }

        float walking = BaseSpeed;
        foreach (Effect effect in active) walking *= effect.factor;
        bool halting = active.Exists(e => e.name == "halt");
        bool frozen = active.Exists(e => e.name == "freeze");
        if (halting) walking = 0f;
        float speed = active.Exists(e => e.stops) ? 0f : walking;
        Color tint = active.Where(e => e.tint is not null).OrderBy(e => starts[e.name]).Select(e => e.tint!.Value).LastOrDefault(ElementArena.Skin);

        Assert.True(Math.Abs(speed - enemy.moveSpeed) < 1e-5f, $"{when}: speed {enemy.moveSpeed}, expected {speed}");
        Assert.True(Math.Abs((frozen || halting ? walking : 1f) - enemy.animator!.speed) < 1e-5f, $"{when}: animation speed {enemy.animator.speed}");
        Assert.True(tint == enemy.spriteRenderer!.color, $"{when}: colour {enemy.spriteRenderer.color}, expected {tint}");
        Assert.True(frozen == enemy.isFrozen, $"{when}: frozen");
        Assert.True(active.Exists(e => e.name == "stagger") == enemy.isStaggered, $"{when}: staggered");
        Assert.True(halting == enemy.isRepelling, $"{when}: halting");
        Assert.True(active.Exists(e => e.name.EndsWith(" slow", StringComparison.Ordinal) && e.name != "critical slow") == enemy.isSlowed, $"{when}: slowed");
        Assert.True(active.Exists(e => e.name == "throw") == enemy.isThrown, $"{when}: thrown");
    }

    /// <summary>The frame a critical slow ends: at the end of its partner if that is a stagger, freeze or halt, else never.</summary>
    private static int CriticalEnd(Pair pair, Dictionary<string, int> starts, Effect first, Effect second, Effect critical)
    {
        Effect partner = first == critical ? second : first;
        return partner.endsCriticalSlow ? pair.ends[partner.name] : int.MaxValue;
    }
}
