namespace Spireguard.Logic.GameManager;

/// <summary>The permanent attributes bought in the shop; the names double as preference keys.</summary>
public enum AttributeType
{
    PlayerFireDamage = 0,
    HeartAmount = 1,
    BleedingStealLifeChance = 2,
    NumberOfProjectiles = 3,
    FireRate = 4,
    BulletSpeed = 5,
    CriticalChance = 6,
    ExperienceMultiplier = 7,
    GoldMultiplier = 8,
    MagnetizeOrbsSpeed = 9,
    ZoneRange = 10,
    NumberRefreshUpgrade = 11,
    IgnoreDefenseChance = 12,
    none = 13,
}
