namespace Spireguard.Logic.Tests;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;

/// <summary>
/// The smallest stage a rule needs: one runtime with a captured log, stepped at 1/60 s, and
/// builders for the run's managers, a tower and enemies. Objects are built as a scene builds them,
/// so their fields are set before they wake.
/// </summary>
internal sealed class Arena : IDisposable
{
    public const float Frame = 1f / 60f;

    public Arena(int seed = 1)
    {
        runtime = new GameRuntime(seed);
        runtime.Logger.AddSink(log);
    }

    public GameRuntime runtime { get; }

    public LogCapture log { get; } = new();

    public void Dispose() => runtime.Dispose();

    /// <summary>Replaces the random source with exactly these draws; running out fails the test.</summary>
    public ScriptedRandomSource Script(params float[] draws)
    {
        var source = new ScriptedRandomSource(draws);
        Random.SetSource(source);
        return source;
    }

    public T Build<T>(Func<T> build)
    {
        T result = default!;
        runtime.Build(() => result = build());
        return result;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) runtime.Step(Frame);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds) => Step((int)Math.Ceiling(seconds / Frame - 1e-4));

    public DataSystem Data(Action<DataSystem>? setup = null) => Build(() =>
    {
        DataSystem data = new GameObject("DataSystem").AddComponent<DataSystem>();
        setup?.Invoke(data);
        return data;
    });

    public GameManager Clock(float elapsed = 0f, float duration = 900f) => Build(() =>
    {
        GameManager manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.elapsedTime = elapsed;
        manager.gameDuration = duration;
        return manager;
    });

    public LifeSystem Tower(float health = 1000f, Vector3? position = null) => Build(() =>
    {
        var tower = new GameObject("Tower") { tag = CombatantRoles.TowerTag };
        tower.transform.position = position ?? Vector3.zero;
        tower.AddComponent<CharacterSystem>();
        LifeSystem life = tower.AddComponent<LifeSystem>();
        life.startHealth = health;
        life.maxHealth = health;
        return life;
    });

    /// <summary>A plain combatant that is not the tower (a totem, a golem).</summary>
    public LifeSystem Ally(string name, float health, Vector3 position) => Build(() =>
    {
        var ally = new GameObject(name);
        ally.transform.position = position;
        ally.AddComponent<CharacterSystem>();
        LifeSystem life = ally.AddComponent<LifeSystem>();
        life.startHealth = health;
        life.maxHealth = health;
        return life;
    });

    /// <summary>Makes a combatant a boss the way the game tells one: it moves as a boss.</summary>
    public static void MarkBoss(GameObject combatant) => combatant.AddComponent<Locomotion>().movementClass = MovementClass.boss;

    public static readonly string[] EnemyTriggers =
        ["Hit", "Shield", "DeathFreezing", "DeathBurning", "DeathLightning", "DeathPoising", "DeathSimple"];

    /// <summary>A controller that only holds the enemy triggers, so a test can see which were set.</summary>
    public static readonly AnimatorController TriggerRecorder = BuildRecorder();

    private static AnimatorController BuildRecorder()
    {
        var controller = new AnimatorController("Recorder");
        foreach (string trigger in EnemyTriggers) controller.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        controller.AddState("Still", null);
        return controller;
    }

    /// <summary>The enemy triggers set on the animator and not yet consumed.</summary>
    public static List<string> Triggers(Animator? animator) => EnemyTriggers.Where(t => animator!.IsTriggerSet(t)).ToList();

    /// <summary>An enemy template with health, marker, animator, sprite and a shadow child.</summary>
    public GameObject EnemyTemplate(float speed = 1f, float health = 10f, Action<GameObject>? setup = null)
    {
        GameObject template = GameObject.CreateTemplate("Enemy");
        template.tag = CombatantRoles.EnemyTag;
        GameObject shadowObject = template.CreateChild("Shadow");
        Animator shadow = shadowObject.AddComponent<Animator>();
        shadow.runtimeAnimatorController = TriggerRecorder;
        EnemyController controller = template.AddComponent<EnemyController>();
        controller.moveSpeed = speed;
        controller.shadow = shadow;
        LifeSystem life = template.AddComponent<LifeSystem>();
        life.startHealth = health;
        life.maxHealth = health * 4f;
        template.AddComponent<CharacterSystem>();
        template.AddComponent<Animator>().runtimeAnimatorController = TriggerRecorder;
        controller.spriteRenderer = template.AddComponent<SpriteRenderer>();
        setup?.Invoke(template);
        return template;
    }

    /// <summary>Spawns an enemy as a spawner does: copied, aimed at the target, started next frame.</summary>
    public EnemyController Spawn(GameObject template, Vector3 position, LifeSystem? target)
    {
        GameObject enemy = SceneObject.Instantiate(template, position);
        EnemyController controller = enemy.GetComponent<EnemyController>()!;
        controller.target = target?.GetComponent<CharacterSystem>();
        return controller;
    }
}
