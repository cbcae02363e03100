/*
 * Drives a balloon enemy and its carried passenger through simulated frames and checks floating,
 * damage, pausing and the passenger's release. A test creates a BalloonRig, whose Balloon method
 * spawns, registers and steps the balloon once, then hurts or kills it and advances the rig's
 * arena before reading state. The release runs in stages over game time, so the arena has to be
 * stepped between the kill and the checks on the freed passenger.
 */
namespace Spireguard.Logic.Tests.Enemy;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;

public class BalloonEnemyTests
{
    private static readonly Vector3 Sky = new(3f, 6f, 0f);

    [Fact]
    public void The_air_left_follows_each_hit_and_death_empties_it_without_a_stagger()
    {
        using var rig = new BalloonRig(balloonHealth: 10f);
        BalloonEnemyController balloon = rig.Balloon(Sky);
        Animator animator = balloon.animator!;
        (float damage, float ratio)[] hits = [(4f, 0.6f), (3f, 0.3f)];
        // The ratio is the remaining health over the 10 given to the rig: 4 leaves 6, so 0.6, and
        // 3 more leaves 3, so 0.3.
        foreach ((float damage, float ratio) in hits)
        {
            balloon.lifeSystem!.TakeDamage(damage, Color.white, TYPEDAMAGE.normal, true);
            Assert.Equal(ratio, animator.GetFloat(BalloonEnemyController.IdleStateParameter), 4);
            Assert.True(animator.IsTriggerSet(EnemyController.HitTrigger));
            Assert.False(balloon.isStaggered);
            Assert.Equal(1f, balloon.moveSpeed);
        }
        Vector3 before = balloon.transform.position;
        // Ten frames are a sixth of a second, about 0.17 units at speed 1, which clears the 0.1
        // threshold unless the hit stopped the balloon.
        rig.arena.Step(10);
        Assert.True(Vector3.Distance(before, balloon.transform.position) > 0.1f, "a hit balloon keeps floating");

        BalloonRig.Kill(balloon.lifeSystem!);
        Assert.Equal(0f, animator.GetFloat(BalloonEnemyController.IdleStateParameter));
    }

    [Fact]
    public void A_paused_run_holds_the_balloon_still_though_frames_go_on()
    {
        using var rig = new BalloonRig();
        BalloonEnemyController balloon = rig.Balloon(Sky);
        balloon.floatAmplitude = 0.05f;
        rig.arena.Step(30);
        rig.run.clock.PauseGame();
        Vector3 held = balloon.transform.position;
        rig.arena.Step(30);
        Assert.Equal(held, balloon.transform.position);
        rig.run.clock.ResumeGame();
        rig.arena.Step(5);
        Assert.NotEqual(held, balloon.transform.position);
    }

    /// <summary>
    /// The bob adds the amplitude times the sine of the current time once per frame, without
    /// scaling by the frame length, so a frame four times as long must not add four times the
    /// height.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 15f)]
    public void The_bob_is_one_step_a_frame_whatever_the_frame_length(float frame)
    {
        using var rig = new BalloonRig();
        // level with the tower, so the whole vertical change is the bob
        BalloonEnemyController balloon = rig.Balloon(new Vector3(6f, 0f, 0f));
        balloon.floatAmplitude = 0.1f;
        float y = balloon.transform.position.y;
        rig.arena.runtime.Step(frame);
        float expected = 0.1f * MathF.Sin(Time.time * balloon.floatFrequency);
        // Rules out a sine near zero, where a balloon with no bob would pass as well.
        Assert.True(MathF.Abs(expected) > 1e-3f);
        Assert.Equal(expected, balloon.transform.position.y - y, 5);
    }

    [Fact]
    public void The_passenger_counts_as_active_from_loading_and_wakes_a_quarter_second_after_the_half_second_fall()
    {
        using var rig = new BalloonRig();
        // Set before the balloon loads its passenger; the sorting order 17 expected below is ten
        // above this count.
        rig.run.data.monsterDefeat = 7f;
        BalloonEnemyController balloon = rig.Balloon(Sky);
        EnemyController passenger = BalloonRig.Passenger(balloon)!;
        SupBallon carrier = balloon.enemySpawnPoint!;

        Assert.Contains(passenger.GetComponent<CharacterSystem>()!, rig.run.waves.activeEnemies);
        // While carried, the passenger is on the active list but its controller and life system
        // are switched off, so it does not act on its own.
        Assert.False(passenger.enabled);
        Assert.False(passenger.lifeSystem!.enabled);
        Assert.Equal("Ballon", passenger.spriteRenderer!.sortingLayerName);
        Assert.Equal(17, passenger.spriteRenderer.sortingOrder);
        Assert.False(passenger.transform.GetChild(0).gameObject.activeSelf);
        Assert.True(CombatantRoles.IsBalloonBorne(passenger.gameObject));
        Assert.Equal(1.5f, balloon.transform.localScale.y);
        // The template carries a death effect, so a null here means the balloon cleared it on
        // loading.
        Assert.Null(balloon.lifeSystem!.deathEffectPrefab);
        Assert.Same(carrier.transform, passenger.transform.parent);
        Vector3 offset = passenger.transform.position - balloon.transform.position;

        rig.arena.Step(60);
        Assert.True(Vector3.Distance(offset, passenger.transform.position - balloon.transform.position) < 1e-4f, "the passenger rides along");

        BalloonRig.Kill(balloon.lifeSystem);
        float killed = Time.time;
        float carrierY = carrier.transform.position.y;
        // The carrier leaves the balloon at the moment of death, so it can go on falling without
        // its parent.
        Assert.Null(carrier.transform.parent);
        Assert.True(carrier.spriteRenderer!.enabled);

        // At 0.7 s the half-second fall is over, with the carrier 0.75 lower and the passenger
        // detached, but the quarter-second wait that ends at 0.75 s is still running.
        rig.arena.RunSeconds(0.5f + 0.2f);
        Assert.False(passenger.enabled);
        Assert.Null(passenger.transform.parent);
        Assert.Equal(carrierY - 0.75f, carrier.transform.position.y, 4);
        Assert.True(passenger.transform.GetChild(0).gameObject.activeSelf);

        rig.arena.RunSeconds(0.1f);
        Assert.True(passenger.enabled);
        Assert.True(passenger.lifeSystem.enabled);
        Assert.True(carrier.animator!.IsTriggerSet(SupBallon.DropTrigger));
        Assert.Equal("Enemy Runner", passenger.spriteRenderer.sortingLayerName);
        Assert.False(CombatantRoles.IsBalloonBorne(passenger.gameObject));
        Assert.True(Time.time - killed < 0.5f + 0.25f + 0.1f);

        // the passenger walks on to the balloon's target
        float distance = Vector3.Distance(passenger.transform.position, Vector3.zero);
        rig.arena.Step(30);
        Assert.True(Vector3.Distance(passenger.transform.position, Vector3.zero) < distance);

        rig.arena.RunSeconds(3f);
        Assert.False(carrier);
        Assert.True(passenger);
    }

    [Fact]
    public void The_passenger_is_released_once_however_often_the_death_is_reported()
    {
        using var rig = new BalloonRig();
        BalloonEnemyController balloon = rig.Balloon(Sky);
        SupBallon carrier = balloon.enemySpawnPoint!;
        BalloonRig.Kill(balloon.lifeSystem!);
        float carrierY = carrier.transform.position.y;
        // With the direct call below this makes three requests for a release. A second fall would
        // put the carrier 1.5 lower instead of 0.75.
        BalloonRig.Kill(balloon.lifeSystem!);
        carrier.DropEnemy();
        rig.arena.RunSeconds(1f);
        Assert.Equal(carrierY - 0.75f, carrier.transform.position.y, 4);
        Assert.Equal(1, SceneObject.FindObjectsOfType<EnemyController>().Count(e => e.enabled && e != balloon));
    }

    [Fact]
    public void A_passenger_killed_while_carried_dies_as_any_enemy_and_the_balloon_then_releases_nothing()
    {
        using var rig = new BalloonRig();
        BalloonEnemyController balloon = rig.Balloon(Sky);
        EnemyController passenger = BalloonRig.Passenger(balloon)!;
        SupBallon carrier = balloon.enemySpawnPoint!;

        // The passenger's life system is disabled at this point, yet damage still kills it and
        // counts the defeat.
        BalloonRig.Kill(passenger.lifeSystem!);
        Assert.True(passenger.isDie);
        Assert.DoesNotContain(passenger.GetComponent<CharacterSystem>()!, rig.run.waves.activeEnemies);
        Assert.Equal(1f, rig.run.data.monsterDefeat);

        BalloonRig.Kill(balloon.lifeSystem!);
        rig.arena.RunSeconds(1f);
        // Within a second the carrier is gone, and the balloon's death has neither woken the dead
        // passenger nor logged an error.
        Assert.False(carrier);
        Assert.False(passenger.enabled);
        Assert.Empty(rig.arena.log.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void Without_pools_the_balloon_carries_nobody_and_its_death_releases_nothing()
    {
        using var rig = new BalloonRig(withPool: false);
        BalloonEnemyController balloon = rig.Balloon(Sky);
        Assert.Null(BalloonRig.Passenger(balloon));
        BalloonRig.Kill(balloon.lifeSystem!);
        rig.arena.RunSeconds(1f);
        Assert.Empty(rig.arena.log.AtLeast(LogLevel.Error));
        // One second after its death the balloon is still present, and it is the single controller
        // found, so no passenger was made.
        Assert.Single(SceneObject.FindObjectsOfType<EnemyController>());
    }
}
