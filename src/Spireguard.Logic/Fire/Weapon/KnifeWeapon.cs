namespace Spireguard.Logic.Fire.Weapon;

using Spireguard.Logic.Character;
using Spireguard.Logic.Fire.Weapon.Bullets;
using Spireguard.Logic.GameManager;

/// <summary>
/// The tower's second weapon: throws a volley of one to four knives in fixed directions (up, down,
/// right, left), whatever the tower aims at. Knives may make what they hit bleed.
/// </summary>
public class KnifeWeapon : Weapon
{
    public const int MostKnives = 4;
    public const float LeastBleedChance = 0.05f;
    public const float BleedShareOfDamage = 0.3f;

    /// <summary>The volley's aim points, in throwing order.</summary>
    public static readonly Vector3[] ThrowPoints =
    [
        new(0f, 1f, 0f),
        new(0f, -1f, 0f),
        new(1f, 0f, 0f),
        new(-1f, 0f, 0f),
    ];

    public GameObject? knifePrefab;
    public Transform? throwPoint;
    public int numberOfProjectiles = 1;
    public float bleedChance;
    public float bleedDuration = 3f;

    public KnifeWeapon()
    {
        fireRate = 0.75f;
        bulletSpeed = 5f;
    }

    public void Fire()
    {
        int count = Math.Min(numberOfProjectiles, MostKnives);
        for (int i = 0; i < count; i++) Shoot(ThrowPoints[i]);
    }

    /// <summary>Throws one knife from the throw point towards the world point.</summary>
    public override void Shoot(Vector3 targetPosition)
    {
        if (knifePrefab is null || !knifePrefab) return;
        Vector3 start = throwPoint is not null && throwPoint ? throwPoint.position : transform.position;
        Vector3 direction = (targetPosition - start).normalized;
        GameObject thrown = Instantiate(knifePrefab, start);
        WeaponSounds.PlayOnPlayerChannel(shotsfx);
        Knife? knife = thrown.GetComponent<Knife>();
        if (knife is null)
        {
            Log.Warning("Knife template " + knifePrefab.name + " has no Knife component; the thrown object is inert.");
            return;
        }
        float damage = DataSystem.data?.playerFireDamage ?? 0f;
        knife.SetDirectionAndSpeed(direction, bulletSpeed);
        knife.SetDamage(damage);
        knife.SetBleedValues(bleedChance, bleedDuration, BleedShareOfDamage * damage);
    }

    /// <summary>The knives never aim at a target; a call here is a wiring mistake, reported and ignored.</summary>
    public override void Shoot(Vector3 targetPosition, CharacterSystem? target)
    {
        Log.Warning("KnifeWeapon throws only at fixed points; Shoot with a target is ignored.");
    }

    public void UpgradeFireRate(float amount) => fireRate *= 1f + amount;

    public void UpgradeBleedChance(float amount) => bleedChance = MathF.Max(LeastBleedChance, bleedChance * (1f + amount));

    public void UpgradeDamageOfProjectiles(float amount)
    {
        if (DataSystem.data is DataSystem data) data.playerFireDamage *= 1f + amount;
    }

    public void UpgradeNumberOfProjectiles() => numberOfProjectiles += 1;
}
