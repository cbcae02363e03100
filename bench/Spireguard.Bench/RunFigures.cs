namespace Spireguard.Bench;

/// <summary>What one balance run measured.</summary>
public sealed class RunFigures
{
    public float? firstLevelUp;
    public float? levelTen;
    public float length;
    public bool won;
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
}
