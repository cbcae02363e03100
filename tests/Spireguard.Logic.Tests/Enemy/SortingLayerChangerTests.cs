/*
 * Checks how SortingLayerChanger redraws an enemy near its target, and that the enemy's role
 * survives the change. The Arena helper sets the starting layer and the movement class separately;
 * a test then places the enemy, steps the arena and reads the sprite's layer. Speed is 0, so the
 * enemy stays at the height that decides the result.
 */
namespace Spireguard.Logic.Tests.Enemy;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;

public class SortingLayerChangerTests
{
    private static EnemyArena Arena(MovementClass movement, string layer) => new(speed: 0f, setup: template =>
    {
        template.GetComponent<SpriteRenderer>()!.sortingLayerName = layer;
        template.AddComponent<Locomotion>().movementClass = movement;
        template.AddComponent<SortingLayerChanger>();
    });

    /// <summary>
    /// The line lies at y = 0.5 and itself counts as above. Measured from the origin, (-1, 4) is
    /// about 4.1 away and still changes, while 5.5 and 5.7 are too far and keep the starting layer.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.49f, "Below")]
    [InlineData(0f, 0.5f, "Above")]
    [InlineData(3f, -2f, "Below")]
    [InlineData(-1f, 4f, "Above")]
    [InlineData(0f, -5.5f, "Enemy Runner")]
    [InlineData(4f, 4f, "Enemy Runner")]
    public void Near_the_target_the_layer_tells_which_side_of_its_line_the_enemy_stands(float x, float y, string layer)
    {
        using EnemyArena run = Arena(MovementClass.runner, "Enemy Runner");
        EnemyController enemy = run.Enemy(new Vector3(x, y, 0f));
        run.arena.Step();
        Assert.Equal(layer, enemy.spriteRenderer!.sortingLayerName);
    }

    [Fact]
    public void A_later_target_is_not_followed()
    {
        using EnemyArena run = Arena(MovementClass.runner, "Enemy Runner");
        LifeSystem far = run.arena.Ally("Totem", 10f, new Vector3(0f, 20f, 0f));
        EnemyController enemy = run.Enemy(new Vector3(0f, 1f, 0f));
        enemy.target = far.GetComponent<CharacterSystem>();
        // This is below the tower's line but 21 units from the Totem: had the new target been
        // followed, the distance would have left the layer unchanged.
        enemy.transform.position = new Vector3(0f, -1f, 0f);
        run.arena.Step();
        Assert.Equal("Below", enemy.spriteRenderer!.sortingLayerName);
    }

    [Theory]
    [InlineData(MovementClass.runner, "Enemy Runner")]
    [InlineData(MovementClass.fly, "Enemy Fly")]
    [InlineData(MovementClass.ballon, "Ballon")]
    [InlineData(MovementClass.boss, "Boss")]
    public void Changing_the_draw_layer_leaves_how_the_enemy_moves_alone(MovementClass movement, string layer)
    {
        using EnemyArena run = Arena(movement, layer);
        EnemyController enemy = run.Enemy(new Vector3(0f, -1f, 0f));
        run.arena.Step();
        Assert.Equal("Below", enemy.spriteRenderer!.sortingLayerName);
        // The role must still match the Locomotion component although the layer name is now Below.
        Assert.Equal(movement, CombatantRoles.MovementOf(enemy.gameObject));
        Assert.Equal(movement == MovementClass.boss, CombatantRoles.IsBoss(enemy.gameObject));
        Assert.Equal(movement == MovementClass.fly, CombatantRoles.IsFlying(enemy.gameObject));
    }

    [Fact]
    public void A_boss_drawn_above_the_tower_is_still_spared_by_enemies_that_strike_it()
    {
        using EnemyArena run = Arena(MovementClass.boss, "Boss");
        EnemyController boss = run.Enemy(new Vector3(0f, 1f, 0f));
        run.arena.Step();
        Assert.Equal("Above", boss.spriteRenderer!.sortingLayerName);
        float health = boss.lifeSystem!.currentHealth;

        // The attacker stands half a unit from the boss and is aimed at it, so the unchanged
        // health below means its strikes spare the boss, not that it stayed idle.
        EnemyController attacker = run.arena.Spawn(run.arena.EnemyTemplate(speed: 0f), new Vector3(0f, 1.5f, 0f), boss.lifeSystem);
        run.arena.RunSeconds(3f);
        Assert.True(attacker.isAttacking);
        Assert.Equal(health, boss.lifeSystem.currentHealth);
    }
}
