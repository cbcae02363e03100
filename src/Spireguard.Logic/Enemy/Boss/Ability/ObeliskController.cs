using System.Collections;

namespace Spireguard.Logic.Enemy.Boss.Ability;

using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

/// <summary>
/// An obelisk planted by the balloon boss: it stands still and summons enemies around itself in
/// bursts until it is destroyed. It is an enemy in every other way (hits, effects, kill, orb).
/// </summary>
public class ObeliskController : EnemyController
{
    public const string AttackTrigger = "Attack";
    public const string DieTrigger = "Die";
    public const float FirstBurstDelay = 1f;

    public List<EnemySpawnInfo> enemiesTypes = new();
    public float spawnRadius = 3f;
    public int numberOfSpawns = 3;
    public float spawnInterval = 1f;
    public float spawnCycleDelay = 5f;
    public bool isSpawning;
    public CharacterSystem? towerController;

    public override void Start()
    {
        base.Start();
        towerController = CombatantRoles.FindTower();
        if (characterSystem is not null && waveManager is not null && waveManager) waveManager.activeEnemies.Add(characterSystem);
        Invoke(nameof(StartSpawningEnemies), FirstBurstDelay);
        if (lifeSystem is not null) lifeSystem.OnDeathEvent += AnimationDeath;
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        isSpawning = false;
        if (lifeSystem is not null) lifeSystem.OnDeathEvent -= AnimationDeath;
    }

    /// <summary>The obelisk never moves.</summary>
    public override void MoveTowardsTarget()
    {
    }

    public override void AnimationHit(float damageTaken)
    {
        if (animator is not null && animator) animator.SetTrigger(HitTrigger);
        transform.DOKill();
        transform.DOShakePosition(0.1f, 0.1f, 10, 90f, false, true).SetRecyclable();
    }

    public void AnimationDeath(TYPEDAMAGE typeDamage)
    {
        if (animator is not null && animator) animator.SetTrigger(DieTrigger);
        isSpawning = false;
    }

    /// <summary>Adds the spawner's second tier to the pools and starts the summon loop once; a fallen obelisk summons nothing.</summary>
    public void StartSpawningEnemies()
    {
        if (isDie) return;
        if (waveManager is not null && waveManager && waveManager.enemySpawnInfoType2 is { } tier) enemiesTypes.Add(tier);
        if (isSpawning) return;
        isSpawning = true;
        StartCoroutine(SummonLoop());
    }

    /// <summary>
    /// The interval also follows a burst's last summon, so with the defaults summons come at 0, 1
    /// and 2 seconds and the next burst at 3 + 5 = 8.
    /// </summary>
    private IEnumerator SummonLoop()
    {
        while (isSpawning)
        {
            for (int i = 0; i < numberOfSpawns; i++)
            {
                SummonOne();
                yield return new WaitForSeconds(spawnInterval);
            }
            yield return new WaitForSeconds(spawnCycleDelay);
        }
    }

    private void SummonOne()
    {
        if (animator is not null && animator) animator.SetTrigger(AttackTrigger);
        GameObject? template = EnemySpawnInfo.DrawFromPools(enemiesTypes);
        if (template is null) return;
        // Each axis is drawn separately, giving a square: at radius 3 a corner lies about 4.24
        // away.
        float x = Random.Range(-spawnRadius, spawnRadius);
        float y = Random.Range(-spawnRadius, spawnRadius);
        BossSummons.Summon(template, transform.position + new Vector3(x, y, 0f), towerController, waveManager);
    }
}
