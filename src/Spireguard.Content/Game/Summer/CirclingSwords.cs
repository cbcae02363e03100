/*
 * Builds the tower's ring of blades as pairs of objects: an orbit parent that only rotates, and a
 * sword child held at a fixed offset from it. Splitting them lets one animator drive the turning
 * while a second one on the blade drives colour and size, without either disturbing the other.
 * Build creates the shared controllers and flame template first, then wires each CircularSword to
 * them and lists it in the returned CircularManager. The blades start switched off.
 */
using Spireguard.Content.Art;
using Spireguard.Content.Game.Elements;
using Spireguard.Logic.Summer;

namespace Spireguard.Content.Game.Summer;

/// <summary>
/// Three blades that circle the tower inside its ring, evenly spaced. Each blade's orbit turns once
/// every <see cref="TurnTime"/> seconds at speed 1; the run's sword speed sets the playback speed.
/// The blade glows gold once empowered, runs red once it can bleed, and carries flames once it can
/// burn.
/// </summary>
public static class CirclingSwords
{
    public const int Count = 3;
    public const float Radius = 1.35f;
    public const float TurnTime = 1.8f;
    public const float BladeSize = 0.62f;

    public static readonly Color Steel = Color.FromBytes(0xe8, 0xee, 0xf6);
    public static readonly Color Gold = Color.FromBytes(0xff, 0xd8, 0x4a);
    public static readonly Color Blood = Color.FromBytes(0xff, 0x5a, 0x5a);

    public static CircularManager Build(Transform tower)
    {
        var root = new GameObject("CircularManager");
        // The position is taken once and the root is not parented to the tower, so the ring would
        // stay behind if the tower moved.
        root.transform.position = tower.position;
        CircularManager manager = root.AddComponent<CircularManager>();
        // One flame template and one controller of each kind serve all the blades.
        GameObject flames = BurningFlames();
        AnimatorController orbit = Orbit();
        AnimatorController blade = Blade();
        for (int i = 0; i < Count; i++)
        {
            GameObject parent = root.CreateChild("Orbit " + (i + 1));
            Animator turn = parent.AddComponent<Animator>();
            turn.runtimeAnimatorController = orbit;

            // Gives 0, 120 and 240 degrees; the second blade lands at about (-0.68, 1.17). The
            // spacing lasts only while the orbits turn in step, as they share one clip.
            float angle = 360f / Count * i;
            float radians = angle * Mathf.Deg2Rad;
            GameObject body = parent.CreateChild("Sword " + (i + 1));
            body.transform.localPosition = new Vector3(Radius * MathF.Cos(radians), Radius * MathF.Sin(radians), 0f);
            // the dagger's art points up and to the right: turned so the blade leads along the orbit
            body.transform.localRotation = angle + 135f;
            body.transform.localScale = new Vector3(BladeSize, BladeSize, 1f);
            SpriteRenderer sprite = body.AddComponent<SpriteRenderer>();
            sprite.sprite = GameArt.Sprite("dagger.png");
            sprite.color = Steel;
            sprite.sortingLayerName = "Effects";
            BoxCollider2D edge = body.AddComponent<BoxCollider2D>();
            edge.isTrigger = true;
            // In the blade's local space, so it scales with the sprite: about 0.56 by 0.22 units
            // at normal size, and about 0.70 by 0.27 at the empowered scale.
            edge.size = new Vector2(0.9f, 0.35f);
            body.AddComponent<Animator>().runtimeAnimatorController = blade;

            CircularSword sword = body.AddComponent<CircularSword>();
            // This is the parent's animator, not the blade's own, so changing its speed alters the
            // orbit and leaves the colour pulse at its normal pace.
            sword.animator = turn;
            sword.swordSpriteRenderer = sprite;
            sword.fireParticles = flames;
            GameObject burning = body.CreateChild("Burning");
            ElementLooks.Flames(burning, "Flames", 0.12f, 22f, true);
            sword.burningEffect = burning;

            // Both levels are off, so a blade appears only when its orbit and its body are both
            // switched on.
            body.SetActive(false);
            parent.SetActive(false);
            manager.swords.Add(sword);
        }
        return manager;
    }

    /// <summary>The flames that follow a burned enemy for two seconds.</summary>
    private static GameObject BurningFlames()
    {
        GameObject template = GameObject.CreateTemplate("Sword Flames");
        template.AddComponent<PooledCopy>();
        ElementLooks.Flames(template.AddComponent<ParticleSystem>(), 0.18f, 24f, true);
        return template;
    }

    /// <summary>
    /// One clockwise turn per loop, 200 degrees a second at speed 1. Ending on -360 matches the
    /// starting angle, so the loop closes without a jump.
    /// </summary>
    private static AnimatorController Orbit()
    {
        var controller = new AnimatorController("Sword Orbit");
        controller.AddState("Circle", new AnimationClip("Circle", TurnTime, loop: true).AddRotation("", (0f, 0f), (TurnTime, -360f)));
        return controller;
    }

    /// <summary>
    /// Three looks switched by two triggers. The plain state has no clip, so the steel tint and
    /// scale set in Build stay as they are.
    /// </summary>
    private static AnimatorController Blade()
    {
        var controller = new AnimatorController("Sword Blade")
            .AddParameter(CircularSword.PowerTrigger, AnimatorControllerParameterType.Trigger)
            .AddParameter(CircularSword.BleedTrigger, AnimatorControllerParameterType.Trigger);
        AnimatorState plain = controller.AddState("Plain", null);
        // Scale keys replace the object's scale instead of multiplying it, so BladeSize is
        // included: 0.62 becomes 0.775, pulsing up to about 0.84.
        var big = new Vector3(BladeSize * 1.25f, BladeSize * 1.25f, 1f);
        var size = new Vector3(BladeSize, BladeSize, 1f);
        AnimatorState power = controller.AddState("Power", new AnimationClip("Power", 0.8f, loop: true)
            .AddColor("", (0f, Gold), (0.4f, Color.white), (0.8f, Gold))
            .AddScale("", (0f, big), (0.4f, big * 1.08f), (0.8f, big)));
        // The constant scale keys bring a blade that was empowered back to its normal size while
        // it runs red.
        AnimatorState bleed = controller.AddState("Bleed", new AnimationClip("Bleed", 0.8f, loop: true)
            .AddColor("", (0f, Blood), (0.4f, Color.FromBytes(0xc8, 0x20, 0x20)), (0.8f, Blood))
            .AddScale("", (0f, size), (0.8f, size)));
        // Both triggers work from each state, itself included, so the latest one fired decides the
        // look.
        foreach (AnimatorState from in new[] { plain, power, bleed })
        {
            from.AddTransition(power).WhenTrigger(CircularSword.PowerTrigger);
            from.AddTransition(bleed).WhenTrigger(CircularSword.BleedTrigger);
        }
        controller.defaultState = plain;
        return controller;
    }
}
