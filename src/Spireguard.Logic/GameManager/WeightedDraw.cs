namespace Spireguard.Logic.GameManager;

/// <summary>The game's one draw by weight: enemy templates, wave tiers and the bosses' next states.</summary>
public static class WeightedDraw
{
    /// <summary>
    /// The index of an entry drawn with a chance proportional to its weight: r uniform in [0, total],
    /// then the first entry whose running sum reaches r (a draw on the boundary of two entries takes
    /// the earlier one). An entry weighing zero, less or not a number is never drawn; with no entry
    /// weighing anything the answer is -1 and no draw is taken.
    /// </summary>
    public static int Index<T>(IReadOnlyList<T> entries, Func<T, float> weightOf)
    {
        float total = 0f;
        int lastDrawable = -1;
        for (int i = 0; i < entries.Count; i++)
        {
            float weight = weightOf(entries[i]);
            if (!(weight > 0f)) continue;
            total += weight;
            lastDrawable = i;
        }
        if (lastDrawable < 0) return -1;
        float r = Random.Range(0f, total);
        float sum = 0f;
        for (int i = 0; i < entries.Count; i++)
        {
            float weight = weightOf(entries[i]);
            if (!(weight > 0f)) continue;
            sum += weight;
            if (r <= sum) return i;
        }
        return lastDrawable;
    }
}
