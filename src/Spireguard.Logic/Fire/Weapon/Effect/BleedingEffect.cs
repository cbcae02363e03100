namespace Spireguard.Logic.Fire.Weapon.Effect;

using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Tower;

/// <summary>
/// One bleed on one victim: red ticks at once and every second for its duration, each of which
/// may heal the tower by one point. A finished bleed removes itself, so knives on a long-lived boss
/// do not pile up spent components.
/// </summary>
public class BleedingEffect : Behaviour
{
    public const float TickInterval = 1f;

    /// <summary>Slack on the elapsed time, so float rounding of the clock never adds a tick past the end.</summary>
    private const float TimeTolerance = 1e-3f;

    [SerializeField] internal float currentBleedDuration;
    [SerializeField] internal float currentBleedDamagePerSecond;
    [SerializeField] internal float lastDamageTime;

    public void ApplyBleed(float duration, float damagePerSecond)
    {
        currentBleedDuration = duration;
        currentBleedDamagePerSecond = damagePerSecond;
        lastDamageTime = Time.time;
        InvokeRepeating(nameof(ApplyBleedDamage), 0f, TickInterval);
    }

    public void ApplyBleedDamage()
    {
        if (Time.time - lastDamageTime + TimeTolerance >= currentBleedDuration)
        {
            CancelInvoke(nameof(ApplyBleedDamage));
            Destroy(this);
            return;
        }
        LifeSystem? life = GetComponent<LifeSystem>();
        if (life is null || life.currentHealth <= 0f) return;
        life.TakeDamage(currentBleedDamagePerSecond, Color.red, TYPEDAMAGE.normal, false, DamageSource.Bleeding);
        if (Random.value <= (DataSystem.data?.bleedingStealLifeChance ?? 0f)) StealLife();
    }

    private static void StealLife()
    {
        TowerController? tower = FindObjectOfType<TowerController>();
        if (tower is null) return;
        tower.GetComponent<LifeSystem>()?.UpgradeHealth(1f);
        tower.GetComponent<HeartDisplay>()?.UpdateHeart();
    }
}
