namespace Spireguard.Logic.Fire.Weapon.Bullets;

using Spireguard.Logic.Character;
using Spireguard.Logic.Fire.Weapon.Effect;
using Spireguard.Logic.GameManager;

/// <summary>
/// A projectile of the gun. It flies at its rigid body's velocity, hits enemies it touches with the
/// damage it still carries, passes through those it kills keeping the surplus, turns towards the
/// nearest living enemy (or bounces off what it hit) a few times, and breaks up once it has flown
/// its range. Elemental kinds subclass it for their kind and colour of damage and add their effects
/// in <see cref="HitEffects"/>, which runs before the handlers of <see cref="OnHit"/>.
/// </summary>
[PooledCopies]
public class Bullet : Behaviour
{
    public const string BarrelTag = "BulletCollision";
    public const float RicochetSearchRadius = 10f;
    public const float BreakEffectRotationFactor = 0.9f;

    /// <summary>Damage still carried; lowered by every hit.</summary>
    [SerializeField] internal float damage;

    public Rigidbody2D? rb;

    /// <summary>Distance from the spawn point after which the bullet breaks; the run's zone range is added at creation.</summary>
    public float maxDistance = 20f;

    internal Vector3 initialPosition;

    /// <summary>Break effect spawned when the range is used up; may be absent.</summary>
    public GameObject? breakBullet;

    /// <summary>Raised after each hit on an enemy, once its damage is applied.</summary>
    public event Action<LifeSystem>? OnHit;

    /// <summary>The shot sound the gun takes over when this template is selected; may be absent.</summary>
    public AudioClip? shootSfx;

    public AudioClip? hitSfx;

    internal bool onMaxDistance;

    public int maxRicochets = 3;

    internal int ricochetCount;

    private WaveManager? _waveManager;

    public Bullet()
    {
        maxDistance = 20f;
        maxRicochets = 3;
    }

    /// <summary>Kind of damage this class of bullet deals.</summary>
    protected virtual TYPEDAMAGE DamageKind => TYPEDAMAGE.normal;

    /// <summary>Whose damage a hit counts as in the run's figures.</summary>
    protected virtual DamageSource Source => DamageSource.Gun;

    /// <summary>Colour in which the damage of this class of bullet is shown.</summary>
    protected virtual Color DamageColor => Color.white;

    public override void Awake()
    {
        initialPosition = transform.position;
        maxDistance += DataSystem.data?.zoneRange ?? 0f;
        _waveManager = FindObjectOfType<WaveManager>();
        if (rb is null || !rb) rb = GetComponent<Rigidbody2D>();
    }

    public override void Update()
    {
        if (onMaxDistance || Vector3.Distance(initialPosition, transform.position) < maxDistance) return;
        SpawnBreakEffect();
        Destroy(gameObject);
        onMaxDistance = true;
    }

    public void SetDamage(float dmg) => damage += dmg;

    /// <summary>Sets the velocity along <paramref name="direction"/> and turns the bullet's x axis along it.</summary>
    public void SetDirectionAndSpeed(Vector3 direction, float speed) => Flight.Send(transform, rb, direction, speed);

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!this || other is null || !other) return;
        if (other.CompareTag(CombatantRoles.EnemyTag)) HitEnemy(other);
        else if (other.CompareTag(BarrelTag)) SetOffBarrel(other.gameObject);
    }

    private void HitEnemy(Collider2D other)
    {
        LifeSystem? life = other.GetComponent<LifeSystem>();
        if (life is null || life.currentHealth <= 0f) return;
        WeaponSounds.PlayOnEnemyChannel(hitSfx);
        float remaining = MathF.Max(damage - life.currentHealth, 0f);
        life.TakeDamage(damage, DamageColor, DamageKind, false, Source);
        damage = remaining;
        HitEffects(life);
        OnHit?.Invoke(life);
        if (!this) return;
        if (damage <= 0f)
        {
            damage = 0f;
            Destroy(gameObject);
            return;
        }
        if (ricochetCount < maxRicochets)
        {
            Ricochet(other);
            ricochetCount++;
        }
    }

    private void Ricochet(Collider2D hit)
    {
        Vector3 position = transform.position;
        Vector2 velocity = rb is not null && rb ? rb.velocity : Vector2.zero;
        CharacterSystem? closest = FindClosestLivingEnemy(position);
        Vector3 direction;
        if (closest is not null)
        {
            direction = (closest.transform.position - position).normalized;
        }
        else
        {
            Vector2 v = velocity.normalized;
            Vector2 normal = ((Vector2)position - hit.ClosestPoint(position)).normalized;
            direction = v - 2f * Vector2.Dot(v, normal) * normal;
        }
        SetDirectionAndSpeed(direction, velocity.magnitude);
    }

    /// <summary>The nearest enemy still alive within the ricochet radius; ties keep the one listed first.</summary>
    internal CharacterSystem? FindClosestLivingEnemy(Vector3 from)
    {
        if (_waveManager is null || !_waveManager) return null;
        CharacterSystem? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (CharacterSystem enemy in _waveManager.activeEnemies)
        {
            if (enemy is null || !enemy) continue;
            LifeSystem? life = enemy.GetComponent<LifeSystem>();
            if (life is null || life.currentHealth <= 0f) continue;
            float distance = Vector3.Distance(from, enemy.transform.position);
            if (distance < bestDistance && distance <= RicochetSearchRadius)
            {
                best = enemy;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>The effects of this kind of bullet on an enemy it hit, once the hit's damage is applied.</summary>
    protected virtual void HitEffects(LifeSystem enemy)
    {
    }

    /// <summary>
    /// Spawns an area template where the hit enemy stands, unrotated, or renews one of its copies
    /// lying on that spot (<see cref="GroundAreas"/>); a missing template spawns nothing.
    /// </summary>
    protected static void SpawnAt(Behaviour? template, LifeSystem enemy) => GroundAreas.Lay(template, enemy.transform.position);

    private void SpawnBreakEffect()
    {
        if (breakBullet is null || !breakBullet) return;
        // The effect's angle is taken from the z component of the bullet's rotation as a unit
        // quaternion, sin(angle / 2), so it stays below one degree: the effects all look the same way.
        float quaternionZ = MathF.Sin(transform.rotation * Mathf.Deg2Rad * 0.5f);
        Instantiate(breakBullet, transform.position, BreakEffectRotationFactor * quaternionZ);
    }

    /// <summary>
    /// An exploding barrel of the summer event takes the bullet's touch as its signal to blow, at the
    /// contact itself; the bullet flies on untouched.
    /// </summary>
    private static void SetOffBarrel(GameObject target) => target.GetComponent<IExplosive>()?.Boom();
}
