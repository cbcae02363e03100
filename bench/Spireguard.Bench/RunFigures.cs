namespace Spireguard.Bench;

/// <summary>What one balance run measured.</summary>
public sealed class RunFigures
{
    public float? firstLevelUp;
    public float? levelTen;
    public float length;
    public bool won;

    /// <summary>The run's clock stopped before the end and the run was cut by its frame cap.</summary>
    public bool stalled;
    public int level;
    public int peakLate;
    public readonly Dictionary<int, int> aliveAt = new();
    public readonly List<float> levelUps = new();
    public BossFight[] bosses = [];
    public int coinsAfter;
    public int errors;
    public string? firstError;

    public int bossesWoken => bosses.Count(b => b.woke is not null);

    public int bossesKilled => bosses.Count(b => b.died is not null);

    public bool finalBossWoken => bosses.Length > 0 && bosses[^1].woke is not null;

    /// <summary>
    /// For each level-up at or after <paramref name="from"/>, the seconds since the level-up before it,
    /// which may have come before <paramref name="from"/>: the wait a player had for each late level.
    /// The first level-up of a run has no interval.
    /// </summary>
    public IEnumerable<double> LevelUpIntervalsAfter(float from)
    {
        for (int i = 1; i < levelUps.Count; i++)
        {
            if (levelUps[i] >= from) yield return levelUps[i] - levelUps[i - 1];
        }
    }

    /// <summary>Seconds from the run's last level-up (or its start) to its end: the next level-up was at least that far off.</summary>
    public float OpenLevelUpWait() => length - (levelUps.Count > 0 ? levelUps[^1] : 0f);
}
