/*
 * Checks that tower shots, bullet hits, shield hits and HUD clicks reach the right audio channel
 * with a pitch taken from the random source. Each test builds an arena, adds a manager through
 * SoundStage.Sounds unless its absence is the point, triggers the action directly and then reads
 * the backend's history with Played and the channels still playing with Sounding. Where random
 * values are scripted, that happens after the setup, so the script covers the draws of the action
 * alone.
 */
namespace Spireguard.Logic.Tests.Sound;

using Spireguard.Logic.Character;
using Spireguard.Logic.Fire.Weapon;
using Spireguard.Logic.Fire.Weapon.Bullets;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Tests.Enemy;
using Spireguard.Logic.Tests.Fire;

/// <summary>Each component that names a sound plays it on its channel of the audio manager.</summary>
public class SoundCallPointTests
{
    [Fact]
    public void Every_projectile_of_a_volley_plays_the_shot_on_the_tower_channel_each_with_a_drawn_pitch()
    {
        using var arena = new Arena();
        arena.Data(d => d.numberOfProjectiles = 3f);
        AudioManager sounds = arena.Sounds();
        CustomWeapon gun = arena.Gun(Gunnery.BulletTemplate<Bullet>(), g => g.shotsfx = SoundStage.Clip("shot"));
        arena.Step();
        // Opens the gun's cooldown after the setup step, so that Shoot fires at the current time.
        gun.nextFireTime = 0f;
        // per projectile: the muzzle offset (x, y), then the pitch of its shot
        ScriptedRandomSource draws = arena.Script(0f, 0f, 0f, 0f, 0f, 0.5f, 0f, 0f, 1f);

        gun.Shoot(new Vector3(10f, 0f, 0f), null);

        Assert.Equal(["shot", "shot", "shot"], arena.Played());
        // The pitch runs linearly from 0.9 to 1.1 over a draw of 0 to 1: draws 0, 0.5 and 1 give
        // 0.9, 1 and 1.1. Rounding to four places absorbs float error.
        Assert.Equal([0.9f, 1f, 1.1f], arena.Backend().history.Select(v => MathF.Round(v.pitch, 4)));
        // No frame passes after Shoot, so the 0.2 second clips still sound. Three voices on one
        // channel give its name once.
        Assert.Equal(["Tower"], sounds.Sounding());
        Assert.Equal(0, draws.remaining);
    }

    [Fact]
    public void A_bullet_hit_plays_on_the_enemy_channel_and_a_second_hit_in_the_same_moment_is_not_heard()
    {
        using var arena = new Arena();
        arena.Data();
        AudioManager sounds = arena.Sounds();
        WaveManager waves = arena.EnemyList();
        LifeSystem near = arena.Target(new Vector3(1f, 0f, 0f), 50f, waves);
        LifeSystem far = arena.Target(new Vector3(1f, 3f, 0f), 50f, waves);
        Bullet template = Gunnery.BulletTemplate<Bullet>();
        template.hitSfx = SoundStage.Clip("hit");
        arena.Step();

        // The contacts are raised by hand with no step between them, which puts both hits at the
        // same game time.
        arena.Fly(Vector3.zero, 1f, Vector3.right, template: template).OnTriggerEnter2D(near.Collider());
        arena.Fly(Vector3.zero, 1f, Vector3.right, template: template).OnTriggerEnter2D(far.Collider());

        // 50 - 1 = 49 proves that the second bullet landed, so the single history entry below
        // means a muted sound and not a missed hit.
        Assert.Equal(49f, far.currentHealth);
        Assert.Equal(["hit"], arena.Played());
        Assert.Equal(["Enemies"], sounds.Sounding());
    }

    [Fact]
    public void A_contact_with_a_dead_enemy_plays_no_hit_and_draws_no_pitch()
    {
        using var arena = new Arena();
        arena.Data();
        AudioManager sounds = arena.Sounds();
        LifeSystem dead = arena.Target(new Vector3(1f, 0f, 0f), 5f);
        // Health is set directly instead of through TakeDamage, so no death handling or sound of
        // its own precedes the contact.
        dead.currentHealth = 0f;
        Bullet template = Gunnery.BulletTemplate<Bullet>();
        template.hitSfx = SoundStage.Clip("hit");
        arena.Step();
        ScriptedRandomSource draws = arena.Script();

        arena.Fly(Vector3.zero, 1f, Vector3.right, template: template).OnTriggerEnter2D(dead.Collider());

        Assert.Empty(arena.Played());
        Assert.Equal(1f, sounds.enemySource!.pitch);
        Assert.Equal(0, draws.remaining);
    }

    [Fact]
    public void A_hit_met_by_the_shield_plays_the_shield_sound_on_the_enemy_channel()
    {
        using var run = new EnemyArena(setup: t => t.GetComponent<LifeSystem>()!.shieldReduction = 1f);
        AudioManager sounds = run.arena.Sounds();
        // The clip goes on the template before the enemy is made from it; set later, it would not
        // be on the enemy that takes the hit.
        run.template.GetComponent<Logic.Enemy.EnemyController>()!.hitShildSfx = SoundStage.Clip("shield");
        var enemy = run.Enemy(new Vector3(4f, 0f, 0f));

        enemy.lifeSystem!.TakeDamage(3f, Color.white, TYPEDAMAGE.normal, false);

        Assert.Equal(["shield"], run.arena.Played());
        Assert.Equal(["Enemies"], sounds.Sounding());
        // The draw is not scripted here, so only the pitch range can be checked.
        Assert.InRange(sounds.enemySource!.pitch, 0.9f, 1.1f);
    }

    [Fact]
    public void A_hud_click_plays_the_interface_sound_with_a_drawn_pitch()
    {
        using var arena = new Arena();
        AudioManager sounds = arena.Sounds();
        UIManager ui = arena.Build(() =>
        {
            UIManager manager = new GameObject("UIManager").AddComponent<UIManager>();
            manager.uiSfx = SoundStage.Clip("click");
            return manager;
        });
        arena.Step();
        arena.Script(1f);

        ui.OnClickUI();

        Assert.Equal(["click"], arena.Played());
        Assert.Equal(["Interface"], sounds.Sounding());
        // The scripted draw of 1 gives the top of the range, 0.9 + 0.2 = 1.1.
        Assert.Equal(1.1f, sounds.UISource!.pitch, 5);
    }

    /// <summary>
    /// Sounds is not called here, so the arena has no audio manager. Both call points have a clip
    /// set, which leaves the missing manager as the reason for the silence, and neither may log an
    /// error.
    /// </summary>
    [Fact]
    public void Without_an_audio_manager_the_call_points_play_nothing_and_draw_nothing()
    {
        using var run = new EnemyArena(setup: t => t.GetComponent<LifeSystem>()!.shieldReduction = 1f);
        run.template.GetComponent<Logic.Enemy.EnemyController>()!.hitShildSfx = SoundStage.Clip("shield");
        var enemy = run.Enemy(new Vector3(4f, 0f, 0f));
        UIManager ui = run.arena.Build(() => new GameObject("UIManager").AddComponent<UIManager>());
        ui.uiSfx = SoundStage.Clip("click");
        ScriptedRandomSource draws = run.arena.Script();

        enemy.AnimationHitShild(true);
        ui.OnClickUI();

        Assert.Empty(run.arena.Played());
        Assert.Equal(0, draws.remaining);
        Assert.Empty(run.arena.log.AtLeast(LogLevel.Error));
    }
}
