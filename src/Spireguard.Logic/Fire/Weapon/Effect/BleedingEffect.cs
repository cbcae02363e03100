namespace Spireguard.Logic.Fire.Weapon.Effect;

using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

/// <summary>
/// Bleeding: red ticks at once and every second for its duration, each of which may heal the
/// tower by one point. Every application is a new bleed on the victim's health (see
/// <see cref="LifeSystem.AddBleed"/>); a finished bleed is dropped, so knives on a long-lived
/// boss leave nothing behind.
/// </summary>
public static class BleedingEffect
{
    public const float TickInterval = 1f;

    /// <summary>Slack on the elapsed time, so float rounding of the clock never adds a tick past the end.</summary>
    private const float TimeTolerance = 1e-3f;

    public static void ApplyBleed(LifeSystem victim, float duration, float damagePerSecond) =>
        victim.AddBleed(duration, damagePerSecond, TickInterval, ApplyBleedDamage);

    /// <summary>One tick; false once the bleed's time is over, when it deals nothing more.</summary>
    public static bool ApplyBleedDamage(LifeSystem life, float damagePerSecond, float duration, float appliedAt)
    {
        if (Time.time - appliedAt + TimeTolerance >= duration) return false;
        if (life.currentHealth <= 0f) return true;
        life.TakeDamage(damagePerSecond, Color.red, TYPEDAMAGE.normal, false, DamageSource.Bleeding);
        if (Random.value <= (DataSystem.data?.bleedingStealLifeChance ?? 0f)) StealLife();
        return true;
    }

    private static void StealLife()
    {
        CharacterSystem? tower = CombatantRoles.FindTower();
        if (tower is null) return;
        tower.GetComponent<LifeSystem>()?.UpgradeHealth(1f);
        tower.GetComponent<IHealthDisplay>()?.UpdateHeart();
    }
}
