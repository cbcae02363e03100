/*
 * Checks how the ammunition manager hands bullet templates to a gun. Build makes five templates, a
 * gun and a manager that refers to both, and returns them as a Kit. The tests then switch the kind
 * or upgrade the range and look at the gun, the templates or a fired bullet. Templates and sounds
 * are compared by reference, so it matters that the Kit keeps the very objects the manager was
 * given.
 */
namespace Spireguard.Logic.Tests.Fire;

using Spireguard.Logic.Fire.Weapon;
using Spireguard.Logic.Fire.Weapon.Bullets;

public class BulletManagerTests
{
    /// <summary>
    /// Two zero samples are enough, since the tests ask which clip is set and not how it sounds.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Create(name, new short[] { 0, 0 }, 1, 8000);

    private sealed record Kit(BulletManager manager, CustomWeapon gun, Bullet[] templates, AudioClip gunSound);

    /// <summary>A gun and an ammunition manager over the five kinds; the ice template has no shot sound.</summary>
    private static Kit Build(Arena arena, int startIndex)
    {
        // The position in this array is the index that ChanceBullet takes: 0 is plain, 2 is ice, 4
        // is poison.
        Bullet[] templates =
        [
            Gunnery.BulletTemplate<Bullet>("Plain"),
            Gunnery.BulletTemplate<BulletFire>("Fire"),
            Gunnery.BulletTemplate<BulletIce>("Ice"),
            Gunnery.BulletTemplate<BulletLight>("Light"),
            Gunnery.BulletTemplate<BulletPoison>("Poison"),
        ];
        foreach (Bullet template in templates)
        {
            if (template is not BulletIce) template.shootSfx = Clip("shot " + template.name);
        }
        AudioClip gunSound = Clip("gun");
        CustomWeapon gun = arena.Gun(null, g => g.shotsfx = gunSound);
        // The list, the gun and the index are filled in inside the callback, because the manager
        // has already handed over its first template when Build returns; the creation test checks
        // this without a step.
        BulletManager manager = arena.Build(() =>
        {
            BulletManager m = new GameObject("BulletManager").AddComponent<BulletManager>();
            m.bullets.AddRange(templates);
            m.weapon = gun;
            m.currentIndex = startIndex;
            return m;
        });
        return new Kit(manager, gun, templates, gunSound);
    }

    [Fact]
    public void At_creation_the_gun_gets_the_template_at_the_current_index_and_its_shot_sound()
    {
        using var arena = new Arena();
        arena.Data();
        Kit kit = Build(arena, startIndex: 1);

        Assert.Same(kit.templates[1], kit.manager.currentBullet);
        Assert.Same(kit.templates[1].gameObject, kit.gun.bulletPrefab);
        Assert.Same(kit.templates[1].shootSfx, kit.gun.shotsfx);
    }

    [Fact]
    public void Switching_to_a_template_without_a_shot_sound_keeps_the_guns_sound()
    {
        using var arena = new Arena();
        arena.Data();
        Kit kit = Build(arena, startIndex: 0);
        // Read after Build, so this is already the plain template's sound and no longer the gun's
        // own.
        AudioClip plainSound = kit.gun.shotsfx!;

        kit.manager.ChanceBullet(2);

        Assert.Equal(2, kit.manager.currentIndex);
        Assert.Same(kit.templates[2].gameObject, kit.gun.bulletPrefab);
        Assert.Same(plainSound, kit.gun.shotsfx);
    }

    /// <summary>
    /// The five templates have indices 0 to 4, so 5 is the first one past the end and -1 the first
    /// one before the start.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void An_index_outside_the_list_is_an_error_and_changes_nothing(int index)
    {
        using var arena = new Arena();
        ExpectedErrors.Expect("ChanceBullet: no bullet template at index");
        arena.Data();
        Kit kit = Build(arena, startIndex: 3);

        kit.manager.ChanceBullet(index);

        Assert.Equal(3, kit.manager.currentIndex);
        Assert.Same(kit.templates[3], kit.manager.currentBullet);
        Assert.Same(kit.templates[3].gameObject, kit.gun.bulletPrefab);
        Assert.Single(arena.log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_next_volley_fires_the_newly_selected_kind()
    {
        using var arena = new Arena(seed: 3);
        arena.Data();
        Kit kit = Build(arena, startIndex: 0);
        arena.Step();

        kit.manager.ChanceBullet(4);
        // Clears the wait between shots, so the volley goes out at once.
        kit.gun.nextFireTime = 0f;
        kit.gun.Shoot(new Vector3(5f, 0f, 0f), null);

        Assert.IsType<BulletPoison>(Assert.Single(Gunnery.Bullets()));
    }

    [Fact]
    public void A_range_upgrade_lengthens_every_template_and_so_every_later_bullet_of_every_kind()
    {
        using var arena = new Arena(seed: 3);
        arena.Data(d => d.zoneRange = 1f);
        Kit kit = Build(arena, startIndex: 0);

        kit.manager.UpgradeRange();
        kit.manager.UpgradeRange();

        Assert.All(kit.templates, t => Assert.Equal(21f, t.maxDistance));
        Bullet fired = SceneObject.Instantiate(kit.templates[3], Vector3.zero);
        // The copy reads one unit more than its template, 22 against 21, which equals the
        // zoneRange set above. The fourth template was never selected, so the upgrades reach kinds
        // not in use too.
        Assert.Equal(22f, fired.maxDistance);
    }
}
