using Spireguard.Content.Art;
using Spireguard.Content.Game.Elements;
using Spireguard.Logic.Summer.Barrel;

namespace Spireguard.Content.Game.Summer;

/// <summary>
/// The event's exploding barrels: oil drums standing on the enemies' paths, clear of the tower's
/// ring, that a bullet sets off. The blast is sized for a field ten units across: it swells to
/// 1.6 units in 0.35 s, so it throws the enemies around the drum without reaching the tower.
/// </summary>
public static class EventBarrels
{
    public const float MaxRadius = 1.6f;
    public const float FirstPhaseRadius = 1.1f;
    public const float InitialRadius = 0.2f;
    public const float MaxDamage = 12f;
    public const float DrumSize = 0.75f;

    /// <summary>Seconds of the "Kaboom" clip before the blast opens, and its whole length.</summary>
    public const float FuseTime = 0.12f;
    public const float KaboomLength = 0.7f;

    /// <summary>
    /// Where the drums stand: on the approaches just outside the tower's ring, where its volleys
    /// pass, and far enough out (at least 2.6 units) that a blast stops short of the tower.
    /// </summary>
    public static readonly Vector3[] Spots =
    [
        new(-2.3f, 1.6f, 0f), new(2.4f, 1.3f, 0f), new(-1.9f, -2.0f, 0f), new(2.0f, -1.9f, 0f), new(0.3f, 2.9f, 0f),
    ];

    public static BarrelRestock Build(Transform parent)
    {
        GameObject template = Template();
        var root = new GameObject("Barrels");
        root.transform.SetParent(parent, false);
        BarrelRestock restock = root.AddComponent<BarrelRestock>();
        restock.barrelPrefab = template;
        foreach (Vector3 spot in Spots)
        {
            GameObject point = root.CreateChild("Spot");
            point.transform.position = spot;
            restock.spots.Add(point.transform);
            restock.barrels.Add(SceneObject.Instantiate(template, spot, 0f, point.transform));
        }
        return restock;
    }

    public static GameObject Template()
    {
        GameObject template = GameObject.CreateTemplate("Barrel");
        template.tag = Logic.Fire.Weapon.Bullets.Bullet.BarrelTag;
        template.AddComponent<CircleCollider2D>().radius = DrumSize * 0.45f;
        BarrelController barrel = template.AddComponent<BarrelController>();
        barrel.initialRadius = InitialRadius;
        barrel.firstPhaseRadius = FirstPhaseRadius;
        barrel.maxRadius = MaxRadius;
        barrel.maxDamage = MaxDamage;

        SpriteRenderer shadow = ElementLooks.Sprite(template, "Shadow", "shadow.png", 128f, DrumSize * 0.9f, Color.white.WithAlpha(0.7f), "Ground Effects");
        shadow.transform.localPosition = new Vector3(0f, -DrumSize * 0.42f, 0f);
        SpriteRenderer drum = ElementLooks.Sprite(template, "Drum", "oil_drum.png", 128f, DrumSize, Color.white, "Enemy Runner");
        // a flame on the drum tells it apart from the scenery: this one blows up
        SpriteRenderer mark = ElementLooks.Sprite(drum.gameObject, "Mark", "fire.png", 128f, 0.42f, Color.white, "Enemy Runner", 1);
        mark.transform.localPosition = new Vector3(0f, -0.05f, 0f);

        GameObject blast = template.CreateChild("Blast");
        ElementLooks.Sprite(blast, "Glow", "aura.png", 256f, 1f, GameArt.Fire.WithAlpha(0.6f), ElementLooks.GroundLayer, 6);
        ElementLooks.Sprite(blast, "Burst", "collision.png", 128f, 0.7f, Color.white, ElementLooks.OverLayer, 5);
        ElementLooks.Blast(blast, "Flames", MaxRadius * 0.7f);
        SpawnSound bang = blast.AddComponent<SpawnSound>();
        bang.clip = Resources.Load<AudioClip>("explosion");
        blast.SetActive(false);

        template.AddComponent<Animator>().runtimeAnimatorController = Animations();
        return template;
    }

    private static readonly Lazy<AnimatorController> Shared = new(BuildAnimations);

    /// <summary>
    /// Idle, the drum rocks a little; "Kaboom" swells it, opens the blast with "StartExplosion",
    /// spreads the fireball to the blast's full width and ends with "EndExplosion".
    /// </summary>
    public static AnimatorController Animations() => Shared.Value;

    private static AnimatorController BuildAnimations()
    {
        var controller = new AnimatorController("Barrel").AddParameter(BarrelController.KaboomTrigger, AnimatorControllerParameterType.Trigger);
        var idle = new AnimationClip("Idle", 1.6f, loop: true)
            .AddScale("Drum", (0f, Vector3.one * DrumSize), (0.8f, new Vector3(DrumSize * 1.04f, DrumSize * 0.97f, 1f)), (1.6f, Vector3.one * DrumSize));
        float full = MaxRadius * 2f;
        var kaboom = new AnimationClip(BarrelController.KaboomTrigger, KaboomLength)
            .AddScale("Drum", (0f, Vector3.one * DrumSize), (FuseTime, new Vector3(DrumSize * 1.25f, DrumSize * 1.2f, 1f)))
            .AddColor("Drum", (0f, Color.white), (FuseTime, Color.FromBytes(0xff, 0x9a, 0x60)))
            .AddActive("Drum", (0f, true), (FuseTime + 0.02f, false))
            .AddActive("Shadow", (0f, true), (FuseTime + 0.02f, false))
            .AddActive("Blast", (0f, false), (FuseTime, true))
            .AddScale("Blast/Glow", (0f, Vector3.one * 0.2f), (FuseTime, Vector3.one * 0.2f), (FuseTime + 0.35f, Vector3.one * full))
            .AddColor("Blast/Glow", (FuseTime, GameArt.Fire.WithAlpha(0.7f)), (FuseTime + 0.35f, GameArt.Fire.WithAlpha(0.45f)), (KaboomLength, GameArt.Fire.WithAlpha(0f)))
            .AddScale("Blast/Burst", (FuseTime, Vector3.one * 0.4f), (FuseTime + 0.2f, Vector3.one * 1.6f))
            .AddColor("Blast/Burst", (FuseTime, Color.white), (FuseTime + 0.3f, Color.white.WithAlpha(0f)))
            .AddEvent(FuseTime, nameof(BarrelController.StartExplosion))
            .AddEvent(KaboomLength, nameof(BarrelController.EndExplosion));
        AnimatorState rest = controller.AddState("Idle", idle);
        AnimatorState blow = controller.AddState("Kaboom", kaboom);
        rest.AddTransition(blow).WhenTrigger(BarrelController.KaboomTrigger);
        controller.defaultState = rest;
        return controller;
    }
}
