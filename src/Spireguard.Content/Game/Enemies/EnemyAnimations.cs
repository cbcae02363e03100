/*
 * Builds in code the state machines and keyframe clips that animate enemies and their shadows.
 * ForEnemy makes a new controller per call, with a looping move state, two short hit reactions and
 * five deaths, while ForShadow hands out one shared controller. Clips reach their targets by child
 * path and states are entered by trigger name, so both must match the templates' child names and
 * the triggers fired at run time. PigMinerKit later looks up "Walk", "Hit" and "Shield" in a
 * finished controller and adds states to it, so those state names matter outside this class too.
 */
using Spireguard.Content.Game.Tuning;
using Spireguard.Logic.Enemy;

namespace Spireguard.Content.Game.Enemies;

/// <summary>
/// The enemies' animation controllers. The body squashes and stretches as it walks (a flyer bobs
/// and flaps), a hit flashes white and squashes it, a shield hit flashes pale blue, and each kind
/// of killing blow has its own death: a fall, burning to ash, shattering, sparking out or melting,
/// each ending with the "DisableSprite" event. Death states take no further hit animations.
/// The shadow's own controller answers "Hit" and "Shield" with a short pulse.
/// </summary>
public static class EnemyAnimations
{
    /// <summary>
    /// Paths are relative to the object that holds the Animator, here the enemy's root; an empty
    /// path, as in the shadow's clip, means that object itself.
    /// </summary>
    public const string Body = "Body";
    public const string Flash = "Body/Flash";

    /// <summary>
    /// ForEnemy registers each name as a trigger parameter, and AddDeath uses the same text for the
    /// state and its condition. A new kind of death needs an entry here as well as its own AddDeath
    /// call, spelled identically.
    /// </summary>
    public static readonly string[] DeathTriggers = ["DeathFreezing", "DeathBurning", "DeathLightning", "DeathPoising", "DeathSimple"];

    private static readonly Vector3 One = Vector3.one;
    private static readonly Color FlashOff = new(1f, 1f, 1f, 0f);

    /// <summary>One controller per enemy kind: the deaths fade from the kind's own tint.</summary>
    public static AnimatorController ForEnemy(EnemyStats stats)
    {
        // Only the fly movement gets the hover clip; any other value falls through to walking.
        bool flies = stats.movement == EnemyMovement.fly;
        var controller = new AnimatorController(stats.id);
        controller.AddParameter(EnemyController.HitTrigger, AnimatorControllerParameterType.Trigger);
        controller.AddParameter(EnemyController.ShieldTrigger, AnimatorControllerParameterType.Trigger);
        foreach (string trigger in DeathTriggers) controller.AddParameter(trigger, AnimatorControllerParameterType.Trigger);

        AnimatorState move = controller.AddState(flies ? "Hover" : "Walk", flies ? Hover() : Walk());
        AnimatorState hit = controller.AddState("Hit", HitFlash("Hit", new Color(1f, 1f, 1f, 0.9f), new Vector3(1.18f, 0.84f, 1f)));
        AnimatorState shield = controller.AddState("Shield", HitFlash("Shield", new Color(0.55f, 0.8f, 1f, 0.9f), new Vector3(0.9f, 1.1f, 1f)));
        // Hit and shield are sources as well as targets, so a second blow during a reaction starts
        // a reaction again instead of waiting for the first to end. The death states are left out,
        // which is why they ignore these triggers.
        foreach (AnimatorState from in new[] { move, hit, shield })
        {
            from.AddTransition(hit).WhenTrigger(EnemyController.HitTrigger);
            from.AddTransition(shield).WhenTrigger(EnemyController.ShieldTrigger);
        }
        // Exit time is a fraction of the clip, so 1 returns to moving after the full 0.22 s.
        hit.AddTransition(move).SetExitTime(1f);
        shield.AddTransition(move).SetExitTime(1f);

        // The templates give the body renderer this same tint, so the deaths whose colour track
        // starts at the tint begin without a jump. SparkOut is the exception: it opens on pale
        // yellow and reaches the tint at 0.1 s.
        Color tint = stats.tint;
        AddDeath(controller, "DeathSimple", Fall(tint));
        AddDeath(controller, "DeathBurning", Burn(tint));
        AddDeath(controller, "DeathFreezing", Shatter(tint));
        AddDeath(controller, "DeathLightning", SparkOut(tint));
        AddDeath(controller, "DeathPoising", Melt(tint));
        controller.defaultState = move;
        return controller;
    }

    /// <summary>
    /// Built on first use and then shared, so a change made to the returned controller would show
    /// on all enemies' shadows. Per-kind additions belong on the controller from ForEnemy.
    /// </summary>
    private static readonly Lazy<AnimatorController> ShadowController = new(BuildShadowController);

    /// <summary>The shadow's controller, shared by every enemy: it keeps the shadow's own base scale.</summary>
    public static AnimatorController ForShadow() => ShadowController.Value;

    private static AnimatorController BuildShadowController()
    {
        var controller = new AnimatorController("EnemyShadow");
        controller.AddParameter(EnemyController.HitTrigger, AnimatorControllerParameterType.Trigger);
        controller.AddParameter(EnemyController.ShieldTrigger, AnimatorControllerParameterType.Trigger);
        AnimatorState idle = controller.AddState("Idle", null);
        // The track holds offsets, not positions, so one clip suits shadows at any depth: a
        // balloon's shadow at -1.25 dips to -1.28 at 0.08 s and is back by 0.25 s.
        var pulse = new AnimationClip("ShadowPulse", 0.25f)
            .AddPositionOffset("", (0f, Vector3.zero), (0.08f, new Vector3(0f, -0.03f, 0f)), (0.25f, Vector3.zero));
        AnimatorState hit = controller.AddState("Hit", pulse);
        AnimatorState shield = controller.AddState("Shield", pulse);
        foreach (AnimatorState from in new[] { idle, hit, shield })
        {
            from.AddTransition(hit).WhenTrigger(EnemyController.HitTrigger);
            from.AddTransition(shield).WhenTrigger(EnemyController.ShieldTrigger);
        }
        hit.AddTransition(idle).SetExitTime(1f);
        shield.AddTransition(idle).SetExitTime(1f);
        return controller;
    }

    /// <summary>
    /// Adds one death state, named after its trigger and reachable from any state, so a killing
    /// blow also interrupts a hit reaction or a state added later, such as the pig miner's burrow.
    /// </summary>
    private static void AddDeath(AnimatorController controller, string trigger, AnimationClip clip)
    {
        AnimatorState death = controller.AddState(trigger, clip);
        death.AddBehaviour(new DeathController());
        AnimatorStateTransition any = controller.AddAnyStateTransition(death).WhenTrigger(trigger);
        // Without this, the same trigger arriving again would restart the clip and put off the
        // DisableSprite event at its end.
        any.canTransitionToSelf = false;
    }

    /// <summary>
    /// The first and last keys are equal so the loop has no seam. Width and height change in
    /// opposite directions, which keeps the area nearly constant: 1.07 * 0.93 is about 0.995. The
    /// lift of 0.05 falls on the stretched key, and the single flash key holds the flash invisible
    /// while walking.
    /// </summary>
    private static AnimationClip Walk() => new AnimationClip("Walk", 0.6f, loop: true)
        .AddScale(Body, (0f, One), (0.15f, new Vector3(1.07f, 0.93f, 1f)), (0.3f, One), (0.45f, new Vector3(0.94f, 1.07f, 1f)), (0.6f, One))
        .AddPositionOffset(Body, (0f, Vector3.zero), (0.15f, Vector3.zero), (0.3f, Vector3.zero), (0.45f, new Vector3(0f, 0.05f, 0f)), (0.6f, Vector3.zero))
        .AddColor(Flash, (0f, FlashOff));

    /// <summary>
    /// The body is highest at 0.4 s, halfway through the loop, with the wide key on the way up and
    /// the tall key on the way down.
    /// </summary>
    private static AnimationClip Hover() => new AnimationClip("Hover", 0.8f, loop: true)
        .AddScale(Body, (0f, One), (0.2f, new Vector3(1.08f, 0.95f, 1f)), (0.4f, One), (0.6f, new Vector3(0.95f, 1.05f, 1f)), (0.8f, One))
        .AddPositionOffset(Body, (0f, Vector3.zero), (0.4f, new Vector3(0f, 0.1f, 0f)), (0.8f, Vector3.zero))
        .AddColor(Flash, (0f, FlashOff));

    /// <summary>
    /// The flash grows from 0.7 to 1.2 while it fades out. It is a child of the body, so the squash
    /// multiplies into it: the normal hit starts with a flash 0.7 * 1.18 = 0.826 wide.
    /// </summary>
    private static AnimationClip HitFlash(string name, Color flash, Vector3 squash) => new AnimationClip(name, 0.22f)
        .AddColor(Flash, (0f, flash), (0.22f, FlashOff))
        .AddScale(Flash, (0f, new Vector3(0.7f, 0.7f, 1f)), (0.22f, new Vector3(1.2f, 1.2f, 1f)))
        .AddScale(Body, (0f, squash), (0.22f, One));

    /// <summary>
    /// The drop keeps the feet on the ground while the body flattens. With the feet 0.42 below the
    /// centre, a height of 0.15 leaves them 0.063 below it, and sinking 0.35 puts them at 0.413,
    /// almost where they stood. The event sits on the last key, when alpha has reached 0, so the
    /// sprite is not hidden while still visible.
    /// </summary>
    private static AnimationClip Fall(Color tint) => new AnimationClip("DeathSimple", 0.55f)
        .AddScale(Body, (0f, One), (0.15f, new Vector3(1.15f, 0.85f, 1f)), (0.55f, new Vector3(1.2f, 0.15f, 1f)))
        .AddPositionOffset(Body, (0f, Vector3.zero), (0.55f, new Vector3(0f, -0.35f, 0f)))
        .AddColor(Body, (0f, tint), (0.55f, tint.WithAlpha(0f)))
        .AddColor(Flash, (0f, FlashOff))
        .AddEvent(0.55f, nameof(EnemyController.DisableSprite));

    /// <summary>
    /// The last two colour keys differ only in alpha, so the ash fades without changing hue. There
    /// is no position track; the body shrinks around its own centre.
    /// </summary>
    private static AnimationClip Burn(Color tint) => new AnimationClip("DeathBurning", 0.7f)
        .AddColor(Body, (0f, tint), (0.2f, new Color(1f, 0.55f, 0.15f, 1f)), (0.5f, new Color(0.18f, 0.14f, 0.12f, 1f)), (0.7f, new Color(0.18f, 0.14f, 0.12f, 0f)))
        .AddScale(Body, (0f, One), (0.5f, new Vector3(0.85f, 0.6f, 1f)), (0.7f, new Vector3(0.6f, 0.2f, 1f)))
        .AddColor(Flash, (0f, new Color(1f, 0.6f, 0.1f, 0.8f)), (0.4f, FlashOff))
        .AddEvent(0.7f, nameof(EnemyController.DisableSprite));

    private static AnimationClip Shatter(Color tint) => new AnimationClip("DeathFreezing", 0.45f)
        .AddColor(Body, (0f, tint), (0.1f, new Color(0.65f, 0.9f, 1f, 1f)), (0.45f, new Color(0.8f, 0.95f, 1f, 0f)))
        .AddScale(Body, (0f, One), (0.2f, new Vector3(1.2f, 1.2f, 1f)), (0.45f, new Vector3(0.1f, 0.1f, 1f)))
        .AddColor(Flash, (0f, new Color(0.7f, 0.95f, 1f, 0.9f)), (0.45f, FlashOff))
        .AddScale(Flash, (0f, new Vector3(0.8f, 0.8f, 1f)), (0.45f, new Vector3(1.8f, 1.8f, 1f)))
        .AddEvent(0.45f, nameof(EnemyController.DisableSprite));

    /// <summary>
    /// Two strikes, at 0 and 0.2 s: body and flash both light up at those keys, and the flash goes
    /// dark between them.
    /// </summary>
    private static AnimationClip SparkOut(Color tint) => new AnimationClip("DeathLightning", 0.5f)
        .AddColor(Body, (0f, new Color(1f, 1f, 0.6f, 1f)), (0.1f, tint), (0.2f, new Color(1f, 1f, 0.6f, 1f)), (0.3f, new Color(0.25f, 0.25f, 0.3f, 1f)), (0.5f, new Color(0.25f, 0.25f, 0.3f, 0f)))
        .AddScale(Body, (0f, new Vector3(1.1f, 1.1f, 1f)), (0.3f, One), (0.5f, new Vector3(0.4f, 0.4f, 1f)))
        .AddColor(Flash, (0f, new Color(1f, 1f, 0.7f, 1f)), (0.1f, FlashOff), (0.2f, new Color(1f, 1f, 0.7f, 0.9f)), (0.5f, FlashOff))
        .AddEvent(0.5f, nameof(EnemyController.DisableSprite));

    /// <summary>
    /// Flattens further than Fall and so sinks further: 0.42 * 0.08 + 0.38 is about 0.414, again
    /// close to the feet's resting depth.
    /// </summary>
    private static AnimationClip Melt(Color tint) => new AnimationClip("DeathPoising", 0.8f)
        .AddColor(Body, (0f, tint), (0.3f, new Color(0.45f, 0.85f, 0.3f, 1f)), (0.8f, new Color(0.3f, 0.7f, 0.2f, 0f)))
        .AddScale(Body, (0f, One), (0.8f, new Vector3(1.35f, 0.08f, 1f)))
        .AddPositionOffset(Body, (0f, Vector3.zero), (0.8f, new Vector3(0f, -0.38f, 0f)))
        .AddColor(Flash, (0f, FlashOff))
        .AddEvent(0.8f, nameof(EnemyController.DisableSprite));
}
