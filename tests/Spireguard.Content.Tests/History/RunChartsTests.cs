/*
 * Checks the figures behind the run charts: levels per time slice, damage rows, and the choice of
 * the best run. The first and third are tested as plain functions on made-up data, while the
 * damage rows need a loaded Game scene for its current ledger and the localized names. The last
 * test opens the runs screen in the menu, where the runs must be set before the button is clicked.
 */
using Spireguard.Content.History;
using Spireguard.Content.Tests.Hud;
using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Tests.History;

public sealed class RunChartsTests
{
    /// <summary>
    /// Each row holds level points, duration, column count and the expected bars. In the second, 90
    /// seconds in 3 columns end at 30, 60 and 90: level 2 at 30 counts in the first slice, and
    /// level 5 at 61 comes too late for the second, giving 2, 2, 5.
    /// </summary>
    public static TheoryData<(float, int)[], float, int, float[]> LevelSlices => new()
    {
        { [(0f, 1)], 90f, 3, [1f, 1f, 1f] },
        { [(0f, 1), (30f, 2), (61f, 5)], 90f, 3, [2f, 2f, 5f] },
        // a level reached in the last instant still counts in the last slice
        { [(0f, 1), (90f, 3)], 90f, 2, [1f, 3f] },
        { [], 90f, 3, [] },
    };

    [Theory]
    [MemberData(nameof(LevelSlices))]
    public void The_level_chart_shows_the_level_held_at_the_end_of_each_slice(IEnumerable<(float, int)> levels, float duration, int columns, float[] expected) =>
        Assert.Equal(expected, RunReportView.LevelsOverTime(levels.ToArray(), duration, columns));

    [Fact]
    public void Damage_rows_go_largest_first_and_past_eight_sources_the_smallest_are_summed_as_other_which_names_them()
    {
        using var stage = new SceneStage("Game");
        RunLedger ledger = RunLedger.current!;
        DamageSource[] sources = Enum.GetValues<DamageSource>().Where(s => s != DamageSource.Other).Take(10).ToArray();
        // Ten sources get 10, 20 and so on to 100, so their order by damage is the reverse of
        // their order in the array.
        for (int i = 0; i < sources.Length; i++) ledger.AddDamage(sources[i], 10f * (i + 1));
        ledger.AddDamage(DamageSource.Other, 1f);

        var rows = RunReportView.DamageRows(ledger);

        Assert.Equal(RunReportView.MaxBars, rows.Count);
        Assert.Equal(100f, rows[0].value);
        Assert.Equal(LocalizationSystem.GetLocalizedString(DamageSources.TextId(sources[9])), rows[0].caption);
        // The seven largest, 100 down to 40, keep their own rows; 30, 20 and 10 join the 1 already
        // booked as Other, making 61.
        Assert.Equal(10f + 20f + 30f + 1f, rows[^1].value);
        string Name(DamageSource source) => LocalizationSystem.GetLocalizedString(DamageSources.TextId(source));
        Assert.Equal($"Other: {Name(sources[2])}, {Name(sources[1])}, {Name(sources[0])}", rows[^1].caption);
        // Folding rows together must lose no damage: 550 from the ten sources and 1 from Other.
        Assert.Equal(sources.Sum(s => ledger.DamageBy(s)) + 1f, rows.Sum(r => r.value), 3);
    }

    private static RunRecord Run(float duration, int level, string date = "2026-12-24T10:00:00+00:00") => new()
    {
        date = date,
        seed = 1,
        version = "v",
        outcome = RunOutcome.Lost,
        duration = duration,
        level = level,
        kills = 12,
        coinsFromOrbs = 0,
        coinsFromResult = 0,
        upgrades = [],
        damage = new Dictionary<DamageSource, float>(),
        levels = [],
    };

    [Fact]
    public void The_best_run_is_the_longest_then_the_highest_level_then_the_latest()
    {
        Assert.Null(RunsView.Best([]));
        // Three runs share the longest time, two of those share level 6, and the later of the two,
        // c, wins. The run with level 9 loses because duration is compared first.
        RunRecord[] runs = [Run(100f, 3), Run(200f, 4, "a"), Run(200f, 6, "b"), Run(50f, 9), Run(200f, 6, "c")];
        Assert.Equal("c", RunsView.Best(runs)!.date);
    }

    [Fact]
    public void The_menu_runs_screen_charts_the_last_fifty_runs_and_names_the_best()
    {
        using var stage = new SceneStage("Menu");
        // The screen is hidden until its button is clicked, so the search has to include inactive
        // children.
        RunsView view = SceneObject.FindObjectsOfType<Canvas>().Select(c => c.GetComponentInChildren<RunsView>(true)).Single(v => v is not null)!;
        // The last of the 60 runs is the best: 600 seconds reads 10:00, and 60 % 7 + 1 gives level
        // 5.
        view.runs = Enumerable.Range(1, 60).Select(i => Run(i * 10f, i % 7 + 1)).ToArray();

        stage.Click("Runs");

        Assert.True(view.gameObject.activeInHierarchy);
        Assert.Equal(RunsView.Shown, view.timeChart!.childCount);
        Assert.Equal(RunsView.Shown, view.levelChart!.childCount);
        Assert.Equal("10:00", view.timeScale!.text);
        Assert.StartsWith("Best run: 10:00 survived, level 5, 12 kills", view.best!.text);
        Assert.False(view.none!.gameObject.activeSelf);

        stage.Click("Close");
        Assert.False(view.gameObject.activeInHierarchy);
        view.runs = [];
        stage.Click("Runs");
        Assert.True(view.none.gameObject.activeSelf);
        Assert.Equal(0, view.timeChart.childCount);
        Assert.False(view.best.gameObject.activeSelf);
    }
}
