/*
 * Builds the scene shared by the totem tests and gives them control over its random draws. The
 * constructor sets up the arena, random source, clock, data, tower and manager in turn, then runs
 * one frame so that the scene is live when a test begins. Tests place enemies with Enemy, move
 * time on with Seconds and reach a totem or its stun point by slot number. ScriptedThenSeeded
 * serves queued draws before falling back on a seeded source, which keeps runs repeatable.
 */
namespace Spireguard.Logic.Tests.Upgrade;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Upgrade;

/// <summary>
/// A run clock, a tower at the origin and a totem manager whose slots stand in a row at x = 3, 6,
/// 9 ...; each totem's stun point is 2 units above it. Enemies stand still where they are put.
/// Slot 0's totem is live from the start; the others wait for their unlock.
/// </summary>
internal sealed class TotemArena : IDisposable
{
    public const float StunPointRise = 2f;
    public const float TotemHealth = 5f;

    /// <summary>
    /// Neither trigger has a transition that could use it up, so once fired it stays set and a test
    /// can still read it many frames later.
    /// </summary>
    public static readonly AnimatorController TotemTriggers = BuildTriggers();

    private readonly GameObject _enemy;

    public TotemArena(int slots = 1, float killRadius = 0.5f, float stunRadius = 0.8f, Action<Totem>? setup = null)
    {
        arena = new Arena(seed: 7);
        random = new ScriptedThenSeeded(7);
        // This replaces the source for the whole scene: whichever code draws next takes the next
        // queued value, not just the totem.
        Random.SetSource(random);
        clock = arena.Clock();
        arena.Data();
        tower = arena.Tower(health: 100f);
        arena.Build(() => new GameObject("WaveManager").AddComponent<WaveManager>()).enabled = false;
        marker = GameObject.CreateTemplate("Marker").AddComponent<TextMesh>();
        marker.text = "!";
        manager = arena.Build(() =>
        {
            TotemManager built = new GameObject("TotemManager").AddComponent<TotemManager>();
            for (int i = 0; i < slots; i++)
            {
                GameObject slotObject = built.gameObject.CreateChild("Slot " + i);
                slotObject.transform.position = new Vector3(3f * (i + 1), 0f, 0f);
                TotemSlot slot = slotObject.AddComponent<TotemSlot>();
                GameObject totemObject = slotObject.CreateChild("Totem");
                totemObject.AddComponent<CharacterSystem>();
                LifeSystem life = totemObject.AddComponent<LifeSystem>();
                life.startHealth = TotemHealth;
                life.maxHealth = TotemHealth;
                totemObject.AddComponent<Animator>().runtimeAnimatorController = TotemTriggers;
                Totem totem = totemObject.AddComponent<Totem>();
                GameObject point = slotObject.CreateChild("Stun Point");
                point.transform.localPosition = new Vector3(0f, StunPointRise, 0f);
                totem.pointOfOrigin = point.transform;
                totem.textPrefab = marker;
                totem.selectionRadius = killRadius;
                totem.selectionRadiusOffset = stunRadius;
                // The hook runs after the defaults above, so a test can override them, and before
                // the first frame.
                setup?.Invoke(totem);
                slot.totem = totem;
                built.totemSlots.Add(slot);
                // The life list is filled in step with the slots, so the same index means the same
                // totem in both.
                built.totensLife.Add(life);
                totemObject.SetActive(i == 0);
            }
            return built;
        });
        // Zero speed keeps enemies where a test puts them, and the small 0.1 collider keeps the
        // distances in the tests close to centre distances.
        _enemy = arena.EnemyTemplate(speed: 0f, health: 10f, setup: e => e.AddComponent<CircleCollider2D>().radius = 0.1f);
        arena.Step();
    }

    public Arena arena { get; }

    public ScriptedThenSeeded random { get; }

    public GameManager clock { get; }

    public LifeSystem tower { get; }

    public TextMesh marker { get; }

    public TotemManager manager { get; }

    public Totem Totem(int slot = 0) => manager.totemSlots[slot].totem!;

    public Vector3 StunPoint(int slot = 0) => manager.totemSlots[slot].transform.position + new Vector3(0f, StunPointRise, 0f);

    public Vector3 TotemAt(int slot = 0) => manager.totemSlots[slot].transform.position;

    /// <summary>A still enemy drawn on <paramref name="layer"/>, with no target unless given one.</summary>
    public EnemyController Enemy(Vector3 position, string layer = "Enemy Runner", LifeSystem? target = null)
    {
        EnemyController enemy = arena.Spawn(_enemy, position, target);
        // The layer is set before the first frame, so no totem pass sees the enemy on the
        // template's layer. The step then uses up one frame, which counts towards the timings in
        // the tests.
        enemy.spriteRenderer!.sortingLayerName = layer;
        arena.Step();
        return enemy;
    }

    public void Seconds(float seconds) => arena.RunSeconds(seconds);

    public void Dispose() => arena.Dispose();

    private static AnimatorController BuildTriggers()
    {
        var controller = new AnimatorController("Totem");
        // The name is qualified because inside this class a plain Totem in an expression means the
        // method Totem(int), not the type.
        controller.AddParameter(Logic.Upgrade.Totem.AttackTrigger, AnimatorControllerParameterType.Trigger);
        controller.AddParameter(Logic.Upgrade.Totem.DestroyTrigger, AnimatorControllerParameterType.Trigger);
        controller.AddState("Still", null);
        return controller;
    }
}

/// <summary>Plays the queued draws first, then seeded ones, so a test scripts only the draws it cares about.</summary>
internal sealed class ScriptedThenSeeded(int seed) : IRandomSource
{
    private readonly Queue<float> _queued = new();
    private readonly SeededRandomSource _rest = new(seed);

    /// <summary>
    /// Draws are handed out in the order given, so arguments must follow the order in which the
    /// code asks for them.
    /// </summary>
    public void Next(params float[] draws)
    {
        foreach (float draw in draws) _queued.Enqueue(draw);
    }

    /// <summary>
    /// A test that expects this to be 0 afterwards proves that its scripted draws were really used.
    /// </summary>
    public int queued => _queued.Count;

    public float NextValue() => _queued.Count > 0 ? _queued.Dequeue() : _rest.NextValue();
}
