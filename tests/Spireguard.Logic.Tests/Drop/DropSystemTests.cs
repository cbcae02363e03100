/*
 * Checks that a DropSystem leaves its drop where an enemy died, once only, however many times the
 * death is raised.
 */
namespace Spireguard.Logic.Tests.Drop;

using Spireguard.Logic.Character;
using Spireguard.Logic.Drop;
using Spireguard.Logic.Enemy;

public class DropSystemTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_death_leaves_one_drop_where_the_enemy_fell_however_often_it_is_reported(bool withTemplate, int drops)
    {
        using var yard = new BlastYard();
        GameObject drop = GameObject.CreateTemplate("Bomb");
        drop.AddComponent<Barrel>();
        EnemyController enemy = yard.Enemy(new Vector3(3f, 4f, 0f));
        yard.arena.Build(() => enemy.gameObject.AddComponent<DropSystem>().dropPrefab = withTemplate ? drop : null);

        // Each hit of 100 exceeds the 50 health, and a dead combatant raises its death again, so
        // the DropSystem hears of three deaths.
        for (int i = 0; i < 3; i++) enemy.lifeSystem!.TakeDamage(100f, Color.white, TYPEDAMAGE.normal, true);

        Barrel[] barrels = SceneObject.FindObjectsOfType<Barrel>();
        Assert.Equal(drops, barrels.Length);
        if (drops > 0) Assert.Equal(new Vector3(3f, 4f, 0f), barrels[0].transform.position);
        // The flag is set even with no template, so it records that the death was handled, not
        // that something was dropped.
        Assert.True(enemy.GetComponent<DropSystem>()!.dropBomb);
        Assert.Empty(yard.arena.log.AtLeast(LogLevel.Error));
    }
}
