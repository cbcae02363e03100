/*
 * Builds the golem spawner for a run, with everything its golems need to look, move and fight.
 * Build puts the spawner's fixed points under one root object, then has Template assemble the
 * golem that the spawner is given as its prefab. Template takes its animator controller from
 * Animations, which builds it on first use and hands out that same instance afterwards. The clips
 * find their sprites by the child names "Body" and "Dust", so those names must match between
 * Template and BuildAnimations.
 */
using Spireguard.Content.Art;
using Spireguard.Content.Game.Elements;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Summer;

namespace Spireguard.Content.Game.Summer;

/// <summary>
/// Stone golems that step out at the field's edge every 30 s and patrol a square around the tower,
/// slamming the enemies they meet so the enemies turn on them. Their pace and reach suit a field
/// ten units across: a little faster than the quickest walkers, noticing enemies 2.6 units away and
/// striking within 1.3.
/// </summary>
public static class StoneGolems
{
    public const float MoveSpeed = 1.6f;
    public const float DetectionRadius = 2.6f;
    public const float AttackRange = 1.3f;
    public const float Health = 30f;
    public const float BodySize = 0.95f;
    public const int MaxStanding = 3;

    /// <summary>
    /// The corners lie outside the patrol route on every side: x is 4.2 against 2.6, and y runs
    /// from -3.8 to 5.6 against -2.2 to 2.8.
    /// </summary>
    public static readonly Vector3[] SpawnPoints = [new(-4.2f, 5.6f, 0f), new(4.2f, 5.6f, 0f), new(-4.2f, -3.8f, 0f), new(4.2f, -3.8f, 0f)];

    /// <summary>
    /// Listed corner by corner around the rectangle, so neighbouring entries share an edge.
    /// Swapping two neighbours would make a leg cut diagonally across the middle, where the tower
    /// stands.
    /// </summary>
    public static readonly Vector3[] Route = [new(-2.6f, 2.8f, 0f), new(2.6f, 2.8f, 0f), new(2.6f, -2.2f, 0f), new(-2.6f, -2.2f, 0f)];

    public static GolemSpawner Build(Transform parent)
    {
        var root = new GameObject("GolemSpawner");
        root.transform.SetParent(parent, false);
        GolemSpawner spawner = root.AddComponent<GolemSpawner>();
        spawner.maxGolems = MaxStanding;
        // ToArray runs the lazy Select once, so each point object is created a single time. Names
        // count from 1: index 0 becomes "Golem Spawn 1" at (-4.2, 5.6).
        spawner.spawnPoints = SpawnPoints.Select((p, i) => Point(root, "Golem Spawn " + (i + 1), p)).ToArray();
        GameObject[] route = Route.Select((p, i) => Point(root, "Golem Patrol " + (i + 1), p)).ToArray();
        // The damage numbers are looked up once, here, so a DamageFeedback created later is not
        // picked up. Finding none is allowed and passes null on.
        spawner.golemPrefab = Template(route, SceneObject.FindObjectOfType<DamageFeedback>());
        return spawner;
    }

    private static GameObject Point(GameObject root, string name, Vector3 position)
    {
        GameObject point = root.CreateChild(name);
        // Sets the world position after parenting, so the coordinates hold wherever the root
        // stands.
        point.transform.position = position;
        return point;
    }

    public static GameObject Template(GameObject[] route, DamageFeedback? damageNumbers)
    {
        GameObject template = GameObject.CreateTemplate("Golem");
        SpriteRenderer shadow = ElementLooks.Sprite(template, "Shadow", "shadow.png", 128f, BodySize, Color.white.WithAlpha(0.75f), "Ground Effects");
        shadow.transform.localPosition = new Vector3(0f, -BodySize * 0.45f, 0f);
        SpriteRenderer body = ElementLooks.Sprite(template, "Body", "moai.png", 128f, BodySize, Color.FromBytes(0xd9, 0xcf, 0xbf), "Enemy Runner");
        body.transform.localPosition = Vector3.zero;
        // Starts fully transparent; only the slam and crumble clips raise its alpha.
        SpriteRenderer dust = ElementLooks.Sprite(template, "Dust", "puff.png", 128f, 0.8f, Color.white.WithAlpha(0f), ElementLooks.OverLayer, 2);
        dust.transform.localPosition = new Vector3(-0.45f, -0.3f, 0f);

        template.AddComponent<CharacterSystem>();
        LifeSystem life = template.AddComponent<LifeSystem>();
        life.startHealth = Health;
        life.maxHealth = Health;
        life.damageText = damageNumbers;
        Golem golem = template.AddComponent<Golem>();
        golem.moveSpeed = MoveSpeed;
        golem.detectionRadius = DetectionRadius;
        golem.attackRange = AttackRange;
        // These points belong to the spawner's root, not to the template.
        golem.patrolPoints = route;
        template.AddComponent<Animator>().runtimeAnimatorController = Animations();
        return template;
    }

    private static readonly Lazy<AnimatorController> Shared = new(BuildAnimations);

    /// <summary>A heavy sway while it walks, a slam with a puff of dust while it fights, a crumble when it falls.</summary>
    public static AnimatorController Animations() => Shared.Value;

    private static AnimatorController BuildAnimations()
    {
        var controller = new AnimatorController("Golem")
            .AddParameter(Golem.AttackBool, AnimatorControllerParameterType.Bool)
            .AddParameter(Golem.DieTrigger, AnimatorControllerParameterType.Trigger);
        // Body scale keys are multiples of BodySize, so the clips follow a change to that
        // constant.
        var size = new Vector3(BodySize, BodySize, 1f);
        // First and last keys are equal, so the loop has no jump. The single dust key clears a
        // puff left over when a slam is broken off.
        var walk = new AnimationClip("Walk", 0.7f, loop: true)
            .AddScale("Body", (0f, size), (0.35f, new Vector3(BodySize * 1.05f, BodySize * 0.95f, 1f)), (0.7f, size))
            .AddPositionOffset("Body", (0f, Vector3.zero), (0.35f, new Vector3(0f, 0.05f, 0f)), (0.7f, Vector3.zero))
            .AddColor("Dust", (0f, Color.white.WithAlpha(0f)));
        // The body stretches to 1.12 of its height at 0.25 s and squashes to 0.85 at 0.4 s; the
        // dust appears from 0.35 s and peaks at 0.45 s, around the impact.
        var slam = new AnimationClip("Slam", 1f, loop: true)
            .AddScale("Body", (0f, size), (0.25f, new Vector3(BodySize * 0.92f, BodySize * 1.12f, 1f)), (0.4f, new Vector3(BodySize * 1.15f, BodySize * 0.85f, 1f)), (1f, size))
            .AddColor("Dust", (0.35f, Color.white.WithAlpha(0f)), (0.45f, Color.white.WithAlpha(0.9f)), (0.9f, Color.white.WithAlpha(0f)))
            .AddScale("Dust", (0.35f, Vector3.one * 0.4f), (0.9f, Vector3.one * 1f));
        // Lasts exactly the corpse's lifetime, so flattening and fading end together if that
        // constant changes. The first body colour repeats the template's tint to avoid a flash.
        var crumble = new AnimationClip("Crumble", Golem.CorpseLifetime)
            .AddScale("Body", (0f, size), (Golem.CorpseLifetime, new Vector3(BodySize * 1.2f, BodySize * 0.1f, 1f)))
            .AddColor("Body", (0f, Color.FromBytes(0xd9, 0xcf, 0xbf)), (Golem.CorpseLifetime, Color.FromBytes(0x80, 0x78, 0x70, 0)))
            .AddColor("Dust", (0f, Color.white.WithAlpha(0.9f)), (Golem.CorpseLifetime, Color.white.WithAlpha(0f)));
        AnimatorState patrol = controller.AddState("Walk", walk);
        AnimatorState attack = controller.AddState("Slam", slam);
        AnimatorState die = controller.AddState("Crumble", crumble);
        patrol.AddTransition(attack).When(Golem.AttackBool, true);
        attack.AddTransition(patrol).When(Golem.AttackBool, false);
        // Starting from any state lets death interrupt a walk or a slam, and barring
        // self-transition keeps a repeated trigger from restarting the crumble. No transition
        // leads out of it.
        controller.AddAnyStateTransition(die).WhenTrigger(Golem.DieTrigger).canTransitionToSelf = false;
        controller.defaultState = patrol;
        return controller;
    }
}
