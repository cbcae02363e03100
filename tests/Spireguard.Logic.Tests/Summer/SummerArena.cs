namespace Spireguard.Logic.Tests.Summer;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Summer;
using Spireguard.Logic.Summer.Barrel;
using Spireguard.Logic.Tests.Elements;

/// <summary>
/// The summer event's stage: the elements' stage (run record, living list, still enemies with a
/// collider and a shadow child, every draw 0.5 unless scripted) plus barrels, swords and golems.
/// </summary>
internal sealed class SummerArena : IDisposable
{
    public const float KaboomStart = 0.1f;
    public const float KaboomLength = 0.6f;

    public SummerArena(Action<DataSystem>? setup = null)
    {
        elements = new ElementArena(setup);
    }

    public ElementArena elements { get; }

    public Arena arena => elements.arena;

    public DataSystem data => elements.data;

    public void Dispose() => elements.Dispose();

    public LifeSystem Foe(Vector3 position, float health = 10f, string? layer = null) => elements.Foe(position, health, layer: layer);

    /// <summary>The "Kaboom" animation: the blast opens shortly after the trigger and the barrel goes at the clip's end.</summary>
    public static readonly AnimatorController BarrelAnimations = BuildBarrelAnimations();

    private static AnimatorController BuildBarrelAnimations()
    {
        var controller = new AnimatorController("Barrel").AddParameter(BarrelController.KaboomTrigger, AnimatorControllerParameterType.Trigger);
        AnimatorState idle = controller.AddState("Idle", null);
        var clip = new AnimationClip("Kaboom", KaboomLength)
            .AddEvent(KaboomStart, nameof(BarrelController.StartExplosion))
            .AddEvent(KaboomLength, nameof(BarrelController.EndExplosion));
        AnimatorState kaboom = controller.AddState("Kaboom", clip);
        idle.AddTransition(kaboom).WhenTrigger(BarrelController.KaboomTrigger);
        controller.defaultState = idle;
        return controller;
    }

    /// <summary>A barrel tagged for bullets, with its collider and animation, started.</summary>
    public BarrelController Barrel(Vector3 position)
    {
        BarrelController barrel = arena.Build(() =>
        {
            var body = new GameObject("Barrel");
            body.transform.position = position;
            return Furnish(body);
        });
        arena.Step();
        return barrel;
    }

    /// <summary>A barrel template as a drop or the summer event keeps it, to be copied.</summary>
    public GameObject BarrelTemplate()
    {
        GameObject template = GameObject.CreateTemplate("Barrel");
        Furnish(template);
        return template;
    }

    private static BarrelController Furnish(GameObject body)
    {
        body.tag = "BulletCollision";
        body.AddComponent<CircleCollider2D>().radius = 0.4f;
        body.AddComponent<Animator>().runtimeAnimatorController = BarrelAnimations;
        return body.AddComponent<BarrelController>();
    }

    /// <summary>The tower with a body the blast can reach.</summary>
    public LifeSystem Tower(Vector3 position, float health = 10f)
    {
        LifeSystem tower = arena.Tower(health, position);
        tower.gameObject.AddComponent<BoxCollider2D>().size = Vector2.one;
        return tower;
    }

    /// <summary>A living enemy that is not listed and stands still, for the swords and golems.</summary>
    public EnemyController Walker(Vector3 position, LifeSystem? target, float health = 10f, float speed = 2f)
    {
        EnemyController enemy = arena.Spawn(elements.template, position, target);
        enemy.moveSpeed = enemy.originalMoveSpeed = speed;
        LifeSystem life = enemy.GetComponent<LifeSystem>()!;
        life.startHealth = life.currentHealth = life.maxHealth = health;
        return enemy;
    }

    /// <summary>Swords under their own parents, both inactive, each blade with an animator that takes "power" and "bleed".</summary>
    public CircularManager Swords(int count, GameObject? flames = null)
    {
        var blade = new AnimatorController("Blade")
            .AddParameter(CircularSword.PowerTrigger, AnimatorControllerParameterType.Trigger)
            .AddParameter(CircularSword.BleedTrigger, AnimatorControllerParameterType.Trigger);
        blade.AddState("Plain", null);
        return arena.Build(() =>
        {
            CircularManager manager = new GameObject("CircularManager").AddComponent<CircularManager>();
            for (int i = 0; i < count; i++)
            {
                GameObject parent = manager.gameObject.CreateChild("Orbit " + i);
                GameObject body = parent.CreateChild("Sword " + i);
                CircularSword sword = body.AddComponent<CircularSword>();
                sword.animator = parent.AddComponent<Animator>();
                sword.swordSpriteRenderer = body.AddComponent<SpriteRenderer>();
                sword.swordSpriteRenderer.color = new Color(0.8f, 0.8f, 0.9f, 1f);
                body.AddComponent<Animator>().runtimeAnimatorController = blade;
                sword.burningEffect = body.CreateChild("Flames");
                sword.fireParticles = flames;
                body.SetActive(false);
                parent.SetActive(false);
                manager.swords.Add(sword);
            }
            return manager;
        });
    }

    /// <summary>A golem strikes only once its cooldown has passed since game time 0.</summary>
    public void PastFirstCooldown() => arena.RunSeconds(2.05f - Time.time);

    /// <summary>A golem with a trigger body, health and the marker enemies target, on a route of the given points.</summary>
    public Golem Golem(Vector3 position, params Vector3[] route) => SceneObject.Instantiate(GolemTemplate(route), position).GetComponent<Golem>()!;

    public GameObject GolemTemplate(params Vector3[] route)
    {
        GameObject[] points = route.Select((p, i) =>
        {
            var point = new GameObject("Patrol " + i);
            point.transform.position = p;
            return point;
        }).ToArray();
        GameObject template = GameObject.CreateTemplate("Golem");
        template.AddComponent<CircleCollider2D>().radius = 0.4f;
        template.AddComponent<CharacterSystem>();
        LifeSystem life = template.AddComponent<LifeSystem>();
        life.startHealth = life.maxHealth = 20f;
        Golem golem = template.AddComponent<Golem>();
        golem.patrolPoints = points;
        return template;
    }
}
