using System.Collections;

namespace Spireguard.Logic.Enemy.Boss;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy.Boss.Ability;
using Spireguard.Logic.GameManager;

/// <summary>
/// The walking boss. Woken by the spawner, it runs one timed task at a time: it idles, walks
/// between its teleport points, summons enemies around itself or heals. It is shielded except in
/// the last second of a summon or a heal (and until its first shield goes up); a hit in that window
/// interrupts it, and its hit animation teleports it to a random point, where it idles again.
/// </summary>
public class BossController : Behaviour
{
    public const string IdleTrigger = "Idle";
    public const string MoveTrigger = "Move";
    public const string InvokeTrigger = "Invoke";
    public const string HealTrigger = "Heal";
    public const string HitTrigger = "Hit";
    public const string ShieldOnBool = "On";
    public const float ChangeDelay = 1f;
    public const float PhaseStep = 0.5f;
    public const float VulnerableWindow = 1f;
    public const float HitWindow = 0.25f;
    public const float IdleCountdown = 2f;
    public const float CorpseLifetime = 3f;
    public const float ArrivalDistance = 0.01f;
    public const int MinHeal = 35;
    public const int MaxHeal = 49;

    /// <summary>Weights of the state draw, walked in this order.</summary>
    public static readonly (BossState state, float weight)[] StateWeights =
    [
        (BossState.Movement, 0.6f),
        (BossState.Idle, 0f),
        (BossState.InvokingMobs, 0.3f),
        (BossState.Healing, 0.1f),
    ];

    public BossState currentState = BossState.Idle;
    public List<TeleportPoint> teleportPoints = new();
    public float moveSpeed = 5f;
    public GameObject? player;
    public Animator? animator;
    public SpriteRenderer? spriteRenderer;
    public LifeSystem? lifeSystem;
    public WaveManager? waveManager;
    public bool isVulnerable;
    public int currentPointIndex;
    public Animator? animatorMagicShield;
    public List<EnemySpawnInfo> enemiesTypes = new();
    public GameObject? experienceOrbPrefab;
    public ComponentEvent bossDied = new();
    public float distanceToBoss = 1f;

    private bool _dead;

    /// <summary>
    /// The components and the health events are bound when the spawner first activates the boss,
    /// not at its first frame: the physics step runs before the first Start, so a shot can kill it
    /// in the frame it wakes, and that death must be handled like any other.
    /// </summary>
    public override void Awake()
    {
        animator = GetComponent<Animator>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        lifeSystem = GetComponent<LifeSystem>();
        waveManager = FindObjectOfType<WaveManager>();
        if (lifeSystem is not null)
        {
            lifeSystem.OnDamageTaken += HitTeleport;
            lifeSystem.OnDeathEvent += HandleDeath;
        }
    }

    public override void Start()
    {
        waveManager = FindObjectOfType<WaveManager>();
        ChangeStateRandomly();
        CharacterSystem? own = GetComponent<CharacterSystem>();
        if (own is not null && waveManager is not null && waveManager) waveManager.activeEnemies.Add(own);
    }

    public override void OnDestroy()
    {
        if (lifeSystem is null) return;
        lifeSystem.OnDamageTaken -= HitTeleport;
        lifeSystem.OnDeathEvent -= HandleDeath;
    }

    /// <summary>A weighted draw of the next state; the change happens a second later.</summary>
    public void ChangeStateRandomly()
    {
        BossState next = StateWeights[WeightedDraw.Index(StateWeights, s => s.weight)].state;
        StartCoroutine(DelayedChange(next));
    }

    private IEnumerator DelayedChange(BossState next)
    {
        yield return new WaitForSeconds(ChangeDelay);
        ChangeState(next);
    }

    /// <summary>Stops whatever the boss is doing and starts <paramref name="newState"/>, never the current one again.</summary>
    public void ChangeState(BossState newState)
    {
        if (BossSummons.RunEnded) return;
        StopAllCoroutines();
        while (newState == currentState) newState = (BossState)Random.Range(0, 4);
        currentState = newState;
        switch (newState)
        {
            case BossState.Idle:
                StartCoroutine(IdleTask());
                break;
            case BossState.Movement:
                SetTrigger(MoveTrigger);
                StartCoroutine(MovementTask());
                break;
            case BossState.InvokingMobs:
                SetTrigger(MoveTrigger);
                StartCoroutine(SummonTask());
                break;
            case BossState.Healing:
                SetTrigger(MoveTrigger);
                StartCoroutine(HealTask());
                break;
        }
    }

    /// <summary>Closes the boss to hits: no damage at all while it lasts.</summary>
    public void ActiveShield()
    {
        Log.Info("ATIVAR ESCUDO");
        isVulnerable = false;
        SetShield(false);
        lifeSystem?.SetTemporaryInvincibility(true);
    }

    public void DisableShield()
    {
        Log.Info("DESATIVAR ESCUDO");
        isVulnerable = true;
        SetShield(true);
        lifeSystem?.SetTemporaryInvincibility(false);
    }

    private IEnumerator IdleTask()
    {
        ActiveShield();
        SetTrigger(IdleTrigger);
        yield return new WaitForSeconds(Random.Range(0.1f, 1f));
        ChangeStateRandomly();
    }

    private IEnumerator MovementTask()
    {
        ActiveShield();
        SetTrigger(MoveTrigger);
        yield return Walk();
        ChangeStateRandomly();
    }

    /// <summary>Walks to the current teleport point, then turns one point back or on.</summary>
    private IEnumerator Walk()
    {
        while (currentState == BossState.Movement && teleportPoints.Count > 0)
        {
            TeleportPoint point = teleportPoints[currentPointIndex];
            Vector3 goal = point.transform.position;
            Vector3 position = transform.position;
            var next = Vector2.MoveTowards(new Vector2(position.x, position.y), new Vector2(goal.x, goal.y), moveSpeed * Time.deltaTime);
            transform.position = new Vector3(next.x, next.y, 0f);
            if (spriteRenderer is not null && spriteRenderer) spriteRenderer.flipX = point.flip;
            if (Vector2.Distance(next, new Vector2(goal.x, goal.y)) < ArrivalDistance)
            {
                int step = Random.Range(0, 2) == 0 ? -1 : 1;
                currentPointIndex = Math.Clamp(currentPointIndex + step, 0, teleportPoints.Count - 1);
                yield break;
            }
            yield return null;
        }
    }

    private IEnumerator SummonTask()
    {
        isVulnerable = true;
        SetShield(true);
        yield return new WaitForSeconds(PhaseStep);
        SetTrigger(InvokeTrigger);
        if (enemiesTypes.Count > 0)
        {
            SetTrigger(InvokeTrigger);
            Log.Info("Boss começou a Invokar.");
            yield return new WaitForSeconds(PhaseStep);
            SummonEnemies();
        }
        yield return new WaitForSeconds(PhaseStep);
        lifeSystem?.SetTemporaryInvincibility(!isVulnerable);
        yield return new WaitForSeconds(VulnerableWindow);
        SetShield(!isVulnerable);
        ChangeState(BossState.Idle);
    }

    private void SummonEnemies()
    {
        // A summon brings as many enemies as a wave's burst at the run's current strength.
        int count = WaveManager.DrawBurstSize(GameManager.CurrentStrength);
        CharacterSystem? target = player is not null && player ? player.GetComponent<CharacterSystem>() : null;
        for (int i = 0; i < count; i++)
        {
            GameObject? template = EnemySpawnInfo.DrawFromPools(enemiesTypes);
            if (template is null) continue;
            float x = Random.Range(-distanceToBoss, distanceToBoss);
            float y = Random.Range(-distanceToBoss, distanceToBoss);
            BossSummons.Summon(template, transform.position + new Vector3(x, y, 0f), target, waveManager);
        }
    }

    private IEnumerator HealTask()
    {
        isVulnerable = true;
        SetShield(true);
        yield return new WaitForSeconds(PhaseStep);
        SetTrigger(HealTrigger);
        Log.Info("Boss começou a curar.");
        lifeSystem?.Heal(Random.Range(MinHeal, MaxHeal + 1), false);
        yield return new WaitForSeconds(PhaseStep);
        lifeSystem?.SetTemporaryInvincibility(!isVulnerable);
        yield return new WaitForSeconds(VulnerableWindow);
        SetShield(!isVulnerable);
        ChangeState(BossState.Idle);
    }

    /// <summary>A hit in an open window interrupts the boss: its hit animation, then the teleport.</summary>
    public void HitTeleport(float damage)
    {
        if (!isVulnerable) return;
        SetTrigger(HitTrigger);
        isVulnerable = false;
        Invoke(nameof(DisableHit), HitWindow);
        StopAllCoroutines();
    }

    public void DisableHit() => lifeSystem?.SetTemporaryInvincibility(true);

    /// <summary>Called by the hit animation: lands near a random teleport point and idles two seconds later.</summary>
    public void TeleportOnAnimation()
    {
        if (teleportPoints.Count > 0)
        {
            int index = Random.Range(0, teleportPoints.Count);
            TeleportPoint point = teleportPoints[index];
            Vector2 direction = Random.insideUnitCircle;
            direction = direction.magnitude > 1e-5f ? direction.normalized : Vector2.zero;
            Vector3 centre = point.transform.position;
            transform.position = new Vector3(centre.x + direction.x * point.range, centre.y + direction.y * point.range, 0f);
            currentPointIndex = index;
        }
        IdleDalay();
    }

    public void IdleDalay() => StartCoroutine(IdleAfterTeleport());

    private IEnumerator IdleAfterTeleport()
    {
        yield return new WaitForSeconds(IdleCountdown);
        ChangeState(BossState.Idle);
    }

    /// <summary>The boss's death, acted on once: a hit on the fallen boss pays no second kill, orb or event.</summary>
    public void HandleDeath(TYPEDAMAGE typeDamage)
    {
        if (_dead) return;
        _dead = true;
        Vector3 position = transform.position;
        gameObject.SetActive(false);
        CharacterSystem? own = GetComponent<CharacterSystem>();
        if (own is not null && waveManager is not null && waveManager) waveManager.activeEnemies.Remove(own);
        bossDied.Invoke();
        Destroy(gameObject, CorpseLifetime);
        if (DataSystem.data is { } data && data && RunLedger.tallyOpen)
        {
            data.monsterDefeat += 1f;
            data.scoreMonsterDefeat += 1f;
        }
        if (experienceOrbPrefab is not null && experienceOrbPrefab) Instantiate(experienceOrbPrefab, position);
    }

    private void SetTrigger(string trigger)
    {
        if (animator is not null && animator) animator.SetTrigger(trigger);
    }

    private void SetShield(bool on)
    {
        if (animatorMagicShield is not null && animatorMagicShield) animatorMagicShield.SetBool(ShieldOnBool, on);
    }
}
