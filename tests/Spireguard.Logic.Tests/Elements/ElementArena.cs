namespace Spireguard.Logic.Tests.Elements;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Tests.Fire;

/// <summary>A random source that answers every draw with the same number, for rules where only the side of a chance matters.</summary>
internal sealed class SteadyRandomSource(float value) : IRandomSource
{
    public float NextValue() => value;
}

/// <summary>
/// The elements' stage: the run record, the list of living enemies, and enemies that stand still
/// (no target) with a collider, so areas and chains find them. Every draw answers 0.5 unless a test
/// scripts its own.
/// </summary>
internal sealed class ElementArena : IDisposable
{
    public static readonly Color Skin = new(0.9f, 0.8f, 0.7f, 1f);

    public ElementArena(Action<DataSystem>? setup = null)
    {
        arena = new Arena();
        data = arena.Data(setup);
        waves = arena.EnemyList();
        template = arena.EnemyTemplate(speed: 2f, health: 10f, setup: t =>
        {
            t.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
            t.GetComponent<EnemyController>()!.spriteRenderer!.color = Skin;
        });
        Steady(0.5f);
    }

    public Arena arena { get; }

    public DataSystem data { get; }

    public WaveManager waves { get; }

    public GameObject template { get; }

    public void Dispose() => arena.Dispose();

    public void Steady(float value) => Random.SetSource(new SteadyRandomSource(value));

    /// <summary>A listed enemy standing still at <paramref name="position"/>, started.</summary>
    public LifeSystem Foe(Vector3 position, float health = 10f, float armor = 0f, string? layer = null)
    {
        EnemyController enemy = arena.Spawn(template, position, null);
        LifeSystem life = enemy.GetComponent<LifeSystem>()!;
        life.startHealth = health;
        life.currentHealth = health;
        life.maxHealth = health;
        life.armorReduction = armor;
        life.onArmor = armor > 0f;
        if (layer is not null) enemy.spriteRenderer!.sortingLayerName = layer;
        waves.activeEnemies.Add(enemy.GetComponent<CharacterSystem>()!);
        arena.Step();
        return life;
    }

    /// <summary>Every damage the combatant takes from now on, with the game time of the hit.</summary>
    public static List<(float time, float amount)> Hits(LifeSystem life)
    {
        var hits = new List<(float, float)>();
        life.OnDamageTaken += amount => hits.Add((Time.time, amount));
        return hits;
    }

    /// <summary>Spawns a copy of an area or effect template built by <paramref name="setup"/>; it acts from the next frame.</summary>
    public static T Place<T>(Vector3 position, Action<T>? setup = null) where T : Behaviour, new()
    {
        GameObject template = GameObject.CreateTemplate(typeof(T).Name);
        T area = template.AddComponent<T>();
        setup?.Invoke(area);
        return SceneObject.Instantiate(area, position);
    }

    /// <summary>A bare template carrying only the component, for a bullet to spawn.</summary>
    public static T Template<T>() where T : Behaviour, new() => GameObject.CreateTemplate(typeof(T).Name).AddComponent<T>();

    public static float[] Times(List<(float time, float amount)> hits, float from) => hits.Select(h => MathF.Round((h.time - from) * 20f) / 20f).ToArray();
}
