/*
 * Drives the balloon boss, second in the stage's list of bosses, through a simulated tower scene
 * and judges it by the objects it spawns and the messages it logs. The three timed tests share one
 * order of set-up: raise the stage's health, move the clock, activate the boss, step once, and
 * only then reach into its life system and order states. From there they alternate state changes
 * with stretches of run time. The last test runs no time and inspects the boss as the scene built
 * it.
 */
using Spireguard.Content.Game.Bosses;
using Spireguard.Content.Tests.Tower;
using Spireguard.Logic.Enemy.Boss;
using Spireguard.Logic.Enemy.Boss.Ability;
using State = Spireguard.Logic.Enemy.Boss.BossBalloonController.BossBalloonState;

namespace Spireguard.Content.Tests.Scenes;

public class BalloonBossSceneTests
{
    [Fact]
    public void The_scene_turns_a_flying_balloon_boss_to_a_boulder_throw_every_ten_seconds()
    {
        using var stage = new TowerStage(seed: 5);
        stage.life.maxHealth = stage.life.currentHealth = 1e9f;
        // 600 seconds is the earliest time at which this boss wakes in a full run, so the clock
        // agrees with its being active.
        stage.clock.elapsedTime = 600f;
        // the test watches the boss: no level-up panel may pause the run meanwhile
        SceneObject.FindObjectOfType<Spireguard.Logic.GameManager.ExperienceManager>()!.experienceThreshold = int.MaxValue;
        BossBalloonController boss = stage.waves.bosses[1]!.GetComponent<BossBalloonController>()!;
        BoulderVolley volley = boss.GetComponent<BoulderVolley>()!;
        boss.gameObject.SetActive(true);
        stage.Step();
        boss.lifeSystem!.onTemporaryInvincibility = true;

        // The wait is measured from the volley's own interval: with 10 seconds it stops at about
        // 9.5 with no boulder yet, and the further second carries it past the mark to about 10.5.
        stage.RunSeconds(volley.interval - 0.5f);
        Assert.Empty(SceneObject.FindObjectsOfType<RockBoulderController>());
        // The long wait can leave the boss in another state, so flight is ordered again just
        // before the throw is due.
        boss.ChangeState(State.Movement);
        stage.RunSeconds(1f);

        Assert.Single(SceneObject.FindObjectsOfType<RockBoulderController>());
        Assert.Equal(1, stage.log.Count("Boss realizando ataque com boulder de pedra."));
    }

    [Fact]
    public void A_cannon_shot_after_a_flight_that_started_in_the_air_reaches_its_drop()
    {
        using var stage = new TowerStage(seed: 5);
        stage.life.maxHealth = stage.life.currentHealth = 1e9f;
        stage.clock.elapsedTime = 600f;
        BossBalloonController boss = stage.waves.bosses[1]!.GetComponent<BossBalloonController>()!;
        boss.gameObject.SetActive(true);
        stage.Step();
        boss.lifeSystem!.onTemporaryInvincibility = true;

        // a flight ordered while the body already flies must leave no "Move" behind that would cut
        // the next shot short before its drop
        boss.ChangeState(State.Movement);
        // One step lets the ordered flight take effect before the shot replaces it.
        stage.Step();
        boss.ChangeState(State.AttackMassiveAir);
        stage.RunSeconds(1f);

        Assert.Equal(1, stage.log.Count("Boss realizando ataque massivo aéreo."));
    }

    [Fact]
    public void A_boulder_throw_plays_the_cannon_clip_but_drops_no_enemies_and_a_cannon_shot_drops_once()
    {
        using var stage = new TowerStage(seed: 5);
        stage.life.maxHealth = stage.life.currentHealth = 1e9f;
        stage.clock.elapsedTime = 600f;
        SceneObject.FindObjectOfType<Spireguard.Logic.GameManager.ExperienceManager>()!.experienceThreshold = int.MaxValue;
        BossBalloonController boss = stage.waves.bosses[1]!.GetComponent<BossBalloonController>()!;
        boss.gameObject.SetActive(true);
        stage.Step();
        boss.lifeSystem!.onTemporaryInvincibility = true;

        // the next draw's change comes two seconds after the throw: the clip's event (0.3 s in) falls well before
        boss.ChangeState(State.AttackRockBoulder);
        stage.Step();
        Assert.StartsWith("Attack", boss.animator!.GetCurrentAnimatorStateInfo(0).name);
        // Ends after the clip's event at 0.3 s but before the change at 2 s, so the empty checks
        // below cover the event without meeting another attack.
        stage.RunSeconds(1.5f);
        Assert.Single(SceneObject.FindObjectsOfType<RockBoulderController>());
        Assert.Empty(SceneObject.FindObjectsOfType<BalloonDescent>());
        Assert.Equal(0, stage.log.Count("Boss realizando ataque massivo aéreo."));

        boss.ChangeState(State.AttackMassiveAir);
        // Waiting half a second beyond the timeout means a second drop within that time would
        // raise the count to 2.
        stage.RunSeconds(BossBalloonController.AttackEventTimeout + 0.5f);
        Assert.Equal(1, stage.log.Count("Boss realizando ataque massivo aéreo."));
        Assert.NotEmpty(SceneObject.FindObjectsOfType<BalloonDescent>());
        Assert.Empty(stage.log.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void The_balloon_boss_waits_off_the_field_with_its_guns_fall_points_and_templates()
    {
        using var stage = new TowerStage();
        BossBalloonController boss = stage.waves.bosses[1]!.GetComponent<BossBalloonController>()!;

        Assert.False(boss.gameObject.activeSelf);
        Assert.Equal(2, boss.guns.Count);
        // Must not be empty, since the range check at the end passes on an empty list.
        Assert.NotEmpty(boss.waypoints);
        Assert.NotEmpty(boss.pointsToFall);
        Assert.NotEmpty(boss.enemiesTypes);
        Assert.NotNull(boss.obeliskPrefab);
        Assert.NotNull(boss.rockBoulderPrefab);
        Assert.True(boss.balloonPrefab!.GetComponent<Animator>()!.runtimeAnimatorController!.FindParameter(BalloonDescent.PopTrigger) is not null);
        Assert.True(boss.parachutePrefab!.GetComponent<Animator>()!.runtimeAnimatorController!.FindParameter(BalloonDescent.CloseTrigger) is not null);
        // With the 1.5 offset, a waypoint's height may run from -8.5 to 6.5.
        Assert.All(boss.waypoints, w => Assert.InRange(w.position.y + 1.5f, -7f, 8f));
    }
}
