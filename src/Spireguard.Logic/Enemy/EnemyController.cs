using System.Collections;
using System.Globalization;

namespace Spireguard.Logic.Enemy;

using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

/// <summary>
/// An ordinary enemy: walks straight at its target, stops for good once in reach and strikes on a
/// cooldown, reacts to hits, carries the status effects that weapons and areas put on it, grows
/// faster and tougher the later it is created, and on death leaves the living list, counts a kill
/// and drops an experience orb. Base of the special enemies.
/// </summary>
public partial class EnemyController : Behaviour, ICriticalHitTarget, IRunEnemy
{
    public const string HitTrigger = "Hit";
    public const string ShieldTrigger = "Shield";
    public const float HitStagger = 0.5f;
    public const float ShieldRepel = 0.5f;
    public const float HaltDuration = 0.15f;
    public const float FirstStrikeDelay = 0.2f;
    public const float CorpseLifetime = 3f;
    public const float SelfDestructDelay = 10f;

    /// <summary>Slack when comparing game times, so float rounding never skips a due strike.</summary>
    private const float TimeTolerance = 1e-3f;

    /// <summary>A push covers the distance its force would in one frame at sixty frames a second.</summary>
    public const float PushDistancePerForce = 1f / 60f;

    /// <summary>Game seconds over which a push slides the enemy back.</summary>
    public const float PushDuration = 0.15f;

    /// <summary>The tint of a slow that asks for one.</summary>
    public static readonly Color SlowColor = new(0.5f, 0.5f, 1f, 1f);

    public CharacterSystem? target;
    public float attackDistance = 1f;
    public float attackCooldown = 2f;
    public float lastAttackTime;
    public bool isAttacking;

    /// <summary>The speed walked this frame: the base speed under the effects in force (see <see cref="ApplySpeed"/>).</summary>
    public float moveSpeed = 5f;
    public LifeSystem? lifeSystem;
    public bool isDie;
    public bool canBeStunned = true;
    public WaveManager? waveManager;
    public bool isSlowed;
    /// <summary>The base speed as the template set it, scaled at start by the run time; a halt never exceeds it.</summary>
    public float originalMoveSpeed;

    /// <summary>The base speed after the start-time scaling; the effects in force are applied to it.</summary>
    public float defaultMoveSpeed;
    public bool isFrozen;
    public SpriteRenderer? spriteRenderer;
    /// <summary>The sprite's own colour, shown while no tint is in force.</summary>
    public Color originalColor;
    public Color frozenColor = new(0.5f, 0.8f, 1f, 1f);
    public Animator? animator;
    public Animator? shadow;
    public CharacterSystem? characterSystem;
    public GameObject? experienceOrbPrefab;
    public AudioClip? hitShildSfx;
    public bool isRepelling;
    public bool attackOff;
    public bool hasReceivedCriticalEffect;
    public bool isStaggered;
    public float staggerDuration = 0.5f;

    /// <summary>The target the running attack was started on, and the attack itself.</summary>
    private CharacterSystem? _attackTarget;
    private Coroutine? _attack;

    /// <summary>
    /// The components and the health events are bound at wake-up, not in <see cref="Start"/>: the
    /// physics step runs before the first Start, so a bullet can kill the enemy in the frame after
    /// its spawn, and that death must be handled like any other.
    /// </summary>
    public override void Awake()
    {
        originalMoveSpeed = moveSpeed;
        defaultMoveSpeed = moveSpeed;
        waveManager = FindObjectOfType<WaveManager>();
        lifeSystem = GetComponent<LifeSystem>();
        animator = GetComponent<Animator>();
        characterSystem = GetComponent<CharacterSystem>();
        if (HasSprite) originalColor = spriteRenderer!.color;
        if (lifeSystem is not null)
        {
            lifeSystem.OnDeathEvent += _onDeath ??= HandleDeath;
            lifeSystem.OnDamageTaken += AnimationHit;
            lifeSystem.OnAttackShield += AnimationHitShild;
        }
    }

    /// <summary>The start of life; the spawner has already set <see cref="target"/>.</summary>
    public override void Start()
    {
        waveManager = FindObjectOfType<WaveManager>();
        UpdateRotation();
        // a tint laid before the first frame (a freeze from a spike in the spawn frame) is no base colour
        if (HasSprite && !IsTinted) originalColor = spriteRenderer!.color;
        if (HasSprite) spriteRenderer!.sortingOrder = (int)(DataSystem.data?.scoreMonsterDefeat ?? 0f);
        lastAttackTime = -attackCooldown;
        Invoke(nameof(IncreaseEnemyHealth), 1f);

        int n = (int)MathF.Floor(3f * GameManager.CurrentStrength);
        originalMoveSpeed *= 1 + n;
        defaultMoveSpeed = originalMoveSpeed;
        ApplySpeed();
    }

    public override void Update()
    {
        Act();
        EndDueEffects();
    }

    private void Act()
    {
        if (isAttacking && !ReferenceEquals(target, _attackTarget)) EndAttack();
        if (isDie || isStaggered || RunEnded || target is null || !target) return;
        if (!isAttacking) MoveTowardsTarget();
        if (!isAttacking && Vector3.Distance(transform.position, target.transform.position) <= attackDistance)
        {
            _attackTarget = target;
            _attack = StartCoroutine(AttackCycle());
        }
    }

    /// <summary>
    /// An attack belongs to the target it was started on: when something turns the enemy to another
    /// target (a golem's strike, or back to the tower), the attack ends and the enemy walks to the
    /// new one, instead of standing where it was and striking the new target from afar.
    /// </summary>
    private void EndAttack()
    {
        if (_attack is not null) StopCoroutine(_attack);
        _attack = null;
        _attackTarget = null;
        isAttacking = false;
        UpdateRotation();
    }

    public override void OnDestroy()
    {
        if (lifeSystem is not null && _onDeath is not null) lifeSystem.OnDeathEvent -= _onDeath;
    }

    // The death handler as one delegate, so taking it off again makes no new one.
    private Action<TYPEDAMAGE>? _onDeath;

    private static bool RunEnded => GameManager.instance is { } manager && manager && manager.endGame;

    private bool HasSprite => spriteRenderer is not null && spriteRenderer;

    private bool HasAnimator => animator is not null && animator;

    private bool HasShadow => shadow is not null && shadow;

    /// <summary>Faces the target: sprites face left while their x scale is positive.</summary>
    public virtual void UpdateRotation()
    {
        if (target is null || !target) return;
        float dx = target.transform.position.x - transform.position.x;
        Vector3 scale = transform.localScale;
        if (dx > 0f) scale.x = -scale.x;
        else if (MathF.Abs(dx) < 0.3f) scale.x *= Random.Range(0, 2) == 0 ? -1f : 1f;
        else return;
        transform.localScale = scale;
    }

    /// <summary>The reaction to a hit that was not absorbed by a shield.</summary>
    public virtual void AnimationHit(float damageTaken)
    {
        if (HasAnimator) animator!.SetTrigger(HitTrigger);
        ApplyStagger(HitStagger);
        if (HasShadow) shadow!.SetTrigger(HitTrigger);
    }

    /// <summary>The reaction to a hit met by the shield.</summary>
    public void AnimationHitShild(bool damageTaken)
    {
        if (HasAnimator) animator!.SetTrigger(ShieldTrigger);
        AudioManager.instance?.PlayOneShotEnemy(hitShildSfx, true);
        Repel(ShieldRepel);
        if (HasShadow) shadow!.SetTrigger(ShieldTrigger);
    }

    /// <summary>Walks straight at the target, with no physics and no avoidance.</summary>
    public virtual void MoveTowardsTarget()
    {
        Vector3 direction = (target!.transform.position - transform.position).normalized;
        transform.position += direction * moveSpeed * Time.deltaTime;
    }

    /// <summary>Plays the death animation chosen by the kind of the killing hit.</summary>
    public virtual void GetDeathAnimationClip(TYPEDAMAGE typeDamage)
    {
        if (HasAnimator) animator!.SetTrigger(DeathTrigger(typeDamage));
    }

    public static string DeathTrigger(TYPEDAMAGE typeDamage) => typeDamage switch
    {
        TYPEDAMAGE.freezing => "DeathFreezing",
        TYPEDAMAGE.burning => "DeathBurning",
        TYPEDAMAGE.lightning => "DeathLightning",
        TYPEDAMAGE.poising => "DeathPoising",
        _ => "DeathSimple",
    };

    /// <summary>
    /// Strikes the target every cooldown once in reach. It never measures the distance again; a
    /// change of target ends it (see <see cref="EndAttack"/>). Once the run has ended it strikes no
    /// more, so a won run cannot turn into a fallen tower.
    /// </summary>
    private IEnumerator AttackCycle()
    {
        isAttacking = true;
        yield return new WaitForSeconds(FirstStrikeDelay);
        while (true)
        {
            if (RunEnded) yield break;
            if (Time.time + TimeTolerance >= lastAttackTime + attackCooldown && target is not null && target) Strike(target);
            yield return CooldownWait();
        }
    }

    private WaitForSeconds? _cooldownWait;

    /// <summary>The wait between strikes, made again only when the cooldown changed.</summary>
    private WaitForSeconds CooldownWait()
    {
        if (_cooldownWait is null || _cooldownWait.seconds != attackCooldown) _cooldownWait = new WaitForSeconds(attackCooldown);
        return _cooldownWait;
    }

    private void Strike(CharacterSystem victim)
    {
        LifeSystem? life = victim.GetComponent<LifeSystem>();
        if (life is null || isDie || attackOff) return;
        if (CombatantRoles.IsTower(life.gameObject))
        {
            float damage = characterSystem?.attackDamage ?? 0f;
            Log.Info($"Atacar {life.gameObject.name} dano: {damage}");
            life.TakeDamage(damage, Color.white, TYPEDAMAGE.normal, false);
            lastAttackTime = Time.time;
        }
        else if (!CombatantRoles.IsBoss(victim.gameObject))
        {
            life.TakeDamage(0.5f * (lifeSystem?.currentHealth ?? 0f), Color.white, TYPEDAMAGE.normal, false, DamageSource.Infighting);
            Log.Info("Inimigo atacando inimigo");
            lastAttackTime = Time.time;
        }
    }

    /// <summary>
    /// Pushes the enemy along <paramref name="repelDirection"/> by a distance that depends on the
    /// force alone: a push scaled by one frame's time would throw an enemy five times further at x5
    /// and further still on a slow frame. The distance is slid over a short stretch of game time, so
    /// it reads as a knock-back.
    /// </summary>
    public void RepelEnemy(Vector3 repelDirection, float repelForce)
    {
        if (isDie) return;
        Vector3 push = repelDirection * repelForce * PushDistancePerForce;
        if (push.magnitude <= 0f) return;
        // A move by, in game time: it adds up with the enemy's own walk and with other pushes.
        transform.DOBlendableMoveBy(push, PushDuration).SetEase(Ease.Linear).SetRecyclable();
    }

    private void SetAnimationSpeed(float speed)
    {
        if (HasAnimator) animator!.speed = speed;
        if (HasShadow) shadow!.speed = speed;
    }

    public void SetAttackDisable(bool state) => attackOff = state;

    public void UpdateTargetRotation() => UpdateRotation();

    /// <summary>Kills the enemy after ten seconds unless its defences absorb the blow.</summary>
    public void WaitForTaget() => StartCoroutine(SelfDestruct());

    private IEnumerator SelfDestruct()
    {
        yield return new WaitForSeconds(SelfDestructDelay);
        if (lifeSystem is not null && lifeSystem) lifeSystem.TakeDamage(lifeSystem.currentHealth, Color.red, TYPEDAMAGE.normal, false, DamageSource.Stranded);
    }

    /// <summary>Called by the death animations when the body should vanish.</summary>
    public void DisableSprite()
    {
        if (HasSprite) spriteRenderer!.enabled = false;
    }

    /// <summary>Health scaling one second after the start, by the run time at that moment.</summary>
    public void IncreaseEnemyHealth()
    {
        if (lifeSystem is null || !lifeSystem) return;
        int n = (int)MathF.Floor(2f * GameManager.CurrentStrength);
        float extra = n * lifeSystem.currentHealth;
        lifeSystem.maxHealth += extra;
        lifeSystem.currentHealth = MathF.Min(lifeSystem.currentHealth + extra, lifeSystem.maxHealth);
    }

    /// <summary>Acts on the first death report only; the health component may report it again.</summary>
    public void HandleDeath(TYPEDAMAGE typeDamage)
    {
        if (isDie) return;
        isDie = true;
        if (HasShadow) shadow!.gameObject.SetActive(false);
        GetDeathAnimationClip(typeDamage);
        enabled = false;
        if (waveManager is not null && waveManager && characterSystem is not null) waveManager.activeEnemies.Remove(characterSystem);
        Destroy(gameObject, CorpseLifetime);
        if (DataSystem.data is { } data && data && RunLedger.tallyOpen)
        {
            data.monsterDefeat += 1f;
            data.scoreMonsterDefeat += 1f;
        }
        StopAllCoroutines();
        if (experienceOrbPrefab is not null && experienceOrbPrefab) Instantiate(experienceOrbPrefab, transform.position);
        if (HasAnimator) animator!.speed = 1f;
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(false);
    }

    void IRunEnemy.Aim(CharacterSystem? newTarget) => target = newTarget;

    void IRunEnemy.Halt() => moveSpeed = 0f;
}
