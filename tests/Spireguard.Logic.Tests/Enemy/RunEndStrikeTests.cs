/*
 * Lets an enemy land a blow on the tower, then completes the run and checks that no further blow
 * follows.
 */
namespace Spireguard.Logic.Tests.Enemy;

using Spireguard.Logic.Enemy;

public class RunEndStrikeTests
{
    [Fact]
    public void An_enemy_already_striking_the_tower_stops_when_the_run_ends()
    {
        using var stage = new EnemyArena(speed: 2f);
        stage.template.GetComponent<Spireguard.Logic.Character.CharacterSystem>()!.attackDamage = 5f;
        EnemyController enemy = stage.Enemy(new Vector3(0.5f, 0f, 0f));
        stage.arena.RunSeconds(0.3f);
        Assert.True(enemy.isAttacking);
        // A single blow of 5 has landed, which proves the attack was under way.
        Assert.Equal(95f, stage.tower.currentHealth);

        stage.clock.GameComplete();
        stage.arena.RunSeconds(10f);

        Assert.Equal(95f, stage.tower.currentHealth);
    }
}
