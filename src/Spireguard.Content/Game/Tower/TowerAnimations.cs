/*
 * Builds the tower's animator controller in code and attaches it. TowerKit.Equip calls Attach and
 * stores the returned Animator in the TowerController, whose DieTrigger constant names the
 * trigger. Idle has no clip; the trigger leads from any state to Die, and no transition leads out
 * again, so the last keys of the clip are the tower's final look.
 */
namespace Spireguard.Content.Game.Tower;

/// <summary>
/// The tower's animation controller: it stands still until the trigger "Die", then its castle
/// darkens, sinks and crumbles a little, and stays so.
/// </summary>
public static class TowerAnimations
{
    public const string BodyChild = "Body";
    public const string IdleState = "Idle";
    public const string DieState = "Die";
    public const float DieDuration = 0.8f;

    public static readonly Color RuinColor = new(0.38f, 0.33f, 0.33f, 1f);

    /// <summary>
    /// Call this once the tower's "Body" child exists and has its final scale. Both are read here,
    /// and without the child the tower itself is animated.
    /// </summary>
    public static Animator Attach(GameObject tower)
    {
        Transform? body = tower.transform.Find(BodyChild);
        string path = body is null ? "" : BodyChild;
        Vector3 scale = (body ?? tower.transform).localScale;

        var controller = new AnimatorController("Tower");
        controller.AddParameter(Logic.Tower.TowerController.DieTrigger, AnimatorControllerParameterType.Trigger);
        controller.AddState(IdleState, null);
        // Scale and sinking are relative to the scale read above. With a y scale of 2, the height
        // goes from 2 to 1.9 at 0.15 s and 1.44 at 0.8 s, while the castle sinks by 0.44.
        AnimationClip die = new AnimationClip(DieState, DieDuration)
            .AddColor(path, (0f, Color.white), (0.15f, new Color(1f, 0.55f, 0.5f, 1f)), (DieDuration, RuinColor))
            .AddScale(path, (0f, scale), (0.15f, Vector3.Scale(scale, new Vector3(1.08f, 0.95f, 1f))), (DieDuration, Vector3.Scale(scale, new Vector3(1.1f, 0.72f, 1f))))
            .AddPositionOffset(path, (0f, Vector3.zero), (DieDuration, new Vector3(0f, -0.22f * scale.y, 0f)));
        AnimatorState dying = controller.AddState(DieState, die);
        // Any state includes Die itself, so without this flag a second trigger would restart the
        // collapse.
        controller.AddAnyStateTransition(dying).WhenTrigger(Logic.Tower.TowerController.DieTrigger).canTransitionToSelf = false;

        Animator animator = tower.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }
}
