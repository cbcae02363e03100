namespace Spireguard.Logic.Fire.Weapon;

using Spireguard.Logic.Character;

/// <summary>Base of the tower's weapons: the gun and the knife thrower.</summary>
public abstract class Weapon : Behaviour
{
    /// <summary>The weapon's own rate value; the gun's volleys are timed by the run's fire rate instead.</summary>
    [SerializeField] protected internal float fireRate = 0.75f;

    /// <summary>The weapon's own projectile speed in world units per second.</summary>
    [SerializeField] protected internal float bulletSpeed = 5f;

    /// <summary>Played once per projectile spawned.</summary>
    public AudioClip? shotsfx;

    public abstract void Shoot(Vector3 targetPosition, CharacterSystem? target);

    public abstract void Shoot(Vector3 targetPosition);

    public void IncreaseFireRate(float amount) => fireRate += amount;

    public void SetBulletSpeed(float speed) => bulletSpeed = speed;
}
