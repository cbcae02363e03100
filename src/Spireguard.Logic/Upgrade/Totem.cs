using System.Collections;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Tower;

namespace Spireguard.Logic.Upgrade;

/// <summary>
/// A helper standing in a <see cref="TotemSlot"/>. Every few seconds it marks and stuns one enemy
/// near its <see cref="pointOfOrigin"/>; once a second it kills one enemy that has come right up to
/// it and is destroyed in the act. A destroyed totem sends the enemies it stunned back to the
/// tower, may damage those around it, and comes back after its slot's respawn delay.
/// </summary>
public class Totem : Behaviour
{
    public const string AttackTrigger = "Attack";
    public const string DestroyTrigger = "Destroy";
    public const string FlyLayer = "Enemy Fly";
    public const string BalloonLayer = "Ballon";
    public const float KillInterval = 1f;
    public const float BlastRadius = 0.5f;
    public const float DisableDelay = 5f;
    public const float ReturnRepel = 0.2f;
    public const float MarkerRaise = 0.07f;

    private static readonly Color White = new(1f, 1f, 1f, 1f);

    public TextMesh? textPrefab;
    public Transform? pointOfOrigin;
    public float selectionRadius = 2f;
    public float selectionRadiusOffset = 2f;
    public Vector3 radiusOffset;
    public float changeTargetInterval = 5f;

    private CharacterSystem? _totemCharacterSystem;
    private readonly List<EnemyController> _enemiesWithChangedTargets = new();
    private readonly List<TextMesh> _targetTexts = new();
    private readonly List<(LifeSystem life, Action hide)> _markerCallbacks = new();
    private bool _ignoreEnemyFly = true;
    private bool _damageInArea = true;
    private int _damage;
    private LifeSystem? _lifeSystem;
    private bool _isDestroyed;
    private TotemSlot? _slot;
    private CharacterSystem? _towerCharacterSystem;
    private Animator? _animator;
    private WaveManager? _waveManager;
    private Coroutine? _stunTask;
    private Coroutine? _killTask;
    private bool _subscribed;

    public bool isDestroyed => _isDestroyed;

    public bool ignoresFlyingEnemies => _ignoreEnemyFly;

    public int damage => _damage;

    public bool damageInArea => _damageInArea;

    /// <summary>Enemies stunned over the totem's whole life; each destruction treats them all again.</summary>
    public IReadOnlyList<EnemyController> enemiesWithChangedTargets => _enemiesWithChangedTargets;

    public IReadOnlyList<TextMesh> targetTexts => _targetTexts;

    public override void OnEnable()
    {
        _isDestroyed = false;
        _lifeSystem = GetComponent<LifeSystem>();
        _lifeSystem?.ResetHealth();
        StopTasks();
        _stunTask = StartCoroutine(StunTask());
        _killTask = StartCoroutine(KillTask());
    }

    public override void Start()
    {
        _totemCharacterSystem = GetComponent<CharacterSystem>();
        _slot = transform.parent?.GetComponent<TotemSlot>();
        _animator = GetComponent<Animator>();
        _towerCharacterSystem = FindObjectOfType<TowerController>()?.GetComponent<CharacterSystem>() ?? CombatantRoles.FindTower();
        _waveManager = FindObjectOfType<WaveManager>();
        if (_lifeSystem is not null && !_subscribed)
        {
            _lifeSystem.OnDeathEvent += DestroyTotem;
            _subscribed = true;
        }
    }

    public override void OnDestroy()
    {
        if (_lifeSystem is not null && _subscribed) _lifeSystem.OnDeathEvent -= DestroyTotem;
    }

    public void UpgradeDamage(int amount)
    {
        _damageInArea = true;
        _damage += amount;
    }

    public void UpgradeEnemyFly() => _ignoreEnemyFly = false;

    public LifeSystem? GetlifeSystem() => _lifeSystem ?? GetComponent<LifeSystem>();

    public void DisableTotemObject() => gameObject.SetActive(false);

    /// <summary>Drops a deactivation still due from the last destruction, so a quick respawn is not switched off.</summary>
    public void CancelPendingDisable() => CancelInvoke(nameof(DisableTotemObject));

    // An ended run is over for the totems too: a kill then would pay an orb after the result.
    private bool Idle => _isDestroyed || _totemCharacterSystem is null || GameManager.GameManager.instance is { endGame: true };

    private IEnumerator StunTask()
    {
        while (true)
        {
            if (!Idle) StunOne();
            yield return new WaitForSeconds(changeTargetInterval);
        }
    }

    private IEnumerator KillTask()
    {
        while (true)
        {
            if (!Idle) KillOne();
            yield return new WaitForSeconds(KillInterval);
        }
    }

    private void StunOne()
    {
        if (pointOfOrigin is null || !pointOfOrigin) return;
        List<EnemyController> found = Select(pointOfOrigin.position, selectionRadiusOffset, skipBosses: true);
        if (found.Count == 0) return;
        EnemyController enemy = found[Random.Range(0, found.Count)];
        LifeSystem? life = LifeOf(enemy);
        if (life is null || life.currentHealth <= 0f) return;

        _animator?.SetTrigger(AttackTrigger);
        Mark(enemy, life);
        enemy.ApplyStagger(Random.Range(3, 5));
        _enemiesWithChangedTargets.Add(enemy);
    }

    private void Mark(EnemyController enemy, LifeSystem life)
    {
        if (textPrefab is not null && textPrefab)
        {
            TextMesh marker = Instantiate(textPrefab, enemy.transform.position);
            _targetTexts.Add(marker);
            marker.transform.SetParent(enemy.transform, true);
            marker.transform.position += new Vector3(0f, MarkerRaise, 0f);
            // Removed again with the marker when the totem goes down; the check covers a marker
            // destroyed by anything else.
            Action hide = () =>
            {
                if (marker) marker.gameObject.SetActive(false);
            };
            life.isDie.AddListener(hide);
            _markerCallbacks.Add((life, hide));
        }
        enemy.transform.DOShakePosition(0.3f, 0.1f, 10, 90f, false, true).SetRecyclable();
    }

    /// <summary>
    /// Strikes down one enemy in the kill circle that the strike can hurt: a corpse or an
    /// underground pig miner would take nothing, and the totem would go down for nothing.
    /// </summary>
    private void KillOne()
    {
        List<EnemyController> found = Select(transform.position + radiusOffset, selectionRadius, skipBosses: false);
        found.RemoveAll(enemy => LifeOf(enemy) is not { canBeHurt: true });
        if (found.Count == 0) return;
        LifeSystem life = LifeOf(found[Random.Range(0, found.Count)])!;
        life.TakeDamage(life.currentHealth, White, TYPEDAMAGE.normal, true, DamageSource.Totem);
        DestroyTotem(TYPEDAMAGE.normal);
    }

    private static LifeSystem? LifeOf(EnemyController enemy) => enemy.lifeSystem ?? enemy.GetComponent<LifeSystem>();

    /// <summary>The totem's end of life, from its kill or from its health running out; acts once per life.</summary>
    private void DestroyTotem(TYPEDAMAGE kind)
    {
        if (_isDestroyed) return;
        _isDestroyed = true;
        Log.Info("Destruiu!");
        _animator?.SetTrigger(DestroyTrigger);

        foreach (TextMesh marker in _targetTexts)
        {
            if (marker) Destroy(marker.gameObject);
        }
        _targetTexts.Clear();
        foreach ((LifeSystem life, Action hide) in _markerCallbacks)
        {
            if (life) life.isDie.RemoveListener(hide);
        }
        _markerCallbacks.Clear();
        foreach (EnemyController enemy in _enemiesWithChangedTargets)
        {
            if (!enemy) continue;
            enemy.Repel(ReturnRepel);
            enemy.target = _towerCharacterSystem;
        }
        // What this life stunned is sent back once; a totem that rises again starts its own list.
        _enemiesWithChangedTargets.Clear();
        if (_damageInArea)
        {
            foreach (EnemyController enemy in Select(transform.position, BlastRadius, skipBosses: false))
            {
                LifeOf(enemy)?.TakeDamage(_damage, White, TYPEDAMAGE.normal, false, DamageSource.Totem);
            }
        }
        StopTasks();
        _slot?.RespwanTotem();
        Invoke(nameof(DisableTotemObject), DisableDelay);
        enabled = false;
    }

    private void StopTasks()
    {
        if (_stunTask is not null) StopCoroutine(_stunTask);
        if (_killTask is not null) StopCoroutine(_killTask);
        _stunTask = null;
        _killTask = null;
    }

    /// <summary>
    /// The enemies inside a circle: tagged "Enemy" with an enemy controller; while flyers are ignored,
    /// those drawn on the flying and balloon layers are left out, and bosses too when asked.
    /// </summary>
    private List<EnemyController> Select(Vector3 centre, float radius, bool skipBosses)
    {
        var found = new List<EnemyController>();
        foreach (Collider2D collider in Physics2D.OverlapCircleHits(new Vector2(centre.x, centre.y), radius))
        {
            GameObject candidate = collider.gameObject;
            if (!candidate.CompareTag(CombatantRoles.EnemyTag)) continue;
            EnemyController? enemy = candidate.GetComponent<EnemyController>();
            if (enemy is null) continue;
            if (_ignoreEnemyFly)
            {
                MovementClass? movement = CombatantRoles.MovementOf(candidate, enemy.spriteRenderer ?? candidate.GetComponent<SpriteRenderer>());
                if (movement is MovementClass.fly or MovementClass.ballon) continue;
                if (skipBosses && movement == MovementClass.boss) continue;
            }
            found.Add(enemy);
        }
        return found;
    }
}
