using Spireguard.Logic.Fire.Weapon;
using Spireguard.Logic.Fire.Weapon.Bullets;
using Spireguard.Logic.Tower;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Game.Tower;

/// <summary>What <see cref="TowerKit"/> put on the tower, for the scene's wiring and for later issues' upgrades.</summary>
public sealed record TowerParts(
    TowerController controller,
    CustomWeapon gun,
    BulletManager ammunition,
    TowerRangeDetector zone,
    HeartDisplay hearts,
    ResultScreen result);
