/*
 * Checks the built game scene for its four elemental bullets and the pieces that stand around the
 * tower. Each test opens a LevelUpStage, drives upgrades through the panel or by calling
 * ActivateUpgrade directly, and then looks up live scene objects to see what changed. The stage
 * must exist before a lookup, because Offer and the SceneObject searches read whichever scene is
 * running. Templates and switched-off pieces count as absent until an upgrade brings them on.
 */
using Spireguard.Content.Tests.Upgrades;
using Spireguard.Logic.Fire.Weapon;
using Spireguard.Logic.Fire.Weapon.Bullets;
using Spireguard.Logic.Fire.Weapon.Effect.Lightning;
using Spireguard.Logic.Fire.Weapon.Effect.Poison;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Tests.Elements;

public class ElementSceneTests
{
    /// <summary>
    /// The four upgrades that exclude one another: once one is chosen, none of the four, itself
    /// included, may remain in the pool.
    /// </summary>
    private static readonly string[] Switches = ["fire_bullets", "ice_bullets", "lightning_bullets", "poison_bullets"];

    /// <summary>
    /// Single makes a missing or doubled ability id fail here rather than let the test act on the
    /// wrong upgrade.
    /// </summary>
    private static Upgrade Offer(string id) => SceneObject.FindObjectsOfType<Upgrade>().Single(u => u.abilityID == id);

    [Fact]
    public void Every_elemental_bullet_carries_its_areas_and_the_standing_pieces_wait_switched_off()
    {
        using var stage = new LevelUpStage();
        List<Bullet> bullets = SceneObject.FindObjectOfType<BulletManager>()!.bullets;

        BulletFire fire = bullets.OfType<BulletFire>().Single();
        BulletIce ice = bullets.OfType<BulletIce>().Single();
        BulletLight light = bullets.OfType<BulletLight>().Single();
        BulletPoison poison = bullets.OfType<BulletPoison>().Single();
        // The areas must be wired to their bullet and be templates: a null means a lost reference,
        // and a non-template would be a live area in the scene.
        Assert.All(new Behaviour?[] { fire.pool, fire.fireExplosion, ice.iceSpike, ice.iceRiver, poison.pool }, area =>
        {
            Assert.NotNull(area);
            Assert.True(area!.gameObject.isTemplate);
        });
        Assert.NotNull(light.lightning!.GetComponent<LightningArc>()!.bolt);
        Assert.NotNull(fire.fireExplosion!.fireParticles);

        Assert.Empty(SceneObject.FindObjectsOfType<LightningProtectionArea>());
        Assert.Empty(SceneObject.FindObjectsOfType<PoisonRay>());
        Assert.Empty(SceneObject.FindObjectsOfType<KnifeWeapon>());
        Assert.Empty(stage.log.AtLeast(LogLevel.Warning));
    }

    [Theory]
    [InlineData("fire_bullets", 1)]
    [InlineData("ice_bullets", 2)]
    [InlineData("lightning_bullets", 3)]
    [InlineData("poison_bullets", 4)]
    public void Choosing_an_element_in_the_panel_loads_the_gun_with_it_and_closes_the_other_elements(string id, int kind)
    {
        using var stage = new LevelUpStage();
        // Matches the 60 redraws allowed below, so the search for the wanted element does not run
        // out of refreshes first.
        stage.data.numberRefreshUpgrade = 60;
        stage.LevelUp();
        // The offer is drawn at random, so the slot that finally holds the id has to be kept for
        // the tap.
        int slot = stage.RedrawUntilOffered(id, maxRedraws: 60);
        CustomWeapon gun = SceneObject.FindObjectOfType<CustomWeapon>()!;
        BulletManager ammunition = SceneObject.FindObjectOfType<BulletManager>()!;

        stage.Tap(stage.controller.upgradeButtons[slot].button);
        stage.Tap(stage.controller.selectButton);

        Assert.Equal(kind, ammunition.currentIndex);
        Assert.Same(ammunition.bullets[kind].gameObject, gun.bulletPrefab);
        Assert.DoesNotContain(stage.controller.allUpgrades, u => Switches.Contains(u.abilityID));
        // Exactly three of the upgrades that the chosen element unlocks must now be in the pool.
        Assert.Equal(3, Offer(id).unlockedUpgrades.Count(stage.controller.allUpgrades.Contains));
    }

    [Fact]
    public void The_standing_pieces_come_on_with_their_upgrades_and_grow_with_theirs()
    {
        using var stage = new LevelUpStage();
        stage.data.UpgradePoisonDamage(1f);

        Offer("knives").ActivateUpgrade();
        Offer("lightning_guard").ActivateUpgrade();
        Offer("poison_cloud").ActivateUpgrade();
        Offer("poison_cloud_range").ActivateUpgrade();
        Offer("poison_cloud_range").ActivateUpgrade();
        Offer("knife_count").ActivateUpgrade();
        stage.Step(75);

        Assert.Single(SceneObject.FindObjectsOfType<LightningProtectionArea>());
        PoisonRay ray = Assert.Single(SceneObject.FindObjectsOfType<PoisonRay>());
        // two widenings of 0.15 each add 0.3 and then 0.6 to the reach
        Assert.Equal(2.6f + 0.9f, ray.rayRadius, 4);
        // The visible size follows the reach: a radius of 3.5 needs a local scale of 1.75.
        Assert.Equal(ray.rayRadius, 2f * ray.transform.localScale.x, 4);
        KnifeWeapon knives = Assert.Single(SceneObject.FindObjectsOfType<KnifeWeapon>());
        // One knife_count upgrade brings the count to two, and both knives must really exist in
        // the scene.
        Assert.Equal(2, knives.numberOfProjectiles);
        Assert.Equal(2, SceneObject.FindObjectsOfType<Knife>().Length);
    }
}
