/*
 * Checks when a CustomWeapon fires, how its projectiles fan out and start, and what its upgrades
 * change. A typical test builds a run's data and a gun through Gunnery, steps the arena once so
 * the gun starts, zeroes nextFireTime, calls Shoot, then reads the spawned bullets back in
 * creation order. The step has to come before the zeroing, because starting the gun sets its timer
 * one period ahead. Firing takes its count, rate, damage and bullet speed from the shared
 * DataSystem, while the spread angle and the template belong to the gun.
 */
namespace Spireguard.Logic.Tests.Fire;

using Spireguard.Logic.Fire.Weapon;
using Spireguard.Logic.Fire.Weapon.Bullets;
using Spireguard.Logic.GameManager;

public class CustomWeaponTests
{
    /// <summary>
    /// A point to aim at, not a direction: from a muzzle at the origin it gives a heading of 0
    /// degrees, and its distance of 10 has no effect on the bullet speed.
    /// </summary>
    private static readonly Vector3 AimRight = new(10f, 0f, 0f);

    /// <summary>
    /// Each row holds the count, the spread and the expected angles in firing order. From two
    /// projectiles up, the angle is -2/3 * spread + k * spread / (count - 1). For 4 and 30 the fan
    /// starts at -20 and moves in steps of 30 / 3 = 10, giving -20, -10, 0 and 10. A count of 1 has
    /// no gap to divide by and stays on the aim line.
    /// </summary>
    public static TheoryData<float, float, float[]> FanCases => new()
    {
        // the fan starts at two thirds of the spread before the aim line and ends a third after it
        { 1f, 10f, [0f] },
        { 1f, 60f, [0f] },
        { 2f, 10f, [-6.6666665f, 3.3333333f] },
        { 2f, 15f, [-10f, 5f] },
        { 3f, 10f, [-6.6666665f, -1.6666666f, 3.3333333f] },
        { 4f, 30f, [-20f, -10f, 0f, 10f] },
        { 5f, 0f, [0f, 0f, 0f, 0f, 0f] },
        // a fractional count rounds up: k = 0, 1, 2 while k < 2.5, spaced by spread / 1.5
        { 2.5f, 10f, [-6.6666665f, 0f, 6.6666665f] },
    };

    /// <summary>
    /// Angles are compared to three decimals, which holds only if the heading is taken from the
    /// muzzle itself: the random spawn offset of each projectile must not tilt its flight. The
    /// speed must stay at 5 for every angle, so turning a projectile may not change the length of
    /// its velocity.
    /// </summary>
    [Theory]
    [MemberData(nameof(FanCases))]
    public void A_volley_fans_its_projectiles_from_two_thirds_of_the_spread(float count, float spread, float[] expected)
    {
        using var arena = new Arena(seed: 5);
        arena.Data(d =>
        {
            d.numberOfProjectiles = count;
            d.fireRate = 1f;
        });
        CustomWeapon gun = arena.Gun(Gunnery.BulletTemplate<Bullet>(), g => g.spreadAngle = spread);
        // Runs the gun's start, which puts the first volley a full period ahead. Zeroing
        // nextFireTime before this step would be overwritten, and Shoot would then fire nothing.
        arena.Step();
        gun.nextFireTime = 0f;

        gun.Shoot(AimRight, null);

        Bullet[] bullets = Gunnery.Bullets();
        Assert.Equal(expected.Length, bullets.Length);
        for (int k = 0; k < expected.Length; k++)
        {
            Assert.Equal(expected[k], Gunnery.Degrees(bullets[k].rb!.velocity), 3);
            Assert.Equal(5f, bullets[k].rb!.velocity.magnitude, 4);
        }
    }

    /// <summary>
    /// A draw r in 0..1 becomes an offset of 0.1 + 0.1 * r. The script 0, 1, 0.5, 0.25 therefore
    /// gives (0.1, 0.2) to the first projectile and (0.15, 0.125) to the second, both added to the
    /// muzzle at (1, 1).
    /// </summary>
    [Fact]
    public void Each_projectile_gets_its_own_offset_drawn_x_then_y_from_a_tenth_to_a_fifth()
    {
        using var arena = new Arena();
        arena.Data(d => d.numberOfProjectiles = 2f);
        CustomWeapon gun = arena.Gun(Gunnery.BulletTemplate<Bullet>());
        gun.firePoint!.position = new Vector3(1f, 1f, 0f);
        arena.Step();
        gun.nextFireTime = 0f;
        // Installed only after the step, so that the four values are there for the volley alone.
        ScriptedRandomSource source = arena.Script(0f, 1f, 0.5f, 0.25f);

        gun.Shoot(AimRight, null);

        Bullet[] bullets = Gunnery.Bullets();
        Assert.Equal(new Vector3(1.1f, 1.2f, 0f), bullets[0].initialPosition);
        Assert.Equal(new Vector3(1.15f, 1.125f, 0f), bullets[1].initialPosition);
        // Nothing left in the script shows that the volley took two draws per projectile instead
        // of sharing one offset.
        Assert.Equal(0, source.remaining);
    }

    /// <summary>
    /// The target (0, 4) is straight above the muzzle at (0, 1), so the heading is 90 degrees. Were
    /// the fan applied to a lone projectile, the 45 degree spread would turn it back by 30, to 60.
    /// </summary>
    [Fact]
    public void The_aim_is_taken_from_the_muzzle_and_a_single_projectile_flies_straight_whatever_the_spread()
    {
        using var arena = new Arena(seed: 2);
        arena.Data();
        CustomWeapon gun = arena.Gun(Gunnery.BulletTemplate<Bullet>(), g => g.spreadAngle = 45f);
        gun.firePoint!.position = new Vector3(0f, 1f, 0f);
        arena.Step();
        gun.nextFireTime = 0f;

        gun.Shoot(new Vector3(0f, 4f, 0f), null);

        Bullet bullet = Assert.Single(Gunnery.Bullets());
        Assert.Equal(90f, Gunnery.Degrees(bullet.rb!.velocity), 4);
        // The bullet is also turned to face the way it flies, not just given a velocity.
        Assert.Equal(90f, bullet.transform.rotation, 4);
    }

    [Fact]
    public void Each_projectile_starts_with_exactly_the_runs_fire_damage_and_speed_read_at_the_volley()
    {
        using var arena = new Arena(seed: 2);
        DataSystem data = arena.Data(d =>
        {
            d.numberOfProjectiles = 3f;
            d.playerFireDamage = 7f;
            d.bulletSpeed = 2f;
        });
        CustomWeapon gun = arena.Gun(Gunnery.BulletTemplate<Bullet>());
        arena.Step();
        gun.nextFireTime = 0f;
        // Changed after the gun was built and started, so a gun that kept the earlier 7 and 2
        // would fail here.
        data.playerFireDamage = 9f;
        data.bulletSpeed = 4f;

        gun.Shoot(AimRight, null);

        Assert.All(Gunnery.Bullets(), b =>
        {
            Assert.Equal(9f, b.damage);
            Assert.Equal(4f, b.rb!.velocity.magnitude, 4);
        });
    }

    /// <summary>
    /// The period is 1 / 2 = 0.5 s from the run's rate. The gun's own rate is raised by 10 in the
    /// setup to show that it has no part in the timing.
    /// </summary>
    [Fact]
    public void The_first_volley_comes_one_period_after_the_start_then_one_every_period_of_the_runs_rate()
    {
        using var arena = new Arena(seed: 2);
        arena.Data(d => d.fireRate = 2f);
        CustomWeapon gun = arena.Gun(Gunnery.BulletTemplate<Bullet>(), g => g.IncreaseFireRate(10f));
        var volleys = new List<float>();
        // 130 frames last about 2.17 s, enough for the volley at frame 121 but too short for the
        // next one at frame 151.
        for (int frame = 0; frame < 130; frame++)
        {
            arena.Step();
            // Counted after the step, so bullets that leave the scene during the frame cannot hide
            // a new volley.
            int before = Gunnery.Bullets().Length;
            gun.Shoot(AimRight, null);
            if (Gunnery.Bullets().Length > before) volleys.Add(Time.time);
        }

        // started on the first frame at 1/60 s; a period of 0.5 s; frames land on multiples of 1/60
        Assert.Equal([31f / 60f, 61f / 60f, 91f / 60f, 121f / 60f], volleys.Select(t => MathF.Round(t * 60f) / 60f));
    }

    /// <summary>
    /// The untouched timer matters: once a template is assigned, the very next Shoot fires with no
    /// further wait.
    /// </summary>
    [Fact]
    public void Without_a_template_the_gun_fires_nothing_and_keeps_its_timer()
    {
        using var arena = new Arena(seed: 2);
        arena.Data();
        CustomWeapon gun = arena.Gun(null);
        arena.Step();
        gun.nextFireTime = 0f;

        gun.Shoot(AimRight, null);
        Assert.Empty(Gunnery.Bullets());
        Assert.Equal(0f, gun.nextFireTime);

        gun.bulletPrefab = Gunnery.BulletTemplate<Bullet>().gameObject;
        gun.Shoot(AimRight, null);
        Assert.Single(Gunnery.Bullets());
    }

    /// <summary>
    /// A missing Bullet component does not stop the volley: both copies are created, each one logs
    /// a warning, and the timer restarts as usual.
    /// </summary>
    [Fact]
    public void A_template_without_a_bullet_still_spawns_and_warns_once_per_projectile()
    {
        using var arena = new Arena(seed: 2);
        arena.Data(d => d.numberOfProjectiles = 2f);
        GameObject template = GameObject.CreateTemplate("Rock");
        CustomWeapon gun = arena.Gun(null, g => g.bulletPrefab = template);
        arena.Step();
        gun.nextFireTime = 0f;

        gun.Shoot(AimRight, null);

        // The template is in the object list under the same name, so it has to be left out of the
        // count.
        Assert.Equal(2, arena.runtime.Objects.Count(o => o.name == "Rock" && !o.isTemplate));
        Assert.Equal(2, arena.log.Messages(LogLevel.Warning).Count(m => m.Contains("no Bullet component")));
        Assert.True(gun.nextFireTime > Time.time);
    }

    /// <summary>
    /// An empty volley still uses up its turn. The rate is left at 0.75 here, so the next one is
    /// due 1 / 0.75, about 1.33 s, later.
    /// </summary>
    [Fact]
    public void With_no_projectiles_the_volley_spawns_nothing_but_restarts_the_timer()
    {
        using var arena = new Arena(seed: 2);
        arena.Data(d => d.numberOfProjectiles = 0f);
        CustomWeapon gun = arena.Gun(Gunnery.BulletTemplate<Bullet>());
        arena.Step();
        gun.nextFireTime = 0f;

        gun.Shoot(AimRight, null);

        Assert.Empty(Gunnery.Bullets());
        Assert.Equal(Time.time + 1f / 0.75f, gun.nextFireTime, 4);
    }

    /// <summary>
    /// The gun has a template and its timer is due, so the two-argument form would fire here; the
    /// silence comes from the one-argument overload itself.
    /// </summary>
    [Fact]
    public void The_point_only_form_of_shoot_fires_nothing()
    {
        using var arena = new Arena(seed: 2);
        arena.Data();
        CustomWeapon gun = arena.Gun(Gunnery.BulletTemplate<Bullet>());
        arena.Step();
        gun.nextFireTime = 0f;

        gun.Shoot(AimRight);

        Assert.Empty(Gunnery.Bullets());
    }

    /// <summary>
    /// With the volley at t and the upgrade at t + 0.5, the new period of 1 / 1.5 = 0.667 s counts
    /// from the upgrade. The next volley is due at t + 1.167, later than the t + 1 of the old rate.
    /// </summary>
    [Fact]
    public void A_fire_rate_upgrade_restarts_the_wait_from_the_moment_of_the_upgrade()
    {
        using var arena = new Arena(seed: 2);
        DataSystem data = arena.Data(d => d.fireRate = 1f);
        CustomWeapon gun = arena.Gun(Gunnery.BulletTemplate<Bullet>());
        arena.Step();
        gun.nextFireTime = 0f;
        gun.Shoot(AimRight, null);
        float lastVolley = Time.time;
        arena.RunSeconds(0.5f);
        float upgradedAt = Time.time;

        gun.UpgradeFireRate(0.5f);

        Assert.Equal(1.5f, data.fireRate);
        Assert.Equal(upgradedAt + 1f / 1.5f, gun.nextFireTime, 4);
        // one full old period after the last volley is not enough any more
        Assert.True(gun.nextFireTime > lastVolley + 1f);
    }

    /// <summary>
    /// Each row holds a label, the upgrade, where to read the result, and the expected value. The
    /// first three change the run's data and the last three the gun's own fields. Damage and bullet
    /// speed grow by a fraction of their value: 4 * 1.5 = 6 and 5 * 1.2 = 6.
    /// </summary>
    public static TheoryData<string, Action<CustomWeapon>, Func<DataSystem, CustomWeapon, float>, float> UpgradeCases => new()
    {
        { "damage", g => g.UpgradeDamageOfProjectiles(0.5f), (d, _) => d.playerFireDamage, 6f },
        { "bullet speed", g => g.UpgradeBulletSpeed(0.2f), (d, _) => d.bulletSpeed, 6f },
        { "projectiles", g => g.UpgradeNumberOfProjectiles(), (d, _) => d.numberOfProjectiles, 2f },
        { "dispersal", g => g.UpgradeDispersalOfProjectiles(), (_, g) => g.spreadAngle, 15f },
        { "weapon rate", g => g.IncreaseFireRate(0.25f), (_, g) => g.fireRate, 1f },
        { "weapon speed", g => g.SetBulletSpeed(8f), (_, g) => g.bulletSpeed, 8f },
    };

    [Theory]
    [MemberData(nameof(UpgradeCases))]
    public void Upgrades_change_their_own_value(string name, Action<CustomWeapon> upgrade, Func<DataSystem, CustomWeapon, float> read, float expected)
    {
        using var arena = new Arena();
        DataSystem data = arena.Data(d =>
        {
            d.playerFireDamage = 4f;
            d.bulletSpeed = 5f;
        });
        // No template is needed, as the upgrades act at once, without a shot or a frame.
        CustomWeapon gun = arena.Gun(null);

        upgrade(gun);

        // The small tolerance absorbs float rounding, and the label names the failing row.
        Assert.True(Math.Abs(expected - read(data, gun)) < 1e-5f, name);
    }

    /// <summary>
    /// Joins the upgrades to the fan: the count goes from 1 to 2 and the spread becomes 15, so the
    /// fan starts at -2/3 * 15 = -10 and its single step of 15 ends at 5.
    /// </summary>
    [Fact]
    public void Two_projectiles_after_a_dispersal_upgrade_fly_at_minus_ten_and_plus_five()
    {
        using var arena = new Arena(seed: 2);
        arena.Data(d => d.numberOfProjectiles = 1f);
        CustomWeapon gun = arena.Gun(Gunnery.BulletTemplate<Bullet>());
        gun.UpgradeNumberOfProjectiles();
        gun.UpgradeDispersalOfProjectiles();
        arena.Step();
        gun.nextFireTime = 0f;

        gun.Shoot(AimRight, null);

        Assert.Equal([-10f, 5f], Gunnery.Bullets().Select(b => MathF.Round(Gunnery.Degrees(b.rb!.velocity), 3)));
    }
}
