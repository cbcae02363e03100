using System.Globalization;

namespace Spireguard.Logic.Character;

/// <summary>
/// The health of a combatant and the single entry point of every hit: applies the run's defence
/// and critical rules, shows the number, raises the hit and death events and schedules the death
/// effect. The object itself is destroyed by the death subscribers, never here.
/// </summary>
public partial class LifeSystem : Behaviour
{
    private static readonly Color KillColor = Color.red;
    private static readonly Color HealColor = Color.green;

    public float startHealth = 100f;
    public float maxHealth = 15f;
    public float currentHealth;

    /// <summary>Raised at each death step with the kind of the killing hit.</summary>
    public event Action<TYPEDAMAGE>? OnDeathEvent;

    /// <summary>Raised after each hit on an unshielded combatant, with the damage applied.</summary>
    public event Action<float>? OnDamageTaken;

    /// <summary>Raised by <see cref="Heal"/> with the amount asked for.</summary>
    public event Action<float>? OnHealTaken;

    /// <summary>Raised with true after each hit on a shielded combatant, in place of <see cref="OnDamageTaken"/>.</summary>
    public event Action<bool>? OnAttackShield;

    public GameObject? deathEffectPrefab;
    public IDamageNumbers? damageText;
    public TypeCharacter typeCharacter = TypeCharacter.enemy;

    /// <summary>Invoked at every death step, after <see cref="OnDeathEvent"/>.</summary>
    public ComponentEvent isDie = new();

    public bool onArmor;
    public bool onShield;
    public float shieldReduction;
    public float armorReduction;
    public bool onTemporaryInvincibility;
    public bool deathPrefab;

    private bool _initialised;
    private bool _heldInvincible;
    private bool _timedInvincible;
    private double _invincibleUntil;

    /// <summary>Slack on the end of a timed invincibility, as timed tasks have.</summary>
    private const double InvincibilitySlack = 1e-7;

    /// <summary>Where numbers are shown, unless the display has been destroyed.</summary>
    private IDamageNumbers? shownNumbers => damageText is SceneObject display && !display ? null : damageText;

    /// <summary>
    /// The starting health is set when the component first becomes active and enabled: at creation
    /// for an ordinary combatant, or when a carried enemy is switched on after it lands.
    /// </summary>
    public override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        if (CombatantRoles.IsTower(gameObject)) typeCharacter = TypeCharacter.player;
        if (typeCharacter == TypeCharacter.player)
        {
            float heartAmount = CombatRun.rules?.heartAmount ?? 0f;
            maxHealth += heartAmount;
            currentHealth = startHealth + heartAmount;
        }
        else
        {
            currentHealth = startHealth;
        }
        onShield = shieldReduction > 0f;
        onArmor = armorReduction > 0f;
    }

    public void TakeDamage(float damageAmount, Color damageColor, TYPEDAMAGE debuff, bool ignoreDefense) =>
        TakeDamage(damageAmount, damageColor, debuff, ignoreDefense, DamageSource.Other);

    /// <summary>A hit from a named source; what it takes from an enemy counts for that source in the run's figures.</summary>
    public void TakeDamage(float damageAmount, Color damageColor, TYPEDAMAGE debuff, bool ignoreDefense, DamageSource source)
    {
        if (onTemporaryInvincibility) return;
        Log.Info($"Dano: {debuff}");
        ICombatRules? data = CombatRun.rules;
        float damage = damageAmount;

        if (!ignoreDefense && Random.value > (data?.ignoreDefenseChance ?? 0f))
        {
            if (onArmor) damage -= armorReduction;
            if (onShield) damage -= shieldReduction;
        }

        bool critical = false;
        ICriticalHitTarget? enemy = GetComponent<ICriticalHitTarget>();
        if (Random.value <= (data?.criticalChance ?? 0f) && enemy is not null && data is not null)
        {
            critical = true;
            damage *= data.criticalMultiplier;
            Log.Info($"CRITICO: {damage}");
            if (Random.value <= data.criticalSlowEnemyChance) enemy.ApplyCriticalSlow(0.3f);
        }

        damage = MathF.Max(damage, 0f);
        // Overkill is not counted: a source is credited with the health it took.
        if (typeCharacter == TypeCharacter.enemy) CombatRun.tally?.AddDamage(source, MathF.Min(damage, MathF.Max(currentHealth, 0f)));
        currentHealth -= damage;

        if (onShield) OnAttackShield?.Invoke(true);
        else OnDamageTaken?.Invoke(damage);

        if (shownNumbers is { } numbers && damage > 0f)
        {
            if (critical) numbers.ShowCriticalDamageFeedback(transform.position, damage, damageColor, this);
            else numbers.ShowDamageFeedback(transform.position, damage, currentHealth > 0f ? damageColor : KillColor, this);
        }

        if (currentHealth <= 0f)
        {
            currentHealth = 0f;
            OnDeath(debuff);
        }
        GetComponent<IHealthDisplay>()?.UpdateHeart();
    }

    /// <summary>The death step; runs again on every hit that finds the combatant dead.</summary>
    public void OnDeath(TYPEDAMAGE debuff)
    {
        OnDeathEvent?.Invoke(debuff);
        isDie.Invoke();
        if (!deathPrefab)
        {
            Invoke(nameof(InstantiateDeathEffect), 0.5f);
            deathPrefab = true;
        }
        // the corpse stops receiving contact hits
        BoxCollider2D? box = GetComponent<BoxCollider2D>();
        if (box is not null) box.enabled = false;
    }

    public void InstantiateDeathEffect()
    {
        if (deathEffectPrefab is null || !deathEffectPrefab) return;
        GameObject effect = Instantiate(deathEffectPrefab, transform.position + new Vector3(0f, -0.25f, 0f));
        Destroy(effect, 3f);
    }

    /// <summary>
    /// Adds up to <paramref name="amount"/>, capped at the maximum; a combatant already above its
    /// maximum (a boss whose health was set over it) keeps what it has instead of losing the surplus.
    /// </summary>
    public void Heal(float amount, bool disablePopText)
    {
        currentHealth = MathF.Max(currentHealth, MathF.Min(currentHealth + amount, maxHealth));
        if (!disablePopText && shownNumbers is { } numbers)
        {
            numbers.ShowDamageFeedback(transform.position, amount, HealColor, this);
        }
        OnHealTaken?.Invoke(amount);
        GetComponent<IHealthDisplay>()?.UpdateHeart();
    }

    public void UpgradeHealth(float amount)
    {
        currentHealth = MathF.Min(currentHealth + amount, maxHealth);
        GetComponent<IHealthDisplay>()?.UpdateHeart();
    }

    public void UpgradeMaxHealth(int amount)
    {
        maxHealth += amount;
        GetComponent<IHealthDisplay>()?.UpdateHeart();
    }

    public void ResetHealth() => currentHealth = startHealth;

    public float GetCurrentHealth() => currentHealth;

    public bool GetTemporaryInvincibility() => onTemporaryInvincibility;

    /// <summary>Alive and open to hits: a hit now would take health, defence aside (an underground pig miner is not).</summary>
    public bool canBeHurt => currentHealth > 0f && !onTemporaryInvincibility;

    /// <summary>
    /// Holds the invincibility on or off (a boss's shield, a burrowed miner). A timed invincibility
    /// in force stays on until its own end whatever the hold says, and its end leaves the hold as it is.
    /// </summary>
    public void SetTemporaryInvincibility(bool state)
    {
        _heldInvincible = state;
        onTemporaryInvincibility = state || _timedInvincible;
    }

    /// <summary>Invincible for <paramref name="time"/> game seconds; overlapping calls last until the latest end.</summary>
    public void SetTemporaryInvincibility(float time)
    {
        double end = Time.timeAsDouble + Math.Max(0f, time);
        _invincibleUntil = _timedInvincible ? Math.Max(_invincibleUntil, end) : end;
        _timedInvincible = true;
        onTemporaryInvincibility = true;
    }

    public override void LateUpdate()
    {
        if (_timedInvincible && Time.timeAsDouble >= _invincibleUntil - InvincibilitySlack)
        {
            _timedInvincible = false;
            onTemporaryInvincibility = _heldInvincible;
        }
        TickDamageOverTime();
    }

    public float CalculateArmorDamageReduction() => armorReduction;

    public float CalculateShieldDamageReduction() => shieldReduction;
}
