namespace Spireguard.Logic.Fire.Weapon.Bullets;

using Spireguard.Logic.Character;

/// <summary>A poison bullet: its hits are poison-kind damage, shown in red.</summary>
public class BulletPoison : Bullet
{
    public BulletPoison()
    {
        maxDistance = 20f;
        maxRicochets = 3;
    }

    protected override TYPEDAMAGE DamageKind => TYPEDAMAGE.poising;

    protected override Color DamageColor => Color.red;
}
