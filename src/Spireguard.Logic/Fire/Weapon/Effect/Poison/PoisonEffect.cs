namespace Spireguard.Logic.Fire.Weapon.Effect.Poison;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;

/// <summary>
/// One poison on one victim: ticks of the handed-over damage through armour and shield, each
/// tinting the enemy green for the poison's whole duration, until it stops and removes itself.
/// </summary>
public class PoisonEffect : Behaviour
{
    [SerializeField] internal float currentPoisonDuration;
    [SerializeField] internal float currentPoisonDamagePerSecond;
    [SerializeField] internal float lastDamageTime;

    public void ApplyPoison(float duration, float damagePerSecond, float delayBetweenDamage)
    {
        currentPoisonDuration = duration;
        currentPoisonDamagePerSecond = damagePerSecond;
        lastDamageTime = Time.time;
        InvokeRepeating(nameof(ApplyPoisonDamage), delayBetweenDamage, delayBetweenDamage);
        Invoke(nameof(StopPoisonEffect), duration);
    }

    public void ApplyPoisonDamage()
    {
        LifeSystem? life = GetComponent<LifeSystem>();
        if (life is null || life.currentHealth <= 0f) return;
        var colour = new Color(0.2f, Random.Range(0.7f, 1f), 0.1f, 1f);
        GetComponent<EnemyController>()?.ChangeSpriteColor(colour, currentPoisonDuration);
        life.TakeDamage(currentPoisonDamagePerSecond, colour, TYPEDAMAGE.poising, true, DamageSource.Poisoning);
    }

    public void StopPoisonEffect()
    {
        CancelInvoke(nameof(ApplyPoisonDamage));
        Destroy(this);
    }
}
