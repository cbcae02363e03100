namespace Spireguard.Logic.Fire.Weapon.Bullets;

/// <summary>Something a bullet's touch sets off at the contact itself (the summer event's barrel); the bullet flies on.</summary>
public interface IExplosive
{
    void Boom();
}
