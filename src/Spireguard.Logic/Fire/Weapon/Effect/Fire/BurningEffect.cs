namespace Spireguard.Logic.Fire.Weapon.Effect.Fire;

using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

/// <summary>
/// Burning: a tick of the run's burning damage on a fixed beat for a fixed time. Every application
/// is a new burn on the victim's health (see <see cref="LifeSystem.AddDamageOverTime"/>), so burns
/// stack side by side, each on its own beat.
/// </summary>
public static class BurningEffect
{
    /// <summary>What every burner passes: a two-second burn ticking every half second.</summary>
    public const float StandardDuration = 2f;
    public const float StandardDamagePerSecond = 10f;
    public const float StandardDelay = 0.5f;

    private static readonly DamageOverTimeTick BurnTick = static (life, _, _, _) =>
    {
        ApplyBurnDamage(life);
        return true;
    };

    /// <summary>Adds a standard burn to a victim that is still alive; a corpse gets none.</summary>
    public static void Ignite(LifeSystem victim)
    {
        if (victim is null || !victim || victim.currentHealth <= 0f) return;
        ApplyBurn(victim, StandardDuration, StandardDamagePerSecond, StandardDelay);
    }

    public static void ApplyBurn(LifeSystem victim, float duration, float damagePerSecond, float delayBetweenDamage) =>
        victim.AddDamageOverTime(DamageOverTimeKind.burn, duration, damagePerSecond, delayBetweenDamage, BurnTick);

    /// <summary>
    /// The tick deals the run's burning damage plus one, whatever rate the burner handed over, in an
    /// orange to yellow number.
    /// </summary>
    public static void ApplyBurnDamage(LifeSystem life)
    {
        if (life.currentHealth <= 0f) return;
        float r = Random.Range(1f, 1.5f);
        float g = Random.Range(0.5f, 1f);
        life.TakeDamage((DataSystem.data?.burningDamage ?? 0f) + 1f, new Color(r, g, 0f, 1f), TYPEDAMAGE.burning, false, DamageSource.Burning);
    }
}
