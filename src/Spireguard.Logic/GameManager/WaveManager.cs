using System.Collections;
using System.Globalization;

namespace Spireguard.Logic.GameManager;

using Spireguard.Logic.Character;
using static Spireguard.Logic.GameManager.EnemySpawnInfo;

/// <summary>
/// Fills the run with enemies: repeats waves of bursts drawn from five time-gated tiers at random
/// spawn points, keeps the list of living enemies that the tower, bullets and knives search, and
/// wakes the scene's bosses on schedule and at the end of the run.
/// </summary>
public class WaveManager : Behaviour
{
    /// <summary>Wave start times at or after which bosses 0 and 1 wake.</summary>
    public static readonly float[] BossSchedule = [300f, 600f];

    public const float SpawnRadius = 0.25f;
    /// <summary>
    /// Larger than twice SpawnRadius, so two spots around one spawn point are always too close
    /// together: an enemy must move off before the point can be used again.
    /// </summary>
    public const float MinSpawnSeparation = 1f;
    public const int PlacementAttempts = 10;
    public const float SlotDelay = 0.1f;
    public const float WaveGap = 1f;

    /// <summary>Redraws of an empty tier allowed in one go before the wave gives up (the scene lacks templates).</summary>
    public const int MaxTemplateRedraws = 100;

    public List<Transform> spawnPoints = new();
    public CharacterSystem? tower;
    public GameManager? gameManager;
    public EnemySpawnInfo? enemySpawnInfoType1;
    public EnemySpawnInfo? enemySpawnInfoType2;
    public EnemySpawnInfo? enemySpawnInfoType3;
    public EnemySpawnInfo? enemySpawnInfoType4;
    public EnemySpawnInfo? enemySpawnInfoType5;
    /// <summary>
    /// TrySpawn appends here; entries that have since gone stale are skipped by IsCrowded rather
    /// than removed.
    /// </summary>
    public List<CharacterSystem> activeEnemies = new();
    public List<GameObject?> bosses = new();
    public bool[] bossActivated = [];
    public bool onBoss;
    /// <summary>
    /// Next boss of BossSchedule to wake. It moves on only after that boss is no longer active, so
    /// bosses wake strictly in order.
    /// </summary>
    public int currentBossIndex;
    public ComponentEvent winGame = new();

    public override void Start()
    {
        tower = CombatantRoles.FindTower();
        gameManager = GameManager.instance;
        // Sized before the GameManager check, so ActivateBoss can record a wake-up even when no
        // waves run.
        bossActivated = new bool[bosses.Count];
        if (gameManager is null || !gameManager)
        {
            Log.Warning("WaveManager: no GameManager in the scene; no waves are spawned.");
            return;
        }
        StartCoroutine(SpawnWaves());
    }

    /// <summary>
    /// Falls back to 0 without a GameManager, which makes tier draws behave as at the start of a
    /// run.
    /// </summary>
    private float Clock => gameManager is not null && gameManager ? gameManager.elapsedTime : 0f;

    private float Strength(float t) => gameManager is not null && gameManager ? gameManager.StrengthAt(t) : 0f;

    public void SetBossDie() => onBoss = false;

    public void OnBossDeath() => onBoss = false;

    /// <summary>
    /// Ignores an index outside the list or an empty slot, leaving onBoss untouched; callers rely
    /// on this instead of checking first.
    /// </summary>
    public void ActivateBoss(int index)
    {
        if (index < 0 || index >= bosses.Count) return;
        GameObject? boss = bosses[index];
        if (boss is null || !boss) return;
        boss.SetActive(true);
        if (index < bossActivated.Length) bossActivated[index] = true;
        onBoss = true;
        LifeSystem? life = boss.GetComponent<LifeSystem>();
        life?.isDie.AddListener(OnBossDeath);
    }

    private IEnumerator SpawnWaves()
    {
        while (true)
        {
            float t = Clock;
            if (t >= gameManager!.gameDuration || gameManager.endGame) break;
            StartCoroutine(ActivateBossSequence(t));
            if (t >= gameManager.fullStrengthAt)
            {
                Log.Info("Tempo limite atingido, parando de instanciar inimigos.");
                break;
            }
            yield return StartCoroutine(SpawnNormalEnemies());
            yield return new WaitForSeconds(WaveGap);
        }
        if (gameManager.endGame) yield break;
        ActivateBoss(bosses.Count - 1);
        StartCoroutine(SpawnNormalEnemies());
        yield return new WaitForSeconds(WaveGap);
    }

    /// <summary>
    /// Started once per round. While a boss lives, later copies find it already activated and exit,
    /// leaving the first copy to advance the index. If boss 0 wakes at 300 s and dies at 650 s,
    /// boss 1 wakes at the next wave start, not at 600 s. A missing boss never raises onBoss, so
    /// its turn is passed over at once.
    /// </summary>
    private IEnumerator ActivateBossSequence(float t)
    {
        if (currentBossIndex >= bosses.Count || currentBossIndex >= BossSchedule.Length) yield break;
        if (t < BossSchedule[currentBossIndex] || IsBossActivated(currentBossIndex)) yield break;
        ActivateBoss(currentBossIndex);
        while (onBoss) yield return null;
        currentBossIndex++;
    }

    private bool IsBossActivated(int index) => index < bossActivated.Length && bossActivated[index];

    private IEnumerator SpawnNormalEnemies()
    {
        float t = Clock;
        int maxEnemies = CalculateMaxEnemies(t);
        float spawnDelay = CalculateSpawnDelay(t);
        int spawned = 0;
        while (spawned < maxEnemies)
        {
            EnemySpawnInfo? tier = null;
            GameObject? template = null;
            for (int draw = 0; draw < MaxTemplateRedraws && template is null; draw++)
            {
                tier = GetRandomEnemyInfo();
                template = SelectEnemyPrefab(tier?.enemyPrefabs);
            }
            if (template is null)
            {
                Log.Warning("WaveManager: no enemy template can be drawn at "
                    + Clock.ToString(CultureInfo.InvariantCulture) + " s; the wave ends early.");
                break;
            }

            int burst = DrawBurstSize(Strength(t));
            for (int slot = 0; slot < burst; slot++)
            {
                if (template is not null && TrySpawn(template))
                {
                    spawned++;
                    template = SelectEnemyPrefab(tier!.enemyPrefabs);
                }
                yield return new WaitForSeconds(SlotDelay);
            }
            Log.Info($"Tempo de swpan: {spawnDelay}");
            yield return new WaitForSeconds(spawnDelay);
        }
        yield return null;
    }

    private bool TrySpawn(GameObject template)
    {
        if (spawnPoints.Count == 0) return false;
        Transform? point = spawnPoints[Random.Range(0, spawnPoints.Count)];
        if (point is null || !point) return false;
        for (int attempt = 0; attempt < PlacementAttempts; attempt++)
        {
            float angle = Random.Range(0f, MathF.PI * 2f);
            float distance = Random.Range(0f, SpawnRadius);
            Vector3 candidate = point.position + new Vector3(distance * MathF.Cos(angle), 0f, distance * MathF.Sin(angle));
            if (IsCrowded(candidate)) continue;
            GameObject enemy = Instantiate(template, candidate);
            IRunEnemy? controller = enemy.GetComponent<IRunEnemy>();
            if (controller is not null)
            {
                CharacterSystem? character = enemy.GetComponent<CharacterSystem>();
                if (character is not null) activeEnemies.Add(character);
                controller.Aim(tower);
            }
            return true;
        }
        return false;
    }

    /// <summary>True when a living enemy stands closer than the minimum separation.</summary>
    public bool IsCrowded(Vector3 candidate)
    {
        foreach (CharacterSystem enemy in activeEnemies)
        {
            if (enemy is null || !enemy) continue;
            if (Vector3.Distance(enemy.transform.position, candidate) < MinSpawnSeparation) return true;
        }
        return false;
    }

    /// <summary>The tier of the next enemies, drawn by the summed weights of each reachable tier's templates.</summary>
    public EnemySpawnInfo? GetRandomEnemyInfo()
    {
        float t = Clock;
        var candidates = new List<(EnemySpawnInfo tier, float factor)>(5);
        float fade = 1f - MathF.Min(t / 600f, 1f);
        AddTier(candidates, enemySpawnInfoType1, t, fade);
        AddTier(candidates, enemySpawnInfoType2, t, fade);
        AddTier(candidates, enemySpawnInfoType3, t, 1f);
        AddTier(candidates, enemySpawnInfoType4, t, 1f);
        AddTier(candidates, enemySpawnInfoType5, t, 1f);
        if (candidates.Count == 0)
        {
            Log.Warning("Nenhum inimigo disponível para spawn!");
            return null;
        }

        int drawn = WeightedDraw.Index(candidates, TierWeight);
        return drawn < 0 ? null : candidates[drawn].tier;
    }

    /// <summary>What a tier weighs in the draw: its templates' weights (none below zero) times its fade.</summary>
    private static float TierWeight((EnemySpawnInfo tier, float factor) candidate)
    {
        float weight = 0f;
        foreach (EnemyPrefabWeight entry in candidate.tier.enemyPrefabs) weight += MathF.Max(entry.weight, 0f);
        return weight * candidate.factor;
    }

    private static void AddTier(List<(EnemySpawnInfo, float)> candidates, EnemySpawnInfo? tier, float t, float factor)
    {
        if (tier is not null && tier && t >= tier.opensAt) candidates.Add((tier, factor));
    }

    /// <summary>A template drawn by weight; none for a missing or empty list.</summary>
    public GameObject? SelectEnemyPrefab(List<EnemyPrefabWeight>? enemyPrefabs) => SelectWeighted(enemyPrefabs);

    /// <summary>The enemy count of a wave begun at <paramref name="elapsedTime"/> seconds.</summary>
    public int CalculateMaxEnemies(float elapsedTime)
    {
        // Enemies per second of elapsed time: flat until 120 s, then climbing to 0.25 at 420 s. At
        // 270 s the rate is 0.1325, giving floor(35.775 + 1) = 36. The added 1 keeps a wave at 0 s
        // from being empty.
        float rate = elapsedTime < 120f ? 0.015f : 0.015f + 0.235f * MathF.Min((elapsedTime - 120f) / 300f, 1f);
        return (int)MathF.Floor(rate * elapsedTime + 1f);
    }

    /// <summary>The pause after each burst of a wave begun at <paramref name="elapsedTime"/>.</summary>
    public static float CalculateSpawnDelay(float elapsedTime) => MathF.Max(2f - elapsedTime / 600f, 0.01f);

    /// <summary>The largest burst of a wave begun at the run's <paramref name="strength"/> (<see cref="GameManager.StrengthAt"/>), plus one.</summary>
    public static int CalculateBurstCap(float strength) => (int)MathF.Floor(1f + 39f * strength);

    /// <summary>The smallest burst; also the burst when the range up to the cap is empty.</summary>
    public static int CalculateMinBurst(float strength) => CalculateBurstCap(strength) / 5 + 1;

    /// <summary>A burst size drawn for the run's <paramref name="strength"/>: from the smallest burst up to one below the cap.</summary>
    public static int DrawBurstSize(float strength) => Random.Range(CalculateMinBurst(strength), CalculateBurstCap(strength));
}
