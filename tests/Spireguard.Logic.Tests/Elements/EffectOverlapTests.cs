namespace Spireguard.Logic.Tests.Elements;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Fire.Weapon.Effect.Ice;
using Spireguard.Logic.Fire.Weapon.Effect.Poison;
using Spireguard.Logic.Tests.Fire;
using Spireguard.Logic.Upgrade;

/// <summary>
/// The areas, the ring and the poison laying their effects over each other on one enemy, through
/// the components themselves: whatever the order, the enemy walks and looks as the effects in
/// force say, and is itself again once they are all over.
/// </summary>
public class EffectOverlapTests
{
    private static readonly Vector3 Spot = new(4f, 4f, 0f);
    private static readonly Color Frozen = new(0.5f, 0.8f, 1f, 1f);
    private static readonly Color Green = new(0.2f, 0.85f, 0.1f, 1f);

    private sealed class Stage : IDisposable
    {
        public Stage()
        {
            arena = new ElementArena();
            life = arena.Foe(Spot, health: 100f);
            enemy = life.Controller();
            zone = arena.arena.Build(() =>
            {
                var body = new GameObject("Zone");
                body.transform.position = new Vector3(-20f, 0f, 0f);
                body.AddComponent<CircleCollider2D>().isTrigger = true;
                TowerRangeDetector ring = body.AddComponent<TowerRangeDetector>();
                ring.damageAmount = 0f;
                return ring;
            });
        }

        public ElementArena arena { get; }

        public LifeSystem life { get; }

        public EnemyController enemy { get; }

        public TowerRangeDetector zone { get; }

        public IceRiver? river;

        public void Dispose() => arena.Dispose();
    }

    /// <summary>What happens at a moment of a row, in seconds from its start.</summary>
    private static readonly Dictionary<string, Action<Stage>> Acts = new()
    {
        ["spike"] = s => ElementArena.Place<IceSpike>(Spot),
        ["river"] = s => s.river = ElementArena.Place<IceRiver>(Spot),
        ["river gone"] = s => SceneObject.Destroy(s.river!.gameObject),
        ["ring entry"] = s => s.zone.OnTriggerEnter2D(s.enemy.GetComponent<Collider2D>()!),
        ["ring exit"] = s => s.zone.OnTriggerExit2D(s.enemy.GetComponent<Collider2D>()!),
        ["poison"] = s => PoisonEffect.ApplyPoison(s.life, 2f, 0f, 1f),
    };

    /// <summary>
    /// Each row: the moments things happen, and the moments the speed (as a fraction of the base)
    /// and the colour are read. A spike freezes for 2 s; a poison of 2 s ticks once, after 1 s, and
    /// tints for 2 s from that tick; the river halves the speed and tints blue; the ring takes a
    /// tenth. Readings fall outside the half second of stagger each blow brings.
    /// </summary>
    public static TheoryData<string, (float at, string act)[], (float at, float speed, string colour)[]> Rows => new()
    {
        {
            "frozen while slowed in a river",
            [(0f, "river"), (0.5f, "spike"), (4f, "river gone")],
            [(0.3f, 0.5f, "blue"), (1.2f, 0.05f, "frozen"), (3f, 0.5f, "blue"), (4.2f, 1f, "own")]
        },
        {
            "a river laid over a freeze",
            [(0f, "spike"), (0.5f, "river"), (4f, "river gone")],
            [(0.7f, 0.05f, "blue"), (2.6f, 0.5f, "blue"), (4.2f, 1f, "own")]
        },
        {
            "in the ring while a river slows",
            [(0f, "river"), (0.5f, "ring entry"), (2f, "river gone"), (3f, "ring exit")],
            [(0.7f, 0.45f, "blue"), (2.2f, 0.9f, "own"), (3.2f, 1f, "own")]
        },
        {
            "a river over an enemy in the ring, leaving the ring first",
            [(0f, "ring entry"), (0.5f, "river"), (2f, "ring exit"), (3f, "river gone")],
            [(0.3f, 0.9f, "own"), (0.7f, 0.45f, "blue"), (2.2f, 0.5f, "blue"), (3.2f, 1f, "own")]
        },
        {
            "frozen in the ring",
            [(0f, "ring entry"), (0.5f, "spike"), (3.5f, "ring exit")],
            [(1.2f, 0.09f, "frozen"), (3f, 0.9f, "own"), (3.7f, 1f, "own")]
        },
        {
            "a poison laid during a freeze",
            [(0f, "spike"), (0.2f, "poison")],
            [(1f, 0.1f, "frozen"), (1.8f, 0.1f, "green"), (2.6f, 1f, "green"), (3.4f, 1f, "own")]
        },
        {
            "a freeze during a poison",
            [(0f, "poison"), (1.5f, "spike")],
            [(0.7f, 1f, "own"), (1.3f, 0f, "green"), (2.2f, 0.1f, "frozen"), (3.2f, 0.1f, "frozen"), (3.7f, 1f, "own")]
        },
        {
            "a poison laid over a river slow",
            [(0f, "river"), (0.2f, "poison"), (2f, "river gone")],
            [(1f, 0.5f, "blue"), (1.8f, 0.5f, "green"), (2.2f, 1f, "green"), (3.4f, 1f, "own")]
        },
        {
            "a river laid over a poisoned enemy, gone before the tint",
            [(0f, "poison"), (1.5f, "river"), (2.5f, "river gone")],
            [(1.7f, 0.5f, "blue"), (2.7f, 1f, "green"), (3.2f, 1f, "own")]
        },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Overlapping_effects_end_as_if_each_had_been_alone(string name, (float at, string act)[] acts, (float at, float speed, string colour)[] readings)
    {
        using var stage = new Stage();
        float start = Time.time;
        var pending = new Queue<(float at, string act)>(acts);
        foreach ((float at, float speed, string colour) in readings)
        {
            while (Time.time - start < at - 1e-4f)
            {
                while (pending.Count > 0 && Time.time - start >= pending.Peek().at - 1e-4f) Acts[pending.Dequeue().act](stage);
                stage.arena.arena.Step();
            }
            string when = $"{name}, at {at} s";
            Assert.True(Math.Abs(2f * speed - stage.enemy.moveSpeed) < 1e-4f, $"{when}: speed {stage.enemy.moveSpeed}");
            Color expected = colour switch
            {
                "blue" => EnemyController.SlowColor,
                "frozen" => Frozen,
                "own" => ElementArena.Skin,
                _ => Green,
            };
            Assert.True(expected == stage.enemy.spriteRenderer!.color, $"{when}: colour {stage.enemy.spriteRenderer.color}");
        }
        Assert.Empty(pending);
        Assert.Empty(stage.arena.arena.log.AtLeast(LogLevel.Warning));
    }
}
