namespace Spireguard.Logic.Fire.Weapon;

using Spireguard.Logic.Character;
using Spireguard.Logic.Fire.Weapon.Bullets;
using Spireguard.Logic.GameManager;

/// <summary>
/// The tower's gun: fires a fan of bullets towards a world point at the run's fire rate, with the
/// run's projectile count, bullet speed and damage read at the moment of each volley.
/// </summary>
public class CustomWeapon : Weapon
{
    /// <summary>The fan starts this fraction of the spread before the aim line (and so ends a third after it).</summary>
    public const float FanStartDivisor = 1.5f;

    public const float MinMuzzleOffset = 0.1f;
    public const float MaxMuzzleOffset = 0.2f;
    public const float DispersalStep = 5f;

    /// <summary>The bullet spawned by a volley; it should carry a <see cref="Bullet"/>.</summary>
    public GameObject? bulletPrefab;

    /// <summary>The muzzle; without one the volley leaves from the gun's own position.</summary>
    public Transform? firePoint;

    /// <summary>Game time before which no volley is fired.</summary>
    public float nextFireTime;

    /// <summary>Total angle of the fan in degrees.</summary>
    public float spreadAngle = 10f;

    public CustomWeapon()
    {
        fireRate = 0.75f;
        bulletSpeed = 5f;
    }

    public override void Start()
    {
        nextFireTime = Time.time + 1f / RunFireRate;
    }

    public override void Shoot(Vector3 targetPosition, CharacterSystem? target)
    {
        if (Time.time < nextFireTime || bulletPrefab is null || !bulletPrefab) return;
        DataSystem? data = DataSystem.data;
        Vector3 muzzle = MuzzlePosition;
        Vector3 baseDirection = (targetPosition - muzzle).normalized;
        float count = data?.numberOfProjectiles ?? 1f;
        for (int k = 0; k < count; k++)
        {
            float angle = FanAngle(k, count, spreadAngle);
            var offset = new Vector3(Random.Range(MinMuzzleOffset, MaxMuzzleOffset), Random.Range(MinMuzzleOffset, MaxMuzzleOffset), 0f);
            GameObject projectile = Instantiate(bulletPrefab, muzzle + offset);
            WeaponSounds.PlayOnPlayerChannel(shotsfx);
            Bullet? bullet = projectile.GetComponent<Bullet>();
            if (bullet is null)
            {
                Log.Warning("Bullet template " + bulletPrefab.name + " has no Bullet component; the projectile neither moves nor breaks.");
                continue;
            }
            Vector3 direction = count > 1f ? Rotate(baseDirection, angle).normalized : baseDirection;
            bullet.SetDirectionAndSpeed(direction, data?.bulletSpeed ?? bulletSpeed);
            bullet.SetDamage(data?.playerFireDamage ?? 0f);
        }
        nextFireTime = Time.time + 1f / RunFireRate;
    }

    /// <summary>The gun fires only at a point together with its target; this form does nothing.</summary>
    public override void Shoot(Vector3 targetPosition)
    {
    }

    /// <summary>
    /// Degrees of projectile <paramref name="index"/> of a volley of <paramref name="count"/> around
    /// the aim line; meaningful when more than one projectile leaves.
    /// </summary>
    public static float FanAngle(int index, float count, float spread) =>
        -spread / FanStartDivisor + index * spread / (count - 1f);

    /// <summary>Turns a direction about z, counter-clockwise for positive degrees.</summary>
    public static Vector3 Rotate(Vector3 direction, float degrees)
    {
        float radians = degrees * Mathf.Deg2Rad;
        float cos = MathF.Cos(radians);
        float sin = MathF.Sin(radians);
        return new Vector3(direction.x * cos - direction.y * sin, direction.x * sin + direction.y * cos, direction.z);
    }

    public void UpgradeDamageOfProjectiles(float amount)
    {
        if (DataSystem.data is DataSystem data) data.playerFireDamage *= 1f + amount;
    }

    public void UpgradeBulletSpeed(float speed)
    {
        if (DataSystem.data is DataSystem data) data.bulletSpeed *= 1f + speed;
    }

    /// <summary>Raises the run's fire rate; the next volley waits one new period from now.</summary>
    public void UpgradeFireRate(float amount)
    {
        if (DataSystem.data is DataSystem data) data.fireRate *= 1f + amount;
        nextFireTime = Time.time + 1f / RunFireRate;
    }

    public void UpgradeNumberOfProjectiles()
    {
        if (DataSystem.data is DataSystem data) data.numberOfProjectiles += 1f;
    }

    public void UpgradeDispersalOfProjectiles() => spreadAngle += DispersalStep;

    private float RunFireRate => DataSystem.data?.fireRate ?? fireRate;

    private Vector3 MuzzlePosition => firePoint is not null && firePoint ? firePoint.position : transform.position;
}
