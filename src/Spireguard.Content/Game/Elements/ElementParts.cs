using Spireguard.Logic.Fire.Weapon;
using Spireguard.Logic.Fire.Weapon.Effect.Lightning;
using Spireguard.Logic.Fire.Weapon.Effect.Poison;

namespace Spireguard.Content.Game.Elements;

/// <summary>The run's standing elemental pieces, off until an upgrade switches them on.</summary>
public sealed record ElementParts(LightningProtectionArea guard, PoisonRay ray, KnifeWeapon knives, WeaponActivator beat)
{
    /// <summary>What the upgrade pool's operations act on.</summary>
    public IEnumerable<SceneObject> parts => [guard, ray, knives, beat];
}
