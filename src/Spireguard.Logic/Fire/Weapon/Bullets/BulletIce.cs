namespace Spireguard.Logic.Fire.Weapon.Bullets;

using Spireguard.Logic.Character;

/// <summary>An ice bullet: its hits are freezing-kind damage, shown in blue.</summary>
public class BulletIce : Bullet
{
    public BulletIce()
    {
        maxDistance = 20f;
        maxRicochets = 3;
    }

    protected override TYPEDAMAGE DamageKind => TYPEDAMAGE.freezing;

    protected override Color DamageColor => Color.blue;
}
