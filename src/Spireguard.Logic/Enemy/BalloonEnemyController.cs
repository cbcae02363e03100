namespace Spireguard.Logic.Enemy;

using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;
using static Spireguard.Logic.GameManager.EnemySpawnInfo;

/// <summary>
/// A balloon that floats straight at its target with a slight bob and carries an enemy under it.
/// It shows how much air it has left instead of staggering, and when it dies the carrier drops the
/// passenger, which lands and walks on.
/// </summary>
public class BalloonEnemyController : EnemyController
{
    public const string IdleStateParameter = "ChangeIdleState";

    private const float DirectionEpsilon = 1e-5f;
    private static readonly Vector3 PassengerOffset = new(0f, -0.2f, 0f);

    public List<EnemySpawnInfo?> enemiesTypes = new();
    public float floatAmplitude = 0.001f;
    public float floatFrequency = 0.5f;
    public SupBallon? enemySpawnPoint;

    public override void Start()
    {
        transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        base.Start();
        if (waveManager is not null && waveManager)
        {
            enemiesTypes.Add(waveManager.enemySpawnInfoType2);
            enemiesTypes.Add(waveManager.enemySpawnInfoType4);
        }
        DropEnemy();
    }

    /// <summary>Balloons never flip.</summary>
    public override void UpdateRotation()
    {
    }

    public override void AnimationHit(float damageTaken)
    {
        UpdateBalloonState();
        if (animator is not null && animator) animator.SetTrigger(HitTrigger);
    }

    /// <summary>
    /// Floats at the target. The bob is one small step added each frame, not scaled by the frame's
    /// time, and a paused run holds the balloon still even if frames keep coming.
    /// </summary>
    public override void MoveTowardsTarget()
    {
        if (GameManager.instance is { } clock && clock && clock.IsGamePaused()) return;
        if (target is null || !target) return;
        Vector3 toTarget = target.transform.position - transform.position;
        float length = toTarget.magnitude;
        Vector3 direction = length > DirectionEpsilon ? toTarget / length : Vector3.zero;
        Vector3 position = transform.position;
        float step = moveSpeed * Time.deltaTime;
        position.x += direction.x * step;
        position.y += direction.y * step + floatAmplitude * MathF.Sin(Time.time * floatFrequency);
        transform.position = position;
    }

    public override void GetDeathAnimationClip(TYPEDAMAGE typeDamage)
    {
        if (animator is not null && animator) animator.SetFloat(IdleStateParameter, 0f);
        if (enemySpawnPoint is not null && enemySpawnPoint) enemySpawnPoint.DropEnemy();
    }

    public void UpdateBalloonState()
    {
        if (animator is null || !animator || lifeSystem is null || lifeSystem.maxHealth <= 0f) return;
        animator.SetFloat(IdleStateParameter, lifeSystem.currentHealth / lifeSystem.maxHealth);
    }

    /// <summary>Loads the passenger: one template from a pool drawn at random, held still until the drop.</summary>
    public void DropEnemy()
    {
        if (lifeSystem is not null) lifeSystem.deathEffectPrefab = null;
        if (enemySpawnPoint is null || !enemySpawnPoint || enemiesTypes.Count == 0) return;
        EnemySpawnInfo? pool = enemiesTypes[Random.Range(0, enemiesTypes.Count)];
        if (pool is null || !pool) return;
        GameObject? template = SelectEnemyPrefab(pool.enemyPrefabs);
        if (template is null || !template) return;

        Transform carrier = enemySpawnPoint.transform;
        GameObject passenger = Instantiate(template, carrier.position, 0f, carrier);
        passenger.transform.localPosition = PassengerOffset;
        EnemyController? enemy = passenger.GetComponent<EnemyController>();
        if (enemy is null)
        {
            Log.Warning("Balão sem inimigo: " + template.name);
            Destroy(passenger);
            return;
        }
        enemy.target = target;
        CharacterSystem? marker = passenger.GetComponent<CharacterSystem>();
        if (waveManager is not null && waveManager && marker is not null) waveManager.activeEnemies.Add(marker);
        enemy.enabled = false;
        LifeSystem? life = passenger.GetComponent<LifeSystem>();
        if (life is not null) life.enabled = false;
        enemy.UpdateRotation();
        enemySpawnPoint.SetEnemy(enemy);
    }

    /// <summary>The spawner's own weighted template draw.</summary>
    public GameObject? SelectEnemyPrefab(List<EnemyPrefabWeight>? enemyPrefabs) => EnemySpawnInfo.SelectWeighted(enemyPrefabs);
}
