/*
 * Builds the animator state machines for the balloon enemy and for the carrier with its parachute.
 * ForBalloon makes a new controller for the given stats, whose scale and tint are written into the
 * clips. Its states pass through Choose, which picks a sway by the health left, while a hit
 * interrupts the sway and returns to Choose, and empty health leads to Pop from any state.
 * ForCarrier returns one shared controller, built on first use. The enemy code drives both through
 * parameters, whose names come from the controller classes.
 */
using Spireguard.Content.Game.Tuning;
using Spireguard.Logic.Enemy;

namespace Spireguard.Content.Game.Enemies;

/// <summary>
/// The balloon sways while full, sags and wobbles as "ChangeIdleState" (the health left) falls,
/// flashes white on "Hit" and pops at 0. The carrier's "Drop" folds the parachute on landing.
/// </summary>
public static class BalloonAnimations
{
    private const string Body = EnemyAnimations.Body;
    private const string Flash = EnemyAnimations.Flash;
    private const string Idle = BalloonEnemyController.IdleStateParameter;

    /// <summary>
    /// White at zero alpha rather than black, so a fading flash changes only its alpha and does not
    /// darken on the way.
    /// </summary>
    private static readonly Color FlashOff = new(1f, 1f, 1f, 0f);

    public static AnimatorController ForBalloon(EnemyStats stats)
    {
        var controller = new AnimatorController(stats.id);
        // Starts at 1 so that a balloon whose health has not been written yet looks full; a start
        // of 0 would satisfy the pop condition at once.
        controller.AddParameter(new AnimatorControllerParameter(Idle, AnimatorControllerParameterType.Float, defaultFloat: 1f));
        controller.AddParameter(EnemyController.HitTrigger, AnimatorControllerParameterType.Trigger);
        controller.AddParameter(EnemyController.ShieldTrigger, AnimatorControllerParameterType.Trigger);

        // The choice state holds no clip, so the body keeps its look while the next state is picked.
        AnimatorState choose = controller.AddState("Choose", null);
        // Clips set the body's scale outright, so each body size must carry this factor, or the
        // balloon would jump to another size between states.
        float s = stats.scale;
        AnimatorState full = controller.AddState("Full", Sway("Full", s, 1.2f, 4f));
        AnimatorState half = controller.AddState("Half", Sway("Half", 0.86f * s, 0.8f, 8f));
        AnimatorState low = controller.AddState("Low", Sway("Low", 0.72f * s, 0.45f, 14f));
        AnimatorState hit = controller.AddState("Hit", new AnimationClip("Hit", 0.2f)
            .AddColor(Flash, (0f, new Color(1f, 1f, 1f, 0.9f)), (0.2f, FlashOff))
            .AddScale(Flash, (0f, new Vector3(0.7f, 0.7f, 1f)), (0.2f, new Vector3(1.2f, 1.2f, 1f))));
        AnimatorState pop = controller.AddState("Pop", new AnimationClip("Pop", 0.25f)
            .AddScale(Body, (0f, new Vector3(1.15f * s, 1.15f * s, 1f)), (0.25f, new Vector3(0.15f * s, 0.15f * s, 1f)))
            .AddColor(Body, (0f, stats.tint), (0.25f, stats.tint.WithAlpha(0f)))
            .AddColor(Flash, (0f, new Color(1f, 1f, 1f, 1f)), (0.25f, FlashOff))
            .AddScale(Flash, (0f, new Vector3(1f, 1f, 1f)), (0.25f, new Vector3(2.2f, 2.2f, 1f))));

        // The order matters, since the first condition met wins: at 0.5 the first fails and the
        // second gives Half. At 0 none holds, and the pop transition takes over.
        choose.AddTransition(full).When(Idle, AnimatorConditionMode.Greater, 0.66f);
        choose.AddTransition(half).When(Idle, AnimatorConditionMode.Greater, 0.33f);
        choose.AddTransition(low).When(Idle, AnimatorConditionMode.Greater, 0f);
        // These only lead downwards. Health that rises again shows after the next hit, when Choose
        // picks afresh.
        full.AddTransition(half).When(Idle, AnimatorConditionMode.Less, 0.66f);
        half.AddTransition(low).When(Idle, AnimatorConditionMode.Less, 0.33f);
        foreach (AnimatorState state in new[] { full, half, low })
        {
            state.AddTransition(hit).WhenTrigger(EnemyController.HitTrigger);
            state.AddTransition(hit).WhenTrigger(EnemyController.ShieldTrigger);
        }
        // Exit time 1 is the end of the clip, so the flash plays its full 0.2 seconds before a
        // sway is chosen.
        hit.AddTransition(choose).SetExitTime(1f);
        AnimatorStateTransition burst = controller.AddAnyStateTransition(pop).When(Idle, AnimatorConditionMode.Less, 0.001f);
        // Health stays under 0.001 after the pop, so without this the clip would restart over and
        // over. Pop has no way out and holds its last, transparent frame.
        burst.canTransitionToSelf = false;
        controller.defaultState = choose;
        return controller;
    }

    /// <summary>
    /// The carrier's clips depend on no stats, so one controller serves all carriers; a change made
    /// to it reaches each of them.
    /// </summary>
    private static readonly Lazy<AnimatorController> Carrier = new(BuildCarrier);

    public static AnimatorController ForCarrier() => Carrier.Value;

    private static AnimatorController BuildCarrier()
    {
        var controller = new AnimatorController("Carrier");
        controller.AddParameter(SupBallon.DropTrigger, AnimatorControllerParameterType.Trigger);
        AnimatorState hang = controller.AddState("Hang", null);
        // The empty path means the animated object itself. No transition leaves Drop, so the chute
        // stays flattened and transparent.
        AnimatorState drop = controller.AddState("Drop", new AnimationClip("Drop", 0.45f)
            .AddScale("", (0f, Vector3.one), (0.15f, new Vector3(1.2f, 0.7f, 1f)), (0.45f, new Vector3(1.4f, 0.1f, 1f)))
            .AddColor("", (0f, Color.white), (0.45f, Color.white.WithAlpha(0f))));
        hang.AddTransition(drop).WhenTrigger(SupBallon.DropTrigger);
        controller.defaultState = hang;
        return controller;
    }

    /// <summary>A slow sway of the body: the emptier, the smaller and the quicker its wobble.</summary>
    private static AnimationClip Sway(string name, float size, float period, float tilt)
    {
        // A quarter of the period spaces the keys. With tilt 4 the body is 2% wider and flatter at
        // the first quarter and the reverse at the third; the last key equals the first, so the
        // loop has no jump. Holding the flash at FlashOff clears any left by another state.
        float q = period / 4f;
        return new AnimationClip(name, period, loop: true)
            .AddScale(Body, (0f, new Vector3(size, size, 1f)), (q, new Vector3(size * (1f + tilt / 200f), size * (1f - tilt / 200f), 1f)),
                (2f * q, new Vector3(size, size, 1f)), (3f * q, new Vector3(size * (1f - tilt / 200f), size * (1f + tilt / 200f), 1f)), (period, new Vector3(size, size, 1f)))
            .AddPositionOffset(Body, (0f, Vector3.zero), (2f * q, new Vector3(0f, 0.06f, 0f)), (period, Vector3.zero))
            .AddColor(Flash, (0f, FlashOff));
    }
}
