namespace Spireguard.Logic.Summer;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;

/// <summary>
/// An allied decoy. It walks its patrol route; when an enemy comes near it stops and strikes it on
/// a cooldown, and every strike turns that enemy against the golem, so the enemy leaves the tower
/// alone and fights the golem instead.
/// </summary>
public class Golem : Behaviour
{
    /// <summary>The golem's states; the names are those of the animations and the log.</summary>
    public enum State
    {
        Patrulha = 0,
        Ataque = 1,
    }

    public const float ArrivalDistance = 0.1f;
    public const float StrikeDamage = 1f;
    public const string AttackBool = "Attack";
    public const string DieTrigger = "Die";
    public const float CorpseLifetime = 1f;

    public static readonly Color StrikeColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    public float moveSpeed = 5f;
    public float detectionRadius = 5f;
    public float attackRange = 2f;
    public float attackCooldown = 2f;
    public float patrolWaitTime = 2f;
    public State currentState = State.Patrulha;
    public GameObject?[] patrolPoints = [];
    public int currentPatrolIndex;
    public GameObject? currentTarget;
    public float lastAttackTime;
    public float patrolStartTime;

    private CharacterSystem? _character;
    private LifeSystem? _life;
    private Animator? _animator;
    private bool _dead;

    public override void Awake()
    {
        _character = GetComponent<CharacterSystem>();
        _life = GetComponent<LifeSystem>();
        _animator = GetComponent<Animator>();
        if (_life is not null) _life.OnDeathEvent += OnDeath;
    }

    public override void Start() => currentTarget = PatrolPoint(currentPatrolIndex);

    public override void OnDestroy()
    {
        if (_life is not null) _life.OnDeathEvent -= OnDeath;
    }

    public bool isDead => _dead;

    public override void Update()
    {
        if (_dead || EventRun.Ended) return;
        if (currentState == State.Patrulha) Patrol();
        else Attack();
        if (_animator is not null && _animator) _animator.SetBool(AttackBool, currentState == State.Ataque);
    }

    private void Patrol()
    {
        // A target that was removed, or an enemy that died while the golem walked after it, gives
        // way to the patrol point the golem was heading for.
        if (!IsStanding(currentTarget)) currentTarget = PatrolPoint(currentPatrolIndex);
        if (currentTarget is not null)
        {
            Vector3 goal = currentTarget.transform.position;
            transform.position = Vector3.MoveTowards(transform.position, goal, moveSpeed * Time.deltaTime);
            Face(goal);
            if (Vector3.Distance(transform.position, goal) < ArrivalDistance && Time.time - patrolStartTime >= patrolWaitTime && patrolPoints.Length > 0)
            {
                currentPatrolIndex = (currentPatrolIndex + 1) % patrolPoints.Length;
                currentTarget = PatrolPoint(currentPatrolIndex);
                patrolStartTime = Time.time;
            }
        }
        GameObject? enemy = FirstLivingEnemyNearby();
        if (enemy is null) return;
        currentTarget = enemy;
        currentState = State.Ataque;
    }

    private void Attack()
    {
        bool enemyNear = FirstLivingEnemyNearby() is not null;
        bool inReach = IsStanding(currentTarget) && Vector3.Distance(transform.position, currentTarget!.transform.position) <= attackRange;
        if (enemyNear && inReach)
        {
            if (Time.time - lastAttackTime >= attackCooldown)
            {
                Strike(currentTarget!);
                lastAttackTime = Time.time;
            }
            return;
        }
        currentState = State.Patrulha;
    }

    /// <summary>
    /// Hits the target and turns it against the golem. A target without an enemy controller (the
    /// walking boss) takes the hit and keeps its own target, and so does the balloon boss, whose
    /// flight follows its own waypoints.
    /// </summary>
    private void Strike(GameObject victim)
    {
        LifeSystem? life = victim.GetComponent<LifeSystem>();
        if (life is null || !life || life.currentHealth <= 0f) return;
        Face(victim.transform.position);
        life.TakeDamage(StrikeDamage, StrikeColor, TYPEDAMAGE.normal, false, DamageSource.Golem);
        EnemyController? enemy = victim.GetComponent<EnemyController>();
        if (enemy is not null && enemy && _character is not null && !CombatantRoles.IsBoss(victim)) enemy.target = _character;
    }

    /// <summary>
    /// A fallen golem hands the enemies it drew back to the tower, which they would otherwise stand
    /// before for the rest of their lives, striking a corpse.
    /// </summary>
    private void OnDeath(TYPEDAMAGE kind)
    {
        if (_dead) return;
        _dead = true;
        CharacterSystem? tower = CombatantRoles.FindTower();
        foreach (EnemyController enemy in FindObjectsOfType<EnemyController>())
        {
            if (_character is not null && ReferenceEquals(enemy.target, _character)) enemy.target = tower;
        }
        if (_animator is not null && _animator) _animator.SetTrigger(DieTrigger);
        Collider2D? body = GetComponent<Collider2D>();
        if (body is not null) body.enabled = false;
        Destroy(gameObject, CorpseLifetime);
    }

    /// <summary>The first enemy still alive within the detection circle, in the order the query lists them.</summary>
    private GameObject? FirstLivingEnemyNearby()
    {
        foreach (Collider2D collider in Physics2D.OverlapCircleHits(transform.position, detectionRadius))
        {
            if (collider is null || !collider || !collider.CompareTag(CombatantRoles.EnemyTag)) continue;
            LifeSystem? life = collider.GetComponent<LifeSystem>();
            if (life is not null && life.currentHealth <= 0f) continue;
            return collider.gameObject;
        }
        return null;
    }

    private static bool IsStanding(GameObject? target)
    {
        if (target is null || !target) return false;
        LifeSystem? life = target.GetComponent<LifeSystem>();
        return life is null || life.currentHealth > 0f;
    }

    private GameObject? PatrolPoint(int index) => index >= 0 && index < patrolPoints.Length && patrolPoints[index] is { } point && point ? point : null;

    /// <summary>The golem's sprite faces left while its x scale is positive, as the enemies' do.</summary>
    private void Face(Vector3 goal)
    {
        float dx = goal.x - transform.position.x;
        if (MathF.Abs(dx) < 1e-3f) return;
        Vector3 scale = transform.localScale;
        scale.x = dx > 0f ? -MathF.Abs(scale.x) : MathF.Abs(scale.x);
        transform.localScale = scale;
    }
}
