/*
 * Checks how the loaded game scene is wired and how its tower parts react: the gun and its
 * ammunition, the zone, the heart row, the camera shake and the result panel. Each test builds a
 * fresh TowerStage, whose constructor loads the scene without stepping it. Tests of the starting
 * state therefore assert at once, while tests of behaviour run frames before or after they act.
 * Parts are reached through the stage's properties, which look most of them up on the tower.
 */
using Spireguard.Content.Game.Tower;
using Spireguard.Logic.Character;
using Spireguard.Logic.Fire.Weapon;
using Spireguard.Logic.Fire.Weapon.Bullets;
using Spireguard.Logic.Tower;

namespace Spireguard.Content.Tests.Tower;

using Spireguard.Logic.GameManager;

public class TowerSceneTests
{
    [Fact]
    public void The_tower_at_the_origin_carries_its_controller_health_marker_death_animation_and_a_hidden_crosshair()
    {
        using var stage = new TowerStage();
        TowerController tower = stage.tower;

        Assert.Equal(Vector3.zero, tower.transform.position);
        Assert.Equal(2f, tower.maxRange);
        Assert.Equal(TypeCharacter.player, stage.life.typeCharacter);
        Assert.NotNull(tower.GetComponent<CharacterSystem>());
        Assert.Same(tower.GetComponent<Shoot>(), tower.shootSystem);
        // FindParameter may give null; the null-conditional access below then turns a missing
        // trigger into a failed comparison instead of an exception.
        AnimatorControllerParameter? die = tower.animator!.runtimeAnimatorController!.FindParameter(TowerController.DieTrigger);
        Assert.Equal(AnimatorControllerParameterType.Trigger, die?.type);
        Assert.False(tower.crosshair!.activeSelf);
        Assert.Equal("crosshair.png", tower.crosshair.GetComponent<SpriteRenderer>()!.sprite!.texturePath);
    }

    [Fact]
    public void The_gun_fires_from_a_muzzle_above_the_tower_the_first_of_five_bullet_kinds()
    {
        using var stage = new TowerStage();
        CustomWeapon gun = stage.gun;
        List<Bullet> bullets = stage.ammunition.bullets;

        Assert.True(gun.firePoint!.position.y > 0.5f);
        // The order matters as well as the set, because the first entry must be the very object
        // the gun uses as its prefab.
        Assert.Equal([typeof(Bullet), typeof(BulletFire), typeof(BulletIce), typeof(BulletLight), typeof(BulletPoison)], bullets.Select(b => b.GetType()));
        Assert.Same(bullets[0].gameObject, gun.bulletPrefab);
        Assert.Same(stage.ammunition.weapon, gun);
        Assert.All(bullets, b =>
        {
            Assert.True(b.gameObject.isTemplate);
            Assert.Same(b.GetComponent<Rigidbody2D>(), b.rb);
            Assert.True(b.GetComponent<CircleCollider2D>()!.isTrigger);
            Assert.NotNull(b.breakBullet!.GetComponent<BulletBreak>());
            Assert.Equal("shot", b.shootSfx!.name);
            Assert.Equal("hit", b.hitSfx!.name);
            Assert.Equal(20f, b.maxDistance);
        });
        Assert.Same(bullets[0].shootSfx, gun.shotsfx);
    }

    [Fact]
    public void The_zone_around_the_tower_is_a_trigger_with_a_lit_base_ring_five_dark_rings_and_three_red_auras()
    {
        using var stage = new TowerStage();
        var zone = stage.zone;

        Assert.Equal(Vector3.zero, zone.transform.position);
        CircleCollider2D area = zone.GetComponent<CircleCollider2D>()!;
        Assert.True(area.isTrigger);
        // A collider's radius is in local units, so it is multiplied by the zone's world scale to
        // get the reach in the scene.
        float radius = area.radius * zone.transform.lossyScale.x;
        Assert.InRange(radius, 1.1f, 2f);
        Assert.Equal([true, false, false, false, false, false], zone.auras.Select(a => a.activeSelf));
        Assert.All(zone.auras, a => Assert.Equal("ring.png", a.GetComponent<SpriteRenderer>()!.sprite!.texturePath));
        Assert.Equal(3, zone.redAuras.Count);
        Assert.All(zone.redAuras, a => Assert.Equal("aura.png", a.sprite!.texturePath));
        Assert.True(zone.damageAmount > 0f);
    }

    [Fact]
    public void A_radius_upgrade_lights_the_next_ring_and_widens_the_zone_by_a_quarter()
    {
        using var stage = new TowerStage();
        stage.Step();
        var zone = stage.zone;
        float before = zone.transform.lossyScale.x;

        zone.UpgradeSlowRadius(0.5f);

        // The ratio is compared, to four decimals, so the test does not depend on the starting
        // size. An argument of 0.5 must give 1.25 times the old width, so the argument is not
        // itself the growth factor.
        Assert.Equal(1.25f, zone.transform.lossyScale.x / before, 4);
        Assert.True(zone.auras[1].activeSelf);
        Assert.False(zone.auras[2].activeSelf);
    }

    [Fact]
    public void The_hud_shows_one_full_heart_per_point_of_health_after_the_first_second_and_hides_the_other_slots()
    {
        using var stage = new TowerStage();
        Image[] slots = stage.hearts.heartImages;
        Assert.Equal(HeartRow.Slots, slots.Length);
        Assert.All(slots, s => Assert.NotNull(s.canvas));

        // At 60 frames a second this is 66 frames, just past the first second, by which time the
        // hearts must be showing.
        stage.RunSeconds(1.1f);

        int max = (int)stage.life.maxHealth;
        Assert.Equal(max, slots.Count(s => s.enabled));
        // Full hearts fill the row from its first slot, so the first max slots are checked here
        // and the rest must be disabled.
        Assert.All(slots.Take(max), s => Assert.True(s.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(HeartRow.FullState)));
        Assert.All(slots.Take(max), s => Assert.Equal("heart_full.png", s.sprite!.texturePath));
        Assert.All(slots.Skip(max), s => Assert.False(s.enabled));
    }

    [Fact]
    public void A_hit_on_the_tower_drops_the_hearts_at_once_and_shakes_the_camera_which_comes_back()
    {
        using var stage = new TowerStage(seed: 5);
        // The heart row has to be filled before the hit, and the camera's resting position is read
        // before anything shakes it.
        stage.RunSeconds(1.1f);
        Camera camera = Camera.main!;
        Vector3 home = camera.transform.position;

        stage.life.TakeDamage(1.5f, Color.white, TYPEDAMAGE.normal, false);
        stage.Step();

        int max = (int)stage.life.maxHealth;
        Image[] slots = stage.hearts.heartImages;
        string[] states = slots.Take(max).Select(s => s.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).name).ToArray();
        // Losing 1.5 points costs one whole heart and half of another, taken from the end of the
        // row. With a maximum of 5, for example, 3.5 is left: slots 0 to 2 are full, slot 3 is
        // half and slot 4 is empty.
        Assert.Equal(max - 2, states.Count(s => s == HeartRow.FullState));
        Assert.Equal(HeartRow.HalfState, states[max - 2]);
        Assert.Equal(HeartRow.EmptyState, states[max - 1]);
        Assert.Equal("heart_half.png", slots[max - 2].sprite!.texturePath);
        Assert.Equal("heart_empty.png", slots[max - 1].sprite!.texturePath);

        float largest = 0f;
        // The largest offset over 15 frames, a quarter of a second, is kept because a shaking
        // camera may be close to its resting place on any single frame.
        for (int i = 0; i < 15; i++)
        {
            largest = MathF.Max(largest, (camera.transform.position - home).magnitude);
            stage.Step();
        }
        Assert.True(largest > 0.01f);
        stage.RunSeconds(0.3f);
        Assert.Equal(home, camera.transform.position);
    }

    [Theory]
    [InlineData(ResultPanel.RetryCaption, GameScenes.Game)]
    [InlineData(ResultPanel.MenuCaption, GameScenes.Menu)]
    public void The_result_panel_starts_hidden_and_its_buttons_play_again_or_go_to_the_menu(string caption, string scene)
    {
        using var stage = new TowerStage();
        GameObject panel = stage.ResultPanel();
        Assert.False(panel.activeSelf);
        GameManager first = stage.clock;
        // The panel is hidden at this point, so both searches must include inactive objects or
        // they would find neither the buttons nor their captions.
        Button button = panel.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GetComponentInChildren<Text>(true)!.text == caption);

        button.onClick.Invoke();
        stage.Step();

        Assert.Equal(scene, stage.runtime.Scenes.active.name);
        // The manager of the first scene must now read as false, as a destroyed object does. For
        // the retry case this is what shows a real reload, since the scene name is the same before
        // and after; the next line then asks for a living manager in the new scene.
        Assert.False(first);
        if (scene == GameScenes.Game) Assert.True(GameManager.instance);
    }
}
