/*
 * Builds the scene shared by the boss tests on top of an Arena that supplies the objects, the
 * stepping and the log. The constructor prepares the stopped clock, the record, the tower, the
 * wave manager and the enemy pool; Walker and Flyer then list that pool in the boss they build,
 * and Walker also names the tower as the boss's player. Animators get their controllers from
 * Recorder, and a test reads a fired trigger back through Triggered. Disposing the stage disposes
 * the arena under it.
 */
namespace Spireguard.Logic.Tests.Boss;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Enemy.Boss;
using Spireguard.Logic.Enemy.Boss.Ability;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Tests.Tower;
using Spireguard.Logic.Tower;

/// <summary>
/// A stopped run clock at a chosen time, the record, a quiet tower at the origin (its controller
/// does not aim), a spawner that spawns nothing, one pool of one enemy template, and builders for
/// the two bosses, obelisks and boulders.
/// </summary>
internal sealed class BossArena : IDisposable
{
    /// <summary>
    /// The triggers a walking boss may fire; Walker passes them to Recorder, and a test looks them
    /// up by the same constants.
    /// </summary>
    public static readonly string[] WalkerTriggers =
        [BossController.IdleTrigger, BossController.MoveTrigger, BossController.InvokeTrigger, BossController.HealTrigger, BossController.HitTrigger];

    /// <summary>
    /// One list serves the balloon boss, the obelisk and the boulder, joined with the arena's own
    /// enemy triggers, so a name may occur in it more than once.
    /// </summary>
    public static readonly string[] FlyerTriggers =
        [BossBalloonController.MoveTrigger, BossBalloonController.AttackTrigger, ObeliskController.DieTrigger, RockBoulderController.RollTrigger, .. Arena.EnemyTriggers];

    public BossArena(float clockAt = 0f, int seed = 1)
    {
        arena = new Arena(seed);
        clock = arena.Clock(clockAt);
        // With the clock switched off the run time stays at clockAt however long a test steps,
        // which keeps the size of a summon within a known range.
        clock.enabled = false;
        data = arena.Data();
        // The large health lets the tower outlast long tests, and a float of this size still shows
        // a loss of 3 exactly.
        TowerController towerController = arena.ArmedTower(health: 1e6f);
        towerController.enabled = false;
        tower = towerController.GetComponent<LifeSystem>()!;
        template = arena.EnemyTemplate(speed: 1f, health: 10f);
        // The lambda sets pool before Build returns, so a boss built later finds it filled.
        waves = arena.Build(() =>
        {
            WaveManager manager = new GameObject("WaveManager").AddComponent<WaveManager>();
            pool = manager.gameObject.CreateChild("Pool").AddComponent<EnemySpawnInfo>();
            // As the pool's single entry, the template is what a pick from it yields, and Summoned
            // finds the copies by the template's name.
            pool.enemyPrefabs.Add(new EnemySpawnInfo.EnemyPrefabWeight(template, 1f));
            return manager;
        });
        // A disabled manager still offers its activeEnemies list, in which the tests look for
        // bosses, obelisks and summoned enemies.
        waves.enabled = false;
    }

    public Arena arena { get; }

    public GameManager clock { get; }

    public DataSystem data { get; }

    public LifeSystem tower { get; }

    public WaveManager waves { get; }

    /// <summary>
    /// It needs a setter because the constructor assigns it inside a lambda, where C# does not
    /// allow writing to a get-only property.
    /// </summary>
    public EnemySpawnInfo pool { get; private set; } = null!;

    public GameObject template { get; }

    public void Dispose() => arena.Dispose();

    /// <summary>A controller holding only these parameters, so a test can read what was set.</summary>
    public static AnimatorController Recorder(string name, IEnumerable<string> triggers, string? boolean = null, string? integer = null)
    {
        var controller = new AnimatorController(name);
        // Joined lists can repeat a name, so Distinct makes each one a single parameter.
        foreach (string trigger in triggers.Distinct()) controller.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        if (boolean is not null) controller.AddParameter(boolean, AnimatorControllerParameterType.Bool);
        if (integer is not null) controller.AddParameter(integer, AnimatorControllerParameterType.Int);
        // The one state has no motion and no transitions, so no animation runs here and no
        // transition uses up a trigger before a test reads it.
        controller.AddState("Still", null);
        return controller;
    }

    /// <summary>The walking boss at <paramref name="position"/>, started on the next step.</summary>
    public BossController Walker(Vector3 position, float health = 500f, float maxHealth = 500f, params (Vector3 at, float range, bool flip)[] points) =>
        arena.Build(() =>
        {
            var body = new GameObject("Boss");
            body.transform.position = position;
            body.AddComponent<SpriteRenderer>().sortingLayerName = CombatantRoles.BossLayer;
            body.AddComponent<Animator>().runtimeAnimatorController = Recorder("Boss", WalkerTriggers);
            body.AddComponent<CharacterSystem>();
            LifeSystem life = body.AddComponent<LifeSystem>();
            // Start and maximum are set apart so that a test can begin above the maximum, for
            // example at 600 of 500.
            life.startHealth = health;
            life.maxHealth = maxHealth;
            BossController boss = body.AddComponent<BossController>();
            // The player is the tower's object, and its CharacterSystem is the target the tests
            // expect on summoned enemies.
            boss.player = tower.gameObject;
            boss.enemiesTypes.Add(pool);
            // The orb is a template, so a test that counts dropped orbs has to leave templates
            // out.
            boss.experienceOrbPrefab = GameObject.CreateTemplate("Orb");
            GameObject shield = body.CreateChild("Magic Shield");
            boss.animatorMagicShield = shield.AddComponent<Animator>();
            boss.animatorMagicShield.runtimeAnimatorController = Recorder("Shield", [], BossController.ShieldOnBool);
            // Without points the list stays empty and a walk has nowhere to go. A range of 0
            // places the boss exactly on the point.
            foreach ((Vector3 at, float range, bool flip) in points)
            {
                var pointObject = new GameObject("Teleport Point");
                pointObject.transform.position = at;
                TeleportPoint point = pointObject.AddComponent<TeleportPoint>();
                point.range = range;
                point.flip = flip;
                boss.teleportPoints.Add(point);
            }
            return boss;
        });

    /// <summary>
    /// The new object gets no parent, so the vector is a world position.
    /// </summary>
    public static Transform Point(Vector3 at)
    {
        var point = new GameObject("Point");
        point.transform.position = at;
        return point.transform;
    }

    /// <summary>The balloon boss at <paramref name="position"/>, with two guns, one fall point and the given waypoints.</summary>
    public BossBalloonController Flyer(Vector3 position, Vector3[]? waypoints = null, Action<BossBalloonController>? setup = null) =>
        arena.Build(() =>
        {
            var body = new GameObject("Balloon Boss") { tag = CombatantRoles.EnemyTag };
            body.transform.position = position;
            body.AddComponent<Animator>().runtimeAnimatorController = Recorder("Balloon Boss", FlyerTriggers, integer: BossBalloonController.FireParameter);
            body.AddComponent<CharacterSystem>();
            LifeSystem life = body.AddComponent<LifeSystem>();
            life.startHealth = 300f;
            life.maxHealth = 300f;
            BossBalloonController boss = body.AddComponent<BossBalloonController>();
            boss.moveSpeed = 5f;
            boss.spriteRenderer = body.AddComponent<SpriteRenderer>();
            // Both guns are given in world coordinates at either side of x = 0; they are not
            // offsets from the boss's position.
            boss.guns.Add(Point(new Vector3(0.6f, -0.5f, 0f)));
            boss.guns.Add(Point(new Vector3(-0.6f, -0.5f, 0f)));
            boss.enemiesTypes.Add(pool);
            boss.pointsToFall.Add(Point(new Vector3(0f, -2f, 0f)));
            foreach (Vector3 w in waypoints ?? []) boss.waypoints.Add(Point(w));
            boss.balloonPrefab = Carrier("Balloon", BalloonDescent.PopTrigger);
            boss.parachutePrefab = Carrier("Parachute", BalloonDescent.CloseTrigger);
            boss.obeliskPrefab = ObeliskTemplate();
            boss.rockBoulderPrefab = BoulderTemplate();
            // The setup runs last but still inside Build, so it can replace any value above before
            // the first step.
            setup?.Invoke(boss);
            return boss;
        });

    /// <summary>A balloon or parachute template whose animator holds its one trigger.</summary>
    public static GameObject Carrier(string name, string trigger)
    {
        GameObject template = GameObject.CreateTemplate(name);
        template.AddComponent<Animator>().runtimeAnimatorController = Recorder(name, [trigger]);
        return template;
    }

    /// <summary>
    /// Returns the controller of a template, not of a living obelisk; a test copies its gameObject
    /// with Instantiate. The attack trigger is added here because the shared list does not name it.
    /// </summary>
    public static ObeliskController ObeliskTemplate()
    {
        GameObject template = GameObject.CreateTemplate("Obelisk");
        template.tag = CombatantRoles.EnemyTag;
        template.AddComponent<Animator>().runtimeAnimatorController = Recorder("Obelisk", [ObeliskController.AttackTrigger, .. FlyerTriggers]);
        template.AddComponent<CharacterSystem>();
        LifeSystem life = template.AddComponent<LifeSystem>();
        life.startHealth = 50f;
        life.maxHealth = 50f;
        ObeliskController obelisk = template.AddComponent<ObeliskController>();
        obelisk.spriteRenderer = template.AddComponent<SpriteRenderer>();
        return obelisk;
    }

    /// <summary>
    /// The tests count with these numbers: one strike takes 3 from the tower, and a hit of 5 leaves
    /// 35 of the 40 health.
    /// </summary>
    public static RockBoulderController BoulderTemplate()
    {
        GameObject template = GameObject.CreateTemplate("Boulder");
        template.tag = CombatantRoles.EnemyTag;
        template.AddComponent<Animator>().runtimeAnimatorController = Recorder("Boulder", FlyerTriggers);
        template.AddComponent<CharacterSystem>().attackDamage = 3f;
        LifeSystem life = template.AddComponent<LifeSystem>();
        life.startHealth = 40f;
        life.maxHealth = 40f;
        RockBoulderController boulder = template.AddComponent<RockBoulderController>();
        boulder.spriteRenderer = template.AddComponent<SpriteRenderer>();
        return boulder;
    }

    /// <summary>Living copies of the pool's template, in spawn order.</summary>
    public EnemyController[] Summoned() => SceneObject.FindObjectsOfType<EnemyController>()
        .Where(e => e.name == template.name && e.GetType() == typeof(EnemyController))
        .ToArray();

    /// <summary>
    /// The Animator is looked up on the owner's own object, so any component of a boss, obelisk or
    /// boulder will do as owner.
    /// </summary>
    public static bool Triggered(Component owner, string trigger) => owner.GetComponent<Animator>()!.IsTriggerSet(trigger);
}
