using System.Collections;

namespace Spireguard.Logic.Enemy.Boss;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy.Boss.Ability;
using Spireguard.Logic.GameManager;

/// <summary>
/// The flying balloon boss: an enemy that never walks at its target. It flies a loop of waypoints
/// and, between legs, fires enemies from one of its two cannons (each floats down under a balloon,
/// then a parachute), plants obelisks under itself, or throws a rock boulder. It shakes when hit,
/// grows with run time and dies as any enemy does.
/// </summary>
public class BossBalloonController : EnemyController
{
    public enum BossBalloonState
    {
        Idle = 0,
        Movement = 1,
        AttackSpawnObelisk = 2,
        AttackMassiveAir = 3,
        AttackRockBoulder = 4,
    }

    public const string MoveTrigger = "Move";
    public const string AttackTrigger = "Attack";
    public const string FireParameter = "Fire";
    public const float ChangeDelay = 1f;
    public const float ArrivalDistance = 0.1f;
    public const float LegPause = 1f;
    public const int ContinueFlightPercent = 10;
    public const float ObeliskRest = 1f;
    public const float BoulderRest = 1f;
    public const float DropInterval = 0.25f;
    public const float DropRest = 2f;
    public const int MinDrops = 5;
    public const int MaxDrops = 14;

    /// <summary>How long an air drop waits for the "Attack" clip's event before it starts without it.</summary>
    public const float AttackEventTimeout = 1f;

    /// <summary>Weights of the state draw, walked in this order.</summary>
    public static readonly (BossBalloonState state, float weight)[] StateWeights =
    [
        (BossBalloonState.Movement, 0.3f),
        (BossBalloonState.Idle, 0f),
        (BossBalloonState.AttackSpawnObelisk, 0.2f),
        (BossBalloonState.AttackMassiveAir, 0.5f),
        (BossBalloonState.AttackRockBoulder, 0f),
    ];

    public BossBalloonState currentState;
    public List<Transform> waypoints = new();
    public int currentWaypointIndex;
    public CharacterSystem? towerController;
    public List<EnemySpawnInfo> enemiesTypes = new();
    public ObeliskController? obeliskPrefab;
    public RockBoulderController? rockBoulderPrefab;
    public List<Transform> pointsToFall = new();
    public bool isMoving;
    public List<Transform> guns = new();
    public Transform? cannonTransform;
    public GameObject? balloonPrefab;
    public GameObject? parachutePrefab;
    public List<Vector3> obeliskPositions = new();
    public float minimumDistanceBetweenObelisks = 2f;

    // The boss's own state tasks, kept apart from the freeze and stagger tasks it inherits, so a state
    // change never leaves it frozen or staggered for good.
    private readonly List<Coroutine> _stateTasks = new();

    // Whether the air drop of the current attack has begun: the "Attack" clip also plays for a
    // boulder throw, and its event may come after the fallback has already started the drop.
    private bool _airDropStarted;

    public override void Start()
    {
        base.Start();
        towerController = CombatantRoles.FindTower();
        currentState = BossBalloonState.Movement;
        ChangeState(BossBalloonState.Movement);
        if (characterSystem is not null && waveManager is not null && waveManager) waveManager.activeEnemies.Add(characterSystem);
    }

    /// <summary>The balloon boss flies its loop and never walks at a target.</summary>
    public override void MoveTowardsTarget()
    {
    }

    /// <summary>A hit shakes the boss instead of staggering it.</summary>
    public override void AnimationHit(float damageTaken)
    {
        if (animator is not null && animator) animator.SetTrigger(HitTrigger);
        transform.DOKill();
        transform.DOShakePosition(0.1f, 0.1f, 10, 90f, false, true).SetRecyclable();
    }

    /// <summary>A weighted draw of the next state (it may repeat the current one); the change happens a second later.</summary>
    public void ChangeStateRandomly()
    {
        if (BossSummons.RunEnded) return;
        BossBalloonState next = StateWeights[WeightedDraw.Index(StateWeights, s => s.weight)].state;
        RunTask(DelayedChange(next));
    }

    private IEnumerator DelayedChange(BossBalloonState next)
    {
        yield return new WaitForSeconds(ChangeDelay);
        ChangeState(next);
    }

    public void ChangeState(BossBalloonState newState)
    {
        StopStateTasks();
        currentState = newState;
        isMoving = false;
        switch (newState)
        {
            case BossBalloonState.Idle:
                SetTrigger(MoveTrigger);
                RunTask(IdleTask());
                break;
            case BossBalloonState.Movement:
                SetTrigger(MoveTrigger);
                RunTask(FlightTask());
                break;
            case BossBalloonState.AttackSpawnObelisk:
                RunTask(ObeliskTask());
                break;
            case BossBalloonState.AttackMassiveAir:
                int index = transform.position.x > 0f ? 0 : 1;
                if (animator is not null && animator) animator.SetInteger(FireParameter, index);
                cannonTransform = index < guns.Count ? guns[index] : null;
                _airDropStarted = false;
                SetTrigger(AttackTrigger);
                RunTask(AirDropFallback());
                break;
            case BossBalloonState.AttackRockBoulder:
                RunTask(BoulderTask());
                break;
        }
    }

    private IEnumerator IdleTask()
    {
        yield return new WaitForSeconds(Random.Range(1f, 3f));
        ChangeStateRandomly();
    }

    private IEnumerator FlightTask()
    {
        isMoving = true;
        while (true)
        {
            if (waypoints.Count == 0 || !isMoving)
            {
                isMoving = false;
                ChangeStateRandomly();
                yield break;
            }
            Vector3 goal = waypoints[currentWaypointIndex].position;
            var target2D = new Vector2(goal.x, goal.y);
            while (Vector2.Distance(new Vector2(transform.position.x, transform.position.y), target2D) > ArrivalDistance)
            {
                Vector3 position = transform.position;
                Vector2 next = Vector2.MoveTowards(new Vector2(position.x, position.y), target2D, moveSpeed * Time.deltaTime);
                transform.position = new Vector3(next.x, next.y, 0f);
                yield return null;
            }
            currentWaypointIndex = (currentWaypointIndex + 1) % waypoints.Count;
            yield return new WaitForSeconds(LegPause);
            if (Random.Range(0, 100) < 100 - ContinueFlightPercent)
            {
                isMoving = false;
                ChangeStateRandomly();
                yield break;
            }
        }
    }

    private IEnumerator ObeliskTask()
    {
        Log.Warning("Boss realizando ataque Invocar Obelisco.");
        Vector3 position = transform.position;
        if (IsPositionValid(position))
        {
            if (obeliskPrefab is not null && obeliskPrefab) Instantiate(obeliskPrefab.gameObject, position);
            obeliskPositions.Add(position);
        }
        else
        {
            Log.Warning("Posição inválida para instanciar o obelisco.");
        }
        yield return new WaitForSeconds(ObeliskRest);
        ChangeStateRandomly();
    }

    /// <summary>True when no earlier obelisk of this boss stood nearer than the minimum distance.</summary>
    public bool IsPositionValid(Vector3 position)
    {
        foreach (Vector3 planted in obeliskPositions)
        {
            if (Vector3.Distance(planted, position) < minimumDistanceBetweenObelisks) return false;
        }
        return true;
    }

    /// <summary>
    /// Called by the "Attack" animation: the air drop from the chosen cannon, once per air-drop
    /// attack. The same clip plays when the boss throws a boulder, and that throw drops nothing.
    /// </summary>
    public void OnAttackMassiveAir()
    {
        if (currentState != BossBalloonState.AttackMassiveAir || _airDropStarted) return;
        _airDropStarted = true;
        RunTask(AttackMassiveAir());
    }

    /// <summary>Every other state ends on a timer; the air drop must not hang on an event that never comes.</summary>
    private IEnumerator AirDropFallback()
    {
        yield return new WaitForSeconds(AttackEventTimeout);
        OnAttackMassiveAir();
    }

    private IEnumerator AttackMassiveAir()
    {
        Log.Warning("Boss realizando ataque massivo aéreo.");
        // The bound is drawn afresh before each drop; a drop skipped for want of pools or fall points
        // still counts, so the attack always ends.
        for (int i = 0; i < Random.Range(MinDrops, MaxDrops + 1); i++)
        {
            DropEnemy();
            yield return new WaitForSeconds(DropInterval);
        }
        yield return new WaitForSeconds(DropRest);
        ChangeStateRandomly();
    }

    private void DropEnemy()
    {
        GameObject? template = EnemySpawnInfo.DrawFromPools(enemiesTypes);
        if (template is null || pointsToFall.Count == 0) return;
        Transform fallPoint = pointsToFall[Random.Range(0, pointsToFall.Count)];
        float angle = Random.Range(0f, MathF.PI * 2f);
        float distance = Random.Range(0.1f, 0.5f);
        Vector3 landing = fallPoint.position + new Vector3(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance, 0f);
        Vector3 muzzle = cannonTransform is not null && cannonTransform ? cannonTransform.position : transform.position;
        GameObject enemy = BossSummons.Summon(template, muzzle, towerController, waveManager);
        enemy.AddComponent<BalloonDescent>().Begin(landing, balloonPrefab, parachutePrefab);
    }

    private IEnumerator BoulderTask()
    {
        SetTrigger(AttackTrigger);
        Log.Warning("Boss realizando ataque com boulder de pedra.");
        // Listed like every other enemy the boss brings: the tower aims at what counts as a kill.
        if (rockBoulderPrefab is not null && rockBoulderPrefab) BossSummons.Summon(rockBoulderPrefab.gameObject, transform.position, towerController, waveManager);
        yield return new WaitForSeconds(BoulderRest);
        ChangeStateRandomly();
    }

    private void RunTask(IEnumerator task)
    {
        _stateTasks.RemoveAll(c => !c.isRunning);
        Coroutine? coroutine = StartCoroutine(task);
        if (coroutine is not null) _stateTasks.Add(coroutine);
    }

    private void StopStateTasks()
    {
        foreach (Coroutine task in _stateTasks) StopCoroutine(task);
        _stateTasks.Clear();
    }

    private void SetTrigger(string trigger)
    {
        if (animator is not null && animator) animator.SetTrigger(trigger);
    }
}
