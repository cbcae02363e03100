using System.Globalization;
using Spireguard.Content.Art;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.History;

/// <summary>
/// The menu's "Runs" screen: the survival time and the level of the last runs as two rows of
/// columns, oldest on the left, and the best run (the longest, then the highest level). Read from
/// the history each time it opens.
/// </summary>
public sealed class RunsView : Behaviour
{
    public const int Shown = 50;

    public RectTransform? timeChart;
    public RectTransform? levelChart;
    public Text? timeScale;
    public Text? levelScale;
    public Text? best;
    public Text? none;

    /// <summary>The runs to show when the session keeps no history (tests set them).</summary>
    public IReadOnlyList<RunRecord>? runs;

    public void Open()
    {
        gameObject.SetActive(true);
        Fill(runs ?? RunHistory.current?.Runs() ?? []);
    }

    public void Close() => gameObject.SetActive(false);

    public void Fill(IReadOnlyList<RunRecord> all)
    {
        RunRecord[] last = all.Skip(Math.Max(0, all.Count - Shown)).ToArray();
        none?.gameObject.SetActive(last.Length == 0);
        float longest = last.Length == 0 ? 0f : last.Max(r => r.duration);
        float highest = last.Length == 0 ? 0f : last.Max(r => r.level);
        if (timeChart is not null) Charts.Columns(timeChart, last.Select(r => r.duration).ToArray(), longest, GameArt.TextGold);
        if (levelChart is not null) Charts.Columns(levelChart, last.Select(r => (float)r.level).ToArray(), highest, GameArt.ExperienceBar);
        if (timeScale is not null) timeScale.text = last.Length == 0 ? "" : Charts.Clock(longest);
        if (levelScale is not null) levelScale.text = last.Length == 0 ? "" : Charts.Whole(highest);
        if (best is null) return;
        RunRecord? top = Best(all);
        best.gameObject.SetActive(top is not null);
        if (top is null) return;
        best.text = string.Format(CultureInfo.InvariantCulture, LocalizationSystem.GetLocalizedString("runs_best_line"), Charts.Clock(top.duration), top.level, top.kills)
            + "\n" + Day(top.date);
    }

    /// <summary>The longest run of all kept, the higher level breaking a tie, then the later one.</summary>
    public static RunRecord? Best(IReadOnlyList<RunRecord> runs) =>
        runs.Count == 0 ? null : runs.Select((r, i) => (r, i)).OrderByDescending(p => p.r.duration).ThenByDescending(p => p.r.level).ThenByDescending(p => p.i).First().r;

    /// <summary>The day of a record's date ("2026-12-24"), whatever its time and offset.</summary>
    private static string Day(string date) => date.Length >= 10 ? date[..10] : date;
}
