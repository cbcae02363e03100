namespace Spireguard.Logic.Fire.Weapon.Bullets;

/// <summary>A bullet's break-up effect; it removes itself a second after it appears.</summary>
[PooledCopies]
public class BulletBreak : Behaviour
{
    public const float Lifetime = 1f;

    public override void Awake()
    {
        Destroy(gameObject, Lifetime);
    }
}
