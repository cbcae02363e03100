/*
 * Builds the animation controller that TotemKit shares among its totems. The clips change only the
 * child named by BodyChild, so the totem object keeps its own scale and its shadow stays still.
 * The attack and destroy triggers are accepted from any state, and an attack returns to idle when
 * its clip ends.
 */
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Game.Totems;

/// <summary>
/// A totem's looks: standing, a short hop and flash on "Attack", and on "Destroy" a crack-grey
/// sink into the ground that holds until the totem comes back.
/// </summary>
public static class TotemAnimations
{
    public const string BodyChild = "Body";
    public const string IdleState = "Idle";
    public const string AttackState = "Attack";
    public const string DestroyState = "Destroy";

    private static readonly Color Stone = new(0.45f, 0.42f, 0.42f, 1f);

    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("Totem");
        controller.AddParameter(Totem.AttackTrigger, AnimatorControllerParameterType.Trigger);
        controller.AddParameter(Totem.DestroyTrigger, AnimatorControllerParameterType.Trigger);
        AnimatorState idle = controller.AddState(IdleState, null);
        // Idle has no clip to reset the body, so both tracks end on the values they began with:
        // scale one and white.
        AnimatorState attack = controller.AddState(AttackState, new AnimationClip(AttackState, 0.35f)
            .AddScale(BodyChild, (0f, Vector3.one), (0.12f, new Vector3(0.9f, 1.15f, 1f)), (0.35f, Vector3.one))
            .AddColor(BodyChild, (0f, Color.white), (0.1f, new Color(1f, 0.9f, 0.45f, 1f)), (0.35f, Color.white)));
        attack.AddTransition(idle).SetExitTime(1f);
        AnimatorState destroy = controller.AddState(DestroyState, new AnimationClip(DestroyState, 0.6f)
            .AddColor(BodyChild, (0f, Color.white), (0.2f, new Color(1f, 0.6f, 0.5f, 1f)), (0.6f, Stone.WithAlpha(0.35f)))
            .AddScale(BodyChild, (0f, Vector3.one), (0.6f, new Vector3(1.1f, 0.55f, 1f)))
            .AddPositionOffset(BodyChild, (0f, Vector3.zero), (0.6f, new Vector3(0f, -0.25f, 0f))));
        controller.AddAnyStateTransition(attack).WhenTrigger(Totem.AttackTrigger);
        // A repeated trigger does not start the sink again. Destroy has no transition of its own
        // to Idle, so the last pose holds.
        controller.AddAnyStateTransition(destroy).WhenTrigger(Totem.DestroyTrigger).canTransitionToSelf = false;
        return controller;
    }
}
