namespace Spireguard.Logic.Character;

/// <summary>
/// What dealt a hit, for the run's damage-by-source figures. Callers pass a constant, so naming
/// the source costs nothing per hit. <see cref="Other"/> is what an untagged hit counts as.
/// </summary>
public enum DamageSource
{
    Other,
    Gun,
    FireBullet,
    IceBullet,
    LightningBullet,
    PoisonBullet,
    FireArea,
    IceArea,
    LightningArea,
    PoisonArea,
    Burning,
    Poisoning,
    Bleeding,
    LightningChain,
    Knife,
    Ring,
    Totem,
    Sword,
    Golem,
    Barrel,

    /// <summary>An enemy's blow on another enemy.</summary>
    Infighting,

    /// <summary>The blow that ends an enemy left waiting without a target.</summary>
    Stranded,
}
