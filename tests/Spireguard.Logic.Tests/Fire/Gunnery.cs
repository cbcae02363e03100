namespace Spireguard.Logic.Tests.Fire;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Fire.Weapon;
using Spireguard.Logic.Fire.Weapon.Bullets;
using Spireguard.Logic.GameManager;

/// <summary>Builders for the gun's stage: the enemy list, targets, bullet templates, a gun.</summary>
internal static class Gunnery
{
    /// <summary>A wave manager that only holds the list of living enemies (it spawns nothing).</summary>
    public static WaveManager EnemyList(this Arena arena) => arena.Build(() =>
    {
        WaveManager waves = new GameObject("WaveManager").AddComponent<WaveManager>();
        waves.enabled = false;
        return waves;
    });

    /// <summary>An enemy with a box collider, listed in <paramref name="waves"/> when given.</summary>
    public static LifeSystem Target(this Arena arena, Vector3 position, float health, WaveManager? waves = null,
        Action<GameObject>? setup = null, string tag = CombatantRoles.EnemyTag) => arena.Build(() =>
    {
        var body = new GameObject("Target") { tag = tag };
        body.transform.position = position;
        body.AddComponent<CharacterSystem>();
        LifeSystem life = body.AddComponent<LifeSystem>();
        life.startHealth = health;
        life.maxHealth = health;
        body.AddComponent<BoxCollider2D>().size = Vector2.one;
        setup?.Invoke(body);
        waves?.activeEnemies.Add(body.GetComponent<CharacterSystem>()!);
        return life;
    });

    /// <summary>A bullet template of the given class with a rigid body and a trigger collider.</summary>
    public static T BulletTemplate<T>(string name = "Bullet") where T : Bullet, new()
    {
        GameObject template = GameObject.CreateTemplate(name);
        T bullet = template.AddComponent<T>();
        bullet.rb = template.AddComponent<Rigidbody2D>();
        template.AddComponent<CircleCollider2D>().isTrigger = true;
        return bullet;
    }

    /// <summary>A live bullet at <paramref name="position"/> carrying <paramref name="damage"/>, flying along <paramref name="direction"/>.</summary>
    public static Bullet Fly(this Arena arena, Vector3 position, float damage, Vector3 direction, float speed = 5f, Bullet? template = null)
    {
        Bullet source = template ?? BulletTemplate<Bullet>();
        Bullet bullet = SceneObject.Instantiate(source, position);
        bullet.SetDamage(damage);
        bullet.SetDirectionAndSpeed(direction, speed);
        return bullet;
    }

    /// <summary>A gun at the origin with its muzzle there, firing copies of <paramref name="template"/>.</summary>
    public static CustomWeapon Gun(this Arena arena, Bullet? template, Action<CustomWeapon>? setup = null) => arena.Build(() =>
    {
        var body = new GameObject("Gun");
        CustomWeapon gun = body.AddComponent<CustomWeapon>();
        gun.firePoint = body.CreateChild("FirePoint").transform;
        gun.bulletPrefab = template?.gameObject;
        setup?.Invoke(gun);
        return gun;
    });

    public static Collider2D Collider(this LifeSystem life) => life.GetComponent<Collider2D>()!;

    /// <summary>The live bullets of the scene, in creation order.</summary>
    public static Bullet[] Bullets() => SceneObject.FindObjectsOfType<Bullet>();

    /// <summary>Direction of a velocity in degrees, counter-clockwise from +x.</summary>
    public static float Degrees(Vector2 v) => MathF.Atan2(v.y, v.x) * Mathf.Rad2Deg;

    public static EnemyController Controller(this LifeSystem life) => life.GetComponent<EnemyController>()!;
}
