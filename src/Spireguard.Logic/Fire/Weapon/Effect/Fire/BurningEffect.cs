namespace Spireguard.Logic.Fire.Weapon.Effect.Fire;

using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

/// <summary>
/// One burn on one victim: a tick of the run's burning damage on a fixed beat until it stops, then
/// the component removes itself. Every application is a new component, so burns stack side by side.
/// </summary>
public class BurningEffect : Behaviour
{
    /// <summary>What every burner passes: a two-second burn ticking every half second.</summary>
    public const float StandardDuration = 2f;
    public const float StandardDamagePerSecond = 10f;
    public const float StandardDelay = 0.5f;

    [SerializeField] internal float currentBurnDuration;
    [SerializeField] internal float currentBurnDamagePerSecond;
    [SerializeField] internal float lastDamageTime;

    /// <summary>Adds a standard burn to a victim that is still alive; returns it, or null for a corpse.</summary>
    public static BurningEffect? Ignite(LifeSystem victim)
    {
        if (victim is null || !victim || victim.currentHealth <= 0f) return null;
        BurningEffect burn = victim.gameObject.AddComponent<BurningEffect>();
        burn.ApplyBurn(StandardDuration, StandardDamagePerSecond, StandardDelay);
        return burn;
    }

    public void ApplyBurn(float duration, float damagePerSecond, float delayBetweenDamage)
    {
        currentBurnDuration = duration;
        currentBurnDamagePerSecond = damagePerSecond;
        lastDamageTime = Time.time;
        InvokeRepeating(nameof(ApplyBurnDamage), delayBetweenDamage, delayBetweenDamage);
        Invoke(nameof(StopBurnEffect), duration);
    }

    /// <summary>
    /// The tick deals the run's burning damage plus one, whatever rate the burner handed over, in an
    /// orange to yellow number.
    /// </summary>
    public void ApplyBurnDamage()
    {
        LifeSystem? life = GetComponent<LifeSystem>();
        if (life is null || life.currentHealth <= 0f) return;
        float r = Random.Range(1f, 1.5f);
        float g = Random.Range(0.5f, 1f);
        life.TakeDamage((DataSystem.data?.burningDamage ?? 0f) + 1f, new Color(r, g, 0f, 1f), TYPEDAMAGE.burning, false, DamageSource.Burning);
    }

    public void StopBurnEffect()
    {
        CancelInvoke(nameof(ApplyBurnDamage));
        Destroy(this);
    }
}
