namespace Spireguard.Logic.Fire.Weapon.Bullets;

using Spireguard.Logic.Character;

/// <summary>A lightning bullet: its hits are lightning-kind damage, shown in yellow.</summary>
public class BulletLight : Bullet
{
    public BulletLight()
    {
        maxDistance = 20f;
        maxRicochets = 3;
    }

    protected override TYPEDAMAGE DamageKind => TYPEDAMAGE.lightning;

    protected override Color DamageColor => Color.yellow;
}
