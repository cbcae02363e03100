namespace Spireguard.Logic.Fire.Weapon.Bullets;

using Spireguard.Logic.Character;

/// <summary>A fire bullet: its hits are burning-kind damage, shown in yellow.</summary>
public class BulletFire : Bullet
{
    public BulletFire()
    {
        maxDistance = 20f;
        maxRicochets = 3;
    }

    protected override TYPEDAMAGE DamageKind => TYPEDAMAGE.burning;

    protected override Color DamageColor => Color.yellow;
}
