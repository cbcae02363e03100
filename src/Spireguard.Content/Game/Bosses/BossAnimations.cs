/*
 * Builds animator controllers in code for two bosses, a shield, and the balloons, parachutes,
 * obelisks and boulders that come with them. Each public method declares the parameters, adds
 * states with their clips, joins them by transitions and picks the starting state. Game logic
 * steers a controller by setting its parameters, and some clips call back into that logic through
 * events bound by method name. Clips reach their targets by path from the animated object, with an
 * empty path for the root, so the builders must name children to match. Controllers with a death
 * clip share AddDeaths.
 */
using Spireguard.Content.Game.Enemies;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Enemy.Boss;
using Spireguard.Logic.Enemy.Boss.Ability;

namespace Spireguard.Content.Game.Bosses;

/// <summary>
/// The bosses' animation controllers and those of what they bring: the walking boss breathes,
/// walks, summons in a violet circle, heals in a green glow and flinches on a hit (whose end
/// teleports it); its magic shield pulses while closed and fades while open. The balloon boss sways
/// under its bobbing balloons, fires from the chosen side, flashes when hit and drops when it dies. Balloons
/// pop, parachutes fold, obelisks glow as they summon and boulders bounce as they roll.
/// </summary>
public static class BossAnimations
{
    /// <summary>
    /// These constants are child paths, used both by the clips here and by code that builds the
    /// objects. A child named otherwise would be left out of the animation.
    /// </summary>
    public const string Body = "Body";
    /// <summary>
    /// For objects whose sprite sits on a Body child, such as the obelisk; RootFlash is the
    /// counterpart where the root itself carries the sprite.
    /// </summary>
    public const string Flash = "Body/Flash";
    public const string RootFlash = "Flash";
    public const string SummonCircle = "Summon Circle";
    public const string HealGlow = "Heal Glow";
    public const string Balloons = "Balloons";
    public const string LeftMuzzle = "Muzzle L";
    public const string RightMuzzle = "Muzzle R";

    private static readonly Vector3 One = Vector3.one;
    /// <summary>
    /// White at zero alpha: the flash overlay stays active and is hidden by transparency alone, so
    /// a clip needs just one colour curve to show or fade it.
    /// </summary>
    private static readonly Color FlashOff = new(1f, 1f, 1f, 0f);
    private static readonly Color FlashOn = new(1f, 1f, 1f, 0.9f);

    /// <summary>The walking boss: its sprite is on the root, so the clips scale and tint the root itself.</summary>
    public static AnimatorController ForWalker(string name, Color tint)
    {
        var controller = new AnimatorController(name);
        foreach (string trigger in new[] { BossController.IdleTrigger, BossController.MoveTrigger, BossController.InvokeTrigger, BossController.HealTrigger, BossController.HitTrigger })
        {
            controller.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        }

        // Besides breathing, idle writes the tint and switches the circle and the glow off. A
        // summon or heal cut short never reaches its own closing keys, so without these the effect
        // would stay on screen.
        AnimatorState idle = controller.AddState("Idle", new AnimationClip("Idle", 1.2f, loop: true)
            .AddScale("", (0f, One), (0.6f, new Vector3(1.04f, 0.96f, 1f)), (1.2f, One))
            .AddColor("", (0f, tint))
            .AddActive(SummonCircle, (0f, false))
            .AddActive(HealGlow, (0f, false)));
        // Two squash and stretch beats fit in one half-second loop, like a pair of steps. It
        // clears the same leftovers as idle, since a move can also interrupt a summon or heal.
        AnimatorState move = controller.AddState("Move", new AnimationClip("Move", 0.5f, loop: true)
            .AddScale("", (0f, One), (0.12f, new Vector3(1.06f, 0.94f, 1f)), (0.25f, One), (0.37f, new Vector3(0.95f, 1.06f, 1f)), (0.5f, One))
            .AddColor("", (0f, tint))
            .AddActive(SummonCircle, (0f, false))
            .AddActive(HealGlow, (0f, false)));
        // The body swells, holds until 1.2 s and settles, while the circle spreads fast to 2.4
        // wide by 0.4 s and then creeps to 2.6. Its height stays half its width, so it looks flat
        // on the ground. The colour goes halfway from the tint to violet: a white tint becomes
        // (0.875, 0.75, 1).
        AnimatorState invoke = controller.AddState("Invoke", new AnimationClip("Invoke", 1.5f)
            .AddScale("", (0f, One), (0.3f, new Vector3(1.12f, 1.12f, 1f)), (1.2f, new Vector3(1.12f, 1.12f, 1f)), (1.5f, One))
            .AddColor("", (0f, tint), (0.3f, Color.Lerp(tint, new Color(0.75f, 0.5f, 1f, 1f), 0.5f)), (1.5f, tint))
            .AddActive(SummonCircle, (0f, true), (1.5f, false))
            .AddScale(SummonCircle, (0f, new Vector3(0.4f, 0.2f, 1f)), (0.4f, new Vector3(2.4f, 1.2f, 1f)), (1.5f, new Vector3(2.6f, 1.3f, 1f))));
        // Has the same length and colour timing as the summon, but the body keeps its size and the
        // glow swells to 2.1 at the midpoint. A white tint turns to (0.775, 1, 0.775) at 0.3 s.
        AnimatorState heal = controller.AddState("Heal", new AnimationClip("Heal", 1.5f)
            .AddColor("", (0f, tint), (0.3f, Color.Lerp(tint, new Color(0.55f, 1f, 0.55f, 1f), 0.5f)), (1.5f, tint))
            .AddActive(HealGlow, (0f, true), (1.5f, false))
            .AddScale(HealGlow, (0f, new Vector3(1.4f, 1.4f, 1f)), (0.75f, new Vector3(2.1f, 2.1f, 1f)), (1.5f, new Vector3(1.6f, 1.6f, 1f))));
        // The body is thinnest and faintest at 0.3 s and whole again at 0.4 s. The teleport event
        // at 0.34 s falls between the two, so the jump in position is masked. A trigger that
        // leaves this state before 0.34 s also skips the teleport.
        AnimatorState hit = controller.AddState("Hit", new AnimationClip("Hit", 0.4f)
            .AddScale("", (0f, new Vector3(1.2f, 0.82f, 1f)), (0.15f, new Vector3(0.9f, 1.1f, 1f)), (0.3f, new Vector3(0.4f, 1.5f, 1f)), (0.4f, One))
            .AddColor("", (0f, Color.white), (0.3f, tint.WithAlpha(0.2f)), (0.4f, tint))
            .AddActive(SummonCircle, (0f, false))
            .AddActive(HealGlow, (0f, false))
            .AddEvent(0.34f, nameof(BossController.TeleportOnAnimation)));

        (string trigger, AnimatorState state)[] entries =
        [
            (BossController.IdleTrigger, idle), (BossController.MoveTrigger, move), (BossController.InvokeTrigger, invoke),
            (BossController.HealTrigger, heal), (BossController.HitTrigger, hit),
        ];
        // Transitions from any state let each trigger cut whatever clip is playing, so an order
        // from the logic does not wait for a summon or heal to end.
        foreach ((string trigger, AnimatorState state) in entries) controller.AddAnyStateTransition(state).WhenTrigger(trigger);
        // Exit time is a fraction of the clip, so 1 means its end: 1.5 s for the summon and heal,
        // 0.4 s for the hit. Move has no such exit and loops until another trigger comes.
        invoke.AddTransition(idle).SetExitTime(1f);
        heal.AddTransition(idle).SetExitTime(1f);
        hit.AddTransition(idle).SetExitTime(1f);
        controller.defaultState = idle;
        return controller;
    }

    /// <summary>The magic shield: a pulsing bubble while closed ("On" false), faded out while open.</summary>
    public static AnimatorController ForShield(Color colour)
    {
        var controller = new AnimatorController("MagicShield");
        // A bool rather than a trigger, because the shield has to remain open or closed for as
        // long as the value holds. It starts false, which agrees with the closed default state.
        controller.AddParameter(BossController.ShieldOnBool, AnimatorControllerParameterType.Bool);
        // Alpha dips to 70 percent of the given colour at mid-pulse, so a shield at 0.5 goes down
        // to 0.35 and back. First and last keys match, which keeps the loop seamless.
        AnimatorState closed = controller.AddState("Closed", new AnimationClip("Closed", 1f, loop: true)
            .AddScale("", (0f, One), (0.5f, new Vector3(1.06f, 1.06f, 1f)), (1f, One))
            .AddColor("", (0f, colour), (0.5f, colour.WithAlpha(colour.a * 0.7f)), (1f, colour)));
        // Does not loop, so it rests on its last key and the shield stays invisible until the bool
        // turns false.
        AnimatorState open = controller.AddState("Open", new AnimationClip("Open", 0.3f)
            .AddScale("", (0f, One), (0.3f, new Vector3(1.4f, 1.4f, 1f)))
            .AddColor("", (0f, colour), (0.3f, colour.WithAlpha(0f))));
        closed.AddTransition(open).When(BossController.ShieldOnBool, true);
        open.AddTransition(closed).When(BossController.ShieldOnBool, false);
        controller.defaultState = closed;
        return controller;
    }

    /// <summary>The balloon boss: the body bobs under its balloons, recoils from the chosen cannon and falls at death.</summary>
    public static AnimatorController ForBalloonBoss(Color tint)
    {
        var controller = new AnimatorController("BalloonBoss");
        controller.AddParameter(BossBalloonController.MoveTrigger, AnimatorControllerParameterType.Trigger);
        controller.AddParameter(BossBalloonController.AttackTrigger, AnimatorControllerParameterType.Trigger);
        controller.AddParameter(EnemyController.HitTrigger, AnimatorControllerParameterType.Trigger);
        controller.AddParameter(EnemyController.ShieldTrigger, AnimatorControllerParameterType.Trigger);
        controller.AddParameter(BossBalloonController.FireParameter, AnimatorControllerParameterType.Int);
        // The shared enemy death triggers must exist as parameters before AddDeaths builds
        // transitions on them.
        foreach (string trigger in EnemyAnimations.DeathTriggers) controller.AddParameter(trigger, AnimatorControllerParameterType.Trigger);

        // Balloon keys are offsets from the place where the builder put the bunch. The flash and
        // both muzzles are switched off here because a move trigger can cut a shot while its
        // muzzle is still lit.
        AnimatorState fly = controller.AddState("Fly", new AnimationClip("Fly", 2f, loop: true)
            .AddScale("", (0f, One), (1f, new Vector3(0.97f, 1.03f, 1f)), (2f, One))
            .AddPositionOffset(Balloons, (0f, Vector3.zero), (0.7f, new Vector3(0.05f, 0.16f, 0f)), (1.4f, new Vector3(-0.04f, 0.06f, 0f)), (2f, Vector3.zero))
            .AddColor(RootFlash, (0f, FlashOff))
            .AddActive(LeftMuzzle, (0f, false))
            .AddActive(RightMuzzle, (0f, false)));
        // Both sides use the same 0.8 s clip and differ in the muzzle path. The muzzle lights at
        // 0.3 s, the moment the drop event fires, and goes dark at 0.55 s.
        AnimatorState left = controller.AddState("Attack Left", Attack("Attack Left", LeftMuzzle));
        AnimatorState right = controller.AddState("Attack Right", Attack("Attack Right", RightMuzzle));
        AnimatorState hit = controller.AddState("Hit", new AnimationClip("Hit", 0.22f)
            .AddColor(RootFlash, (0f, FlashOn), (0.22f, FlashOff))
            .AddScale("", (0f, new Vector3(1.12f, 0.9f, 1f)), (0.22f, One)));

        // "Move" may come while the body already flies: taking it then (the loop restarts) consumes it,
        // where a pending one would cut the next cannon shot short before its drop event.
        controller.AddAnyStateTransition(fly).WhenTrigger(BossBalloonController.MoveTrigger);
        // Needs the trigger and the fire value together: 0 goes left and anything else goes right.
        // The value therefore has to be set no later than the trigger, or the shot comes from the
        // previous side.
        controller.AddAnyStateTransition(left).WhenTrigger(BossBalloonController.AttackTrigger).When(BossBalloonController.FireParameter, AnimatorConditionMode.Equals, 0f);
        controller.AddAnyStateTransition(right).WhenTrigger(BossBalloonController.AttackTrigger).When(BossBalloonController.FireParameter, AnimatorConditionMode.NotEqual, 0f);
        // Leaves from flying alone, so a hit during a shot cannot cut it before its drop event.
        // The trigger stays pending and the flash plays once the body flies again.
        fly.AddTransition(hit).WhenTrigger(EnemyController.HitTrigger);
        hit.AddTransition(fly).SetExitTime(1f);
        left.AddTransition(fly).SetExitTime(1f);
        right.AddTransition(fly).SetExitTime(1f);

        // The balloons vanish at 0.15 s, and the body shrinks throughout but keeps its full tint
        // until 0.8 s before fading. The sprite is disabled at 1.2 s, when it is already
        // transparent.
        var fall = new AnimationClip("Fall", 1.2f)
            .AddActive(Balloons, (0f, true), (0.15f, false))
            .AddScale("", (0f, new Vector3(1.15f, 0.9f, 1f)), (1.2f, new Vector3(0.3f, 0.3f, 1f)))
            .AddColor("", (0f, tint), (0.8f, tint), (1.2f, tint.WithAlpha(0f)))
            .AddColor(RootFlash, (0f, FlashOn), (0.3f, FlashOff))
            .AddEvent(1.2f, nameof(EnemyController.DisableSprite));
        AddDeaths(controller, fall);
        controller.defaultState = fly;
        return controller;
    }

    /// <summary>A shot: the body kicks back and the muzzle flashes; the drop itself starts at the kick.</summary>
    private static AnimationClip Attack(string name, string muzzle) => new AnimationClip(name, 0.8f)
        .AddScale("", (0f, One), (0.25f, new Vector3(0.9f, 1.1f, 1f)), (0.35f, new Vector3(1.12f, 0.9f, 1f)), (0.8f, One))
        .AddActive(muzzle, (0f, false), (0.3f, true), (0.55f, false))
        .AddScale(muzzle, (0.3f, new Vector3(0.5f, 0.5f, 1f)), (0.55f, new Vector3(1.1f, 1.1f, 1f)))
        .AddColor(RootFlash, (0f, FlashOff))
        .AddEvent(0.3f, nameof(BossBalloonController.OnAttackMassiveAir));

    /// <summary>A balloon that sways until "Pop" bursts it.</summary>
    public static AnimatorController ForBalloon()
    {
        var controller = new AnimatorController("DropBalloon");
        controller.AddParameter(Logic.Enemy.Boss.BalloonDescent.PopTrigger, AnimatorControllerParameterType.Trigger);
        // Moves the Body child and not the root, so the sway adds to the descent instead of
        // overwriting the object's position.
        AnimatorState sway = controller.AddState("Sway", new AnimationClip("Sway", 1.2f, loop: true)
            .AddPositionOffset(Body, (0f, Vector3.zero), (0.6f, new Vector3(0.04f, 0.05f, 0f)), (1.2f, Vector3.zero)));
        // The balloon is gone by 0.12 s while the burst keeps growing and fading until 0.3 s. No
        // transition leads back, so a popped balloon stays invisible.
        AnimatorState pop = controller.AddState("Pop", new AnimationClip("Pop", 0.3f)
            .AddScale(Body, (0f, One), (0.12f, new Vector3(1.4f, 1.4f, 1f)), (0.3f, new Vector3(1.6f, 1.6f, 1f)))
            .AddColor(Body, (0f, Color.white), (0.12f, Color.white.WithAlpha(0f)))
            .AddActive("Burst", (0f, true))
            .AddScale("Burst", (0f, new Vector3(0.3f, 0.3f, 1f)), (0.3f, new Vector3(1f, 1f, 1f)))
            .AddColor("Burst", (0f, Color.white), (0.3f, Color.white.WithAlpha(0f))));
        sway.AddTransition(pop).WhenTrigger(Logic.Enemy.Boss.BalloonDescent.PopTrigger);
        controller.defaultState = sway;
        return controller;
    }

    /// <summary>A parachute that opens wide and folds on "Close".</summary>
    public static AnimatorController ForParachute()
    {
        var controller = new AnimatorController("DropParachute");
        controller.AddParameter(Logic.Enemy.Boss.BalloonDescent.CloseTrigger, AnimatorControllerParameterType.Trigger);
        AnimatorState open = controller.AddState("Open", new AnimationClip("Open", 0.3f)
            .AddScale(Body, (0f, new Vector3(0.3f, 0.6f, 1f)), (0.3f, One)));
        AnimatorState drift = controller.AddState("Drift", new AnimationClip("Drift", 1.4f, loop: true)
            .AddPositionOffset(Body, (0f, Vector3.zero), (0.7f, new Vector3(0.06f, 0f, 0f)), (1.4f, Vector3.zero)));
        AnimatorState close = controller.AddState("Close", new AnimationClip("Close", 0.4f)
            .AddScale(Body, (0f, One), (0.4f, new Vector3(0.6f, 0.1f, 1f)))
            .AddColor(Body, (0f, Color.white), (0.4f, Color.white.WithAlpha(0f))));
        // Opening passes into the drift loop by itself after 0.3 s.
        open.AddTransition(drift).SetExitTime(1f);
        // Closing is allowed from both states, so a parachute told to fold while still opening
        // does so at once.
        open.AddTransition(close).WhenTrigger(Logic.Enemy.Boss.BalloonDescent.CloseTrigger);
        drift.AddTransition(close).WhenTrigger(Logic.Enemy.Boss.BalloonDescent.CloseTrigger);
        controller.defaultState = open;
        return controller;
    }

    /// <summary>The obelisk: a slow glow, a bright pulse at each summon, a flash on a hit, and sinking away at death.</summary>
    public static AnimatorController ForObelisk()
    {
        var controller = new AnimatorController("Obelisk");
        controller.AddParameter(ObeliskController.AttackTrigger, AnimatorControllerParameterType.Trigger);
        controller.AddParameter(EnemyController.HitTrigger, AnimatorControllerParameterType.Trigger);
        controller.AddParameter(EnemyController.ShieldTrigger, AnimatorControllerParameterType.Trigger);
        controller.AddParameter(ObeliskController.DieTrigger, AnimatorControllerParameterType.Trigger);
        foreach (string trigger in EnemyAnimations.DeathTriggers) controller.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        var glowOn = new Color(0.75f, 0.5f, 1f, 0.75f);
        var glowLow = new Color(0.75f, 0.5f, 1f, 0.3f);
        // The resting glow peaks at alpha 0.5, below the 0.75 that opens a summon, so the summon
        // pulse stands out from it.
        AnimatorState idle = controller.AddState("Glow", new AnimationClip("Glow", 1.6f, loop: true)
            .AddColor("Glow", (0f, glowLow), (0.8f, glowOn.WithAlpha(0.5f)), (1.6f, glowLow))
            .AddColor(Flash, (0f, FlashOff)));
        // Starts at full glow without a build-up and ends on the low glow and normal size, which
        // is where the idle loop begins, so the return shows no jump.
        AnimatorState attack = controller.AddState("Attack", new AnimationClip("Attack", 0.5f)
            .AddColor("Glow", (0f, glowOn), (0.5f, glowLow))
            .AddScale("Glow", (0f, new Vector3(1.5f, 1.5f, 1f)), (0.5f, One))
            .AddScale(Body, (0f, new Vector3(1.06f, 1.06f, 1f)), (0.5f, One)));
        AnimatorState hit = controller.AddState("Hit", new AnimationClip("Hit", 0.22f)
            .AddColor(Flash, (0f, FlashOn), (0.22f, FlashOff)));
        // The transitions are listed per living state instead of from any state. Death is not
        // among the sources, so a late attack or hit trigger cannot pull a dying obelisk back.
        // Each state also leads to itself or the other, so repeated summons and hits restart their
        // clip.
        foreach (AnimatorState from in new[] { idle, attack, hit })
        {
            from.AddTransition(attack).WhenTrigger(ObeliskController.AttackTrigger);
            from.AddTransition(hit).WhenTrigger(EnemyController.HitTrigger);
        }
        attack.AddTransition(idle).SetExitTime(1f);
        hit.AddTransition(idle).SetExitTime(1f);
        var sink = new AnimationClip("Die", 0.8f)
            .AddPositionOffset(Body, (0f, Vector3.zero), (0.8f, new Vector3(0f, -0.6f, 0f)))
            .AddScale(Body, (0f, One), (0.8f, new Vector3(1.1f, 0.2f, 1f)))
            .AddColor(Body, (0f, Color.white), (0.8f, Color.white.WithAlpha(0f)))
            .AddColor("Glow", (0f, glowOn), (0.8f, glowOn.WithAlpha(0f)))
            .AddColor(Flash, (0f, FlashOff))
            .AddEvent(0.8f, nameof(EnemyController.DisableSprite));
        // The obelisk has a death trigger of its own, which joins the shared ones as another way
        // into the same state.
        AddDeaths(controller, sink, ObeliskController.DieTrigger);
        controller.defaultState = idle;
        return controller;
    }

    /// <summary>The boulder: still while it falls, bouncing once it rolls, crumbling at death.</summary>
    public static AnimatorController ForBoulder()
    {
        var controller = new AnimatorController("Boulder");
        controller.AddParameter(RockBoulderController.RollTrigger, AnimatorControllerParameterType.Trigger);
        controller.AddParameter(EnemyController.HitTrigger, AnimatorControllerParameterType.Trigger);
        controller.AddParameter(EnemyController.ShieldTrigger, AnimatorControllerParameterType.Trigger);
        foreach (string trigger in EnemyAnimations.DeathTriggers) controller.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        // With no clip, the state animates nothing and the boulder keeps the pose it was built in.
        AnimatorState fall = controller.AddState("Fall", null);
        // Squashed at the ends of the loop and stretched at 0.2 s, when it is 0.08 up, so it
        // flattens as it lands and each bounce runs into the next.
        AnimatorState roll = controller.AddState("Roll", new AnimationClip("Roll", 0.4f, loop: true)
            .AddScale(Body, (0f, new Vector3(1.08f, 0.92f, 1f)), (0.2f, new Vector3(0.95f, 1.05f, 1f)), (0.4f, new Vector3(1.08f, 0.92f, 1f)))
            .AddPositionOffset(Body, (0f, Vector3.zero), (0.2f, new Vector3(0f, 0.08f, 0f)), (0.4f, Vector3.zero)));
        fall.AddTransition(roll).WhenTrigger(RockBoulderController.RollTrigger);
        // Flattens and spreads the body as it fades towards a greyish brown, then disables the
        // sprite at 0.5 s, once nothing is left to see.
        var crumble = new AnimationClip("Crumble", 0.5f)
            .AddScale(Body, (0f, One), (0.15f, new Vector3(1.2f, 0.8f, 1f)), (0.5f, new Vector3(1.5f, 0.1f, 1f)))
            .AddColor(Body, (0f, Color.white), (0.5f, new Color(0.6f, 0.55f, 0.5f, 0f)))
            .AddEvent(0.5f, nameof(EnemyController.DisableSprite));
        AddDeaths(controller, crumble);
        controller.defaultState = fall;
        return controller;
    }

    /// <summary>
    /// Adds one death state, entered from any state by each shared death trigger and by those in
    /// extra. It declares no parameters, so the caller must have added them all first. The clip
    /// passed in should end with the event that disables the sprite, as nothing here does that.
    /// </summary>
    private static void AddDeaths(AnimatorController controller, AnimationClip clip, params string[] extra)
    {
        AnimatorState death = controller.AddState("Death", clip);
        death.AddBehaviour(new DeathController());
        foreach (string trigger in EnemyAnimations.DeathTriggers.Concat(extra))
        {
            // A second death trigger must not restart the clip, since that would replay the fall
            // and put off the disabling event at its end.
            controller.AddAnyStateTransition(death).WhenTrigger(trigger).canTransitionToSelf = false;
        }
    }
}
