/*
 * Checks how the tower's death ends a run: enemies halt, the die animation plays and isGameOver is
 * raised about a second later, once. The tests kill a 2-health tower with a 5-damage hit or call
 * OnPlayerDeath directly, then count listener calls while the arena runs frames. Two variations
 * start from a run that has already ended and from a scene with no run clock.
 */
namespace Spireguard.Logic.Tests.Tower;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Tower;

public class TowerDefeatTests
{
    [Fact]
    public void The_towers_death_ends_the_run_plays_die_and_raises_game_over_one_second_later_once()
    {
        using var arena = new Arena(seed: 8);
        arena.Data();
        GameManager run = arena.Clock();
        EnemyController enemy = arena.Spawn(arena.EnemyTemplate(speed: 2f), new Vector3(5f, 0f, 0f), null);
        TowerController tower = arena.ArmedTower(health: 2f);
        int gameOvers = 0;
        tower.isGameOver.AddListener(() => gameOvers++);
        arena.Step();
        LifeSystem life = tower.GetComponent<LifeSystem>()!;

        life.TakeDamage(5f, Color.white, TYPEDAMAGE.normal, false);

        Assert.True(run.endGame);
        Assert.Equal(0f, enemy.moveSpeed);
        Assert.True(tower.animator!.IsTriggerSet(TowerController.DieTrigger));
        Assert.Equal(1, arena.log.Count("O jogador perdeu!"));
        // The event is delayed, so at 0.95 s the count must still be 0; the 3 s run below carries
        // time past the one-second mark.
        arena.RunSeconds(0.95f);
        Assert.Equal(0, gameOvers);

        Assert.True(tower.animator.InState("Dead"));
        // This hit lands on a tower already in Dead, whose trigger was used up on the way there
        // and must not be set again.
        life.TakeDamage(5f, Color.white, TYPEDAMAGE.normal, false);
        Assert.False(tower.animator.IsTriggerSet(TowerController.DieTrigger));
        arena.RunSeconds(3f);

        Assert.Equal(1, gameOvers);
        Assert.Equal(1, arena.log.Count("O jogador perdeu!"));
        Assert.True(tower.animator.InState("Dead"));
    }

    [Fact]
    public void A_death_after_the_run_has_already_ended_starts_no_defeat()
    {
        using var arena = new Arena(seed: 8);
        arena.Data();
        GameManager run = arena.Clock();
        TowerController tower = arena.ArmedTower(health: 2f);
        int gameOvers = 0;
        tower.isGameOver.AddListener(() => gameOvers++);
        arena.Step();
        // The run is over before the killing hit, so the animator must stay in Idle and no defeat
        // may be logged.
        run.GameComplete();

        tower.GetComponent<LifeSystem>()!.TakeDamage(5f, Color.white, TYPEDAMAGE.normal, false);
        arena.RunSeconds(2f);

        Assert.Equal(0, gameOvers);
        Assert.True(tower.animator!.InState("Idle"));
        Assert.False(arena.log.Contains("O jogador perdeu!"));
    }

    [Fact]
    public void Without_a_run_clock_the_tower_still_dies_only_once()
    {
        using var arena = new Arena(seed: 8);
        arena.Data();
        TowerController tower = arena.ArmedTower(health: 2f);
        int gameOvers = 0;
        tower.isGameOver.AddListener(() => gameOvers++);
        arena.Step();

        // The two deaths differ in damage type and have no frame between them, yet must raise one
        // event.
        tower.OnPlayerDeath(TYPEDAMAGE.normal);
        tower.OnPlayerDeath(TYPEDAMAGE.burning);
        arena.RunSeconds(1.5f);

        Assert.Equal(1, gameOvers);
    }
}
