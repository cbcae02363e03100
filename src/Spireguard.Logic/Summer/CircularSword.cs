/*
 * Deals a circling sword's contact hits and keeps two timed modes, burning and bleeding, as flags
 * that OnTriggerEnter2D sets by chance and Invoke callbacks clear. The flags are separate from
 * ActivePower, ActiveBurning and ActiveBleed, which CircularManager calls and which change only
 * how the sword looks. Damage and chances are read from DataSystem.data at each hit, so an upgrade
 * counts from the next contact; without data they fall back to zero.
 */
namespace Spireguard.Logic.Summer;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Fire.Weapon.Effect;
using Spireguard.Logic.Fire.Weapon.Effect.Fire;
using Spireguard.Logic.GameManager;

/// <summary>
/// One circling sword. Every enemy it sweeps through takes a grey hit and a short halt; a lucky hit
/// puts the sword into burn mode (every hit burns) or bleed mode (every hit bleeds, no rolls) for
/// five seconds. Only the hit that starts a mode schedules its end, so no end left behind by an
/// earlier mode cuts a later one short.
/// </summary>
public class CircularSword : Behaviour
{
    public const string PowerTrigger = "power";
    public const string BleedTrigger = "bleed";
    public const float HitRepel = 0.5f;
    public const float ModeDuration = 5f;
    public const float FlameLifetime = 2f;
    public const float BleedDuration = 2f;
    public const float BleedDamage = 3f;
    public const float BurnDuration = 2f;
    public const float BurnDamage = 10f;
    public const float BurnDelay = 0.5f;

    public static readonly Color HitColor = new(0.5f, 0.5f, 0.5f, 1f);

    public GameObject? fireParticles;
    public GameObject? burningEffect;
    public Animator? animator;
    public SpriteRenderer? swordSpriteRenderer;
    public Color originalColor;
    public Animator? swordAnimator;
    public bool burningActive;
    public bool bleedActive;

    public override void Awake()
    {
        if (swordSpriteRenderer is not null && swordSpriteRenderer)
        {
            // Read once here because RestoreSwordColor writes this value back when bleed mode
            // ends.
            originalColor = swordSpriteRenderer.color;
            swordAnimator = swordSpriteRenderer.GetComponent<Animator>();
        }
    }

    /// <summary>
    /// Runs after the sword is first activated, so a burning look switched on in the same frame
    /// would be hidden again; CircularManager applies the unlocked looks only after EffectsDelay.
    /// </summary>
    public override void Start()
    {
        burningActive = false;
        if (burningEffect is not null && burningEffect) burningEffect.SetActive(false);
    }

    public void SetSpeedAnimator(float speed)
    {
        if (animator is not null && animator) animator.speed = speed;
    }

    public void ActivePower()
    {
        Log.Info("ativar poder");
        if (swordAnimator is not null && swordAnimator) swordAnimator.SetTrigger(PowerTrigger);
    }

    public void ActiveBurning()
    {
        Log.Info("ativar fogo");
        if (burningEffect is not null && burningEffect) burningEffect.SetActive(true);
    }

    public void ActiveBleed()
    {
        Log.Info("ativar sangramento");
        if (swordAnimator is not null && swordAnimator) swordAnimator.SetTrigger(BleedTrigger);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (EventRun.Ended || other is null || !other || !other.CompareTag(CombatantRoles.EnemyTag)) return;
        LifeSystem? enemy = other.GetComponent<LifeSystem>();
        if (enemy is null || !enemy) return;
        DataSystem? data = DataSystem.data;

        // The hit lands before any effect, so Burn sees the health that is left and skips an enemy
        // this hit killed.
        enemy.TakeDamage(data?.circularSwordDamage ?? 0f, HitColor, TYPEDAMAGE.normal, false, DamageSource.Sword);
        enemy.GetComponent<EnemyController>()?.Repel(HitRepel);
        if (burningActive) Burn(enemy);
        if (!bleedActive)
        {
            // Two separate rolls, so one hit can start both modes. With a burning chance of 0.2
            // and a bleeding chance of 0.1, rolls of 0.15 and 0.05 start both, while 0.15 and 0.5
            // start only burning.
            float r1 = Random.value;
            float r2 = Random.value;
            if (r1 <= (data?.circularSwordBurningChance ?? 0f))
            {
                // Must be tested before the flag is set below. A lucky roll 3 seconds into burn
                // mode adds no second timer, so the mode still ends at 5 seconds.
                if (!burningActive) Invoke(nameof(DisableBurning), ModeDuration);
                burningActive = true;
                Burn(enemy);
            }
            // A failed roll leaves before ApplyBleed; a successful one falls through, so the hit
            // that starts bleed mode also bleeds its enemy.
            if (r2 > (data?.circularSwordBleedingChance ?? 0f)) return;
            bleedActive = true;
            Invoke(nameof(RestoreSwordColor), ModeDuration);
        }
        BleedingEffect.ApplyBleed(enemy, BleedDuration, BleedDamage);
    }

    public void DisableBurning() => burningActive = false;

    public void RestoreSwordColor()
    {
        bleedActive = false;
        if (swordSpriteRenderer is not null && swordSpriteRenderer) swordSpriteRenderer.color = originalColor;
    }

    private void Burn(LifeSystem enemy)
    {
        if (enemy.currentHealth <= 0f) return;
        if (fireParticles is not null && fireParticles)
        {
            GameObject flames = Instantiate(fireParticles, enemy.transform.position);
            // Keeps the world position while tying the flames to the enemy, so they follow it and
            // go with it if it is destroyed before FlameLifetime is up.
            flames.transform.SetParent(enemy.transform, true);
            Destroy(flames, FlameLifetime);
        }
        BurningEffect.ApplyBurn(enemy, BurnDuration, BurnDamage, BurnDelay);
    }
}
