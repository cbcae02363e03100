/*
 * Supplies the armed tower, the recording weapon and the animator controllers that the tower tests
 * share. ArmedTower puts an AimRecorder in the weapon slot, so a test steps the arena and then
 * reads, through Recorder, what the tower fired at. The controllers hold just the states and
 * triggers that the tower and its hearts use.
 */
namespace Spireguard.Logic.Tests.Tower;

using Spireguard.Logic.Character;
using Spireguard.Logic.Fire.Weapon;
using Spireguard.Logic.Tower;

/// <summary>A weapon that only records what it was asked to fire at.</summary>
public sealed class AimRecorder : Weapon
{
    /// <summary>
    /// Kept in firing order and not cleared between frames, so a test that wants one frame's shots
    /// clears the list first. A null target marks a shot along a manual direction.
    /// </summary>
    public readonly List<(Vector3 aim, CharacterSystem? target)> shots = new();

    public override void Shoot(Vector3 targetPosition, CharacterSystem? target) => shots.Add((targetPosition, target));

    /// <summary>
    /// Records nothing, so a shot fired through this overload would not appear in the list.
    /// </summary>
    public override void Shoot(Vector3 targetPosition)
    {
    }
}

/// <summary>Builders for the tower's stage: the tower with its relay and a recording weapon.</summary>
internal static class Stronghold
{
    public static TowerController ArmedTower(this Arena arena, Vector3? position = null, float health = 5f, Action<TowerController>? setup = null) =>
        arena.Build(() =>
        {
            var body = new GameObject("Tower") { tag = CombatantRoles.TowerTag };
            body.transform.position = position ?? Vector3.zero;
            body.AddComponent<CharacterSystem>();
            LifeSystem life = body.AddComponent<LifeSystem>();
            // Start and maximum health are equal, so the tower begins unhurt.
            life.startHealth = health;
            life.maxHealth = health;
            TowerController tower = body.AddComponent<TowerController>();
            tower.shootSystem = body.AddComponent<Shoot>();
            tower.currentWeapon = body.AddComponent<AimRecorder>();
            tower.animator = body.AddComponent<Animator>();
            tower.animator.runtimeAnimatorController = DeathController();
            tower.crosshair = new GameObject("Crosshair");
            // Runs last, so a test can override any default above, as BossRangeTests does with
            // maxRange.
            setup?.Invoke(tower);
            return tower;
        });

    /// <summary>
    /// The cast throws if a test has replaced the weapon with another kind.
    /// </summary>
    public static AimRecorder Recorder(this TowerController tower) => (AimRecorder)tower.currentWeapon!;

    /// <summary>A tower controller that stands until "Die" and then stays dead.</summary>
    public static AnimatorController DeathController()
    {
        var controller = new AnimatorController("Tower");
        controller.AddParameter(TowerController.DieTrigger, AnimatorControllerParameterType.Trigger);
        controller.AddState("Idle", null);
        AnimatorState dead = controller.AddState("Dead", new AnimationClip("Dead", 0.5f));
        // "Dead" has no way out, and barring a transition to itself keeps a second "Die" from
        // restarting the clip.
        controller.AddAnyStateTransition(dead).WhenTrigger(TowerController.DieTrigger).canTransitionToSelf = false;
        return controller;
    }

    /// <summary>A heart controller: a starting state, then any state goes to the one its trigger names.</summary>
    public static AnimatorController HeartController()
    {
        var controller = new AnimatorController("Heart");
        controller.AddState("Start", null);
        // Each state shares its trigger's name, which HeartDisplayTests relies on when it reads a
        // heart from either one.
        foreach (string trigger in new[] { HeartDisplay.ToFullIdle, HeartDisplay.ToHalfIdle, HeartDisplay.ToEmptyIdle })
        {
            controller.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
            AnimatorState state = controller.AddState(trigger, null);
            controller.AddAnyStateTransition(state).WhenTrigger(trigger).canTransitionToSelf = false;
        }
        return controller;
    }

    public static bool InState(this Animator animator, string state) => animator.GetCurrentAnimatorStateInfo(0).IsName(state);
}
