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

    /// <summary>Seconds between consecutive level-ups of which the first came at or after <paramref name="from"/>.</summary>
    public IEnumerable<double> LevelUpIntervalsAfter(float from)
    {
        for (int i = 1; i < levelUps.Count; i++)
        {
            if (levelUps[i - 1] >= from) yield return levelUps[i] - levelUps[i - 1];
        }
    }

    /// <summary>
    /// The intervals of <see cref="LevelUpIntervalsAfter"/> and the open one at the run's end, from the
    /// last level-up (or <paramref name="from"/>) to the end: the next level-up was at least that far
    /// off. Nothing for a run that ended before <paramref name="from"/>.
    /// </summary>
    public IEnumerable<double> LevelUpGapsAfter(float from)
    {
        if (length <= from) yield break;
        foreach (double interval in LevelUpIntervalsAfter(from)) yield return interval;
        float last = levelUps.Count > 0 ? Math.Max(levelUps[^1], from) : from;
        yield return length - last;
    }
}
