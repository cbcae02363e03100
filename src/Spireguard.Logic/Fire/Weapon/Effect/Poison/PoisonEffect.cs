namespace Spireguard.Logic.Fire.Weapon.Effect.Poison;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;

/// <summary>
/// Poisoning: ticks of the handed-over damage through armour and shield, each tinting the enemy
/// green for the poison's whole duration. Every application is a new poison on the victim's
/// health (see <see cref="LifeSystem.AddDamageOverTime"/>), on its own beat.
/// </summary>
public static class PoisonEffect
{
    private static readonly DamageOverTimeTick PoisonTick = static (life, damagePerSecond, duration, _) =>
    {
        ApplyPoisonDamage(life, damagePerSecond, duration);
        return true;
    };

    public static void ApplyPoison(LifeSystem victim, float duration, float damagePerSecond, float delayBetweenDamage) =>
        victim.AddDamageOverTime(DamageOverTimeKind.poison, duration, damagePerSecond, delayBetweenDamage, PoisonTick);

    public static void ApplyPoisonDamage(LifeSystem life, float damagePerSecond, float duration)
    {
        if (life.currentHealth <= 0f) return;
        var colour = new Color(0.2f, Random.Range(0.7f, 1f), 0.1f, 1f);
        life.GetComponent<EnemyController>()?.ChangeSpriteColor(colour, duration);
        life.TakeDamage(damagePerSecond, colour, TYPEDAMAGE.poising, true, DamageSource.Poisoning);
    }
}
