using System.Globalization;
using Spireguard.Content.Ui;
using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.History;

/// <summary>
/// The result panel's second page: the run's damage by source as bars, largest first, and its
/// level over the run as columns, one per equal slice of the time survived. Filled from the run's
/// ledger each time it opens.
/// </summary>
public sealed class RunReportView : Behaviour
{
    /// <summary>Bars shown at most; smaller sources are summed into the last row's "other".</summary>
    public const int MaxBars = 8;

    /// <summary>The folded bar's caption, which names the sources it sums ("Other: {0}").</summary>
    public const string OtherOfId = "source_other_of";
    public const int LevelColumns = 30;

    public RectTransform? damageChart;
    public RectTransform? levelChart;
    public Text? noDamage;
    public Text? levelScale;
    public GameObject? resultPage;

    public void Open()
    {
        resultPage?.SetActive(false);
        gameObject.SetActive(true);
        Fill(RunLedger.current);
    }

    public void Back()
    {
        gameObject.SetActive(false);
        resultPage?.SetActive(true);
    }

    public void Fill(RunLedger? ledger)
    {
        var rows = ledger is null ? [] : DamageRows(ledger);
        if (damageChart is not null) Charts.Bars(damageChart, rows, 330f, 34);
        noDamage?.gameObject.SetActive(rows.Count == 0);
        if (ledger is null || levelChart is null) return;
        float[] levels = LevelsOverTime(ledger.levels, ledger.elapsed, LevelColumns);
        Charts.Columns(levelChart, levels, levels.Length == 0 ? 0f : levels.Max(), Art.GameArt.ExperienceBar);
        if (levelScale is not null) levelScale.text = Charts.Whole(levels.Length == 0 ? 0f : levels.Max());
    }

    /// <summary>Each source that dealt damage, largest first, the smallest folded into "other" past <see cref="MaxBars"/>.</summary>
    public static List<(string caption, float value, Color color)> DamageRows(RunLedger ledger)
    {
        var dealt = Enum.GetValues<DamageSource>().Select(s => (source: s, amount: ledger.DamageBy(s))).Where(d => d.amount > 0f)
            .OrderByDescending(d => d.amount).ThenBy(d => d.source).ToList();
        string other = Caption(DamageSource.Other);
        if (dealt.Count > MaxBars)
        {
            var named = dealt.Where(d => d.source != DamageSource.Other).Take(MaxBars - 1).ToList();
            float rest = dealt.Sum(d => d.amount) - named.Sum(d => d.amount);
            var folded = dealt.Except(named).Where(d => d.source != DamageSource.Other).Select(d => Caption(d.source)).ToList();
            other = string.Format(CultureInfo.InvariantCulture, LocalizationSystem.GetLocalizedString(OtherOfId), string.Join(", ", folded));
            dealt = [.. named, (DamageSource.Other, rest)];
        }
        return dealt.Select(d => (d.source == DamageSource.Other ? other : Caption(d.source), d.amount, DamageSources.ColorOf(d.source))).ToList();
    }

    private static string Caption(DamageSource source) => LocalizationSystem.GetLocalizedString(DamageSources.TextId(source));

    /// <summary>The level held at the end of each of <paramref name="columns"/> equal slices of the run.</summary>
    public static float[] LevelsOverTime(IReadOnlyList<(float time, int level)> levels, float duration, int columns)
    {
        if (levels.Count == 0 || columns <= 0) return [];
        var result = new float[columns];
        int next = 0;
        int level = levels[0].level;
        for (int c = 0; c < columns; c++)
        {
            float end = duration * (c + 1) / columns;
            while (next < levels.Count && levels[next].time <= end)
            {
                level = levels[next].level;
                next++;
            }
            result[c] = level;
        }
        return result;
    }
}
