using System.Collections.Concurrent;
using System.Globalization;
using Spireguard.Content.Menu.Tuning;

namespace Spireguard.Bench;

/// <summary>
/// The balance figures: whole runs of the real Game scene played by the real scripted player, on a
/// fresh save, on a save with every shop item bought to its last level, on one with every item
/// bought to half its levels (rounded up), on a fresh save whose tower is held up, and series of
/// runs from a fresh save whose coins the player spends in the shop between runs. Seeds run side by
/// side; per seed and as medians over the seeds.
/// </summary>
public sealed class BalanceBenchmark : IBenchmark
{
    private static readonly string[] AllSets = ["fresh", "full", "half", "defended", "shop"];

    /// <summary>The sets by how long their runs last, longest first, so that the short ones fill the gaps beside them.</summary>
    private static readonly string[] LongestFirst = ["shop", "defended", "full", "half", "fresh"];

    /// <summary>Wall seconds after which a shop series begins no further run, unless --series-budget says otherwise.</summary>
    private const double DefaultSeriesBudget = 240;

    public string Description => "Balance figures of runs by the scripted player (--seeds 1-20, --save fresh|full|half|defended|shop|all, --jobs 6, --series-budget 240)";

    public void Run(string[] args)
    {
        (int first, int last) = Seeds(Option(args, "--seeds") ?? "1-20");
        string save = Option(args, "--save") ?? "all";
        string[] sets = save == "all" ? AllSets : save.Split(',');
        int jobs = int.Parse(Option(args, "--jobs") ?? "6", CultureInfo.InvariantCulture);
        var budget = TimeSpan.FromSeconds(double.Parse(Option(args, "--series-budget") ?? DefaultSeriesBudget.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
        int[] seeds = Enumerable.Range(first, last - first + 1).ToArray();

        var runs = new ConcurrentDictionary<(string set, int seed), RunFigures>();
        var series = new ConcurrentDictionary<int, ShopSeries>();
        var work = sets.OrderBy(s => Array.IndexOf(LongestFirst, s)).SelectMany(s => seeds.Select(seed => (set: s, seed))).ToList();
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = jobs }, job =>
        {
            if (job.set == "shop")
            {
                series[job.seed] = ShopSeries.Play(job.seed, budget);
                // a series takes minutes: each shows as soon as it ends
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"balance.shop.seed{job.seed} done: first win after {ShowRuns(series[job.seed].firstWin, series[job.seed].runs)}, shop bought after {ShowRuns(series[job.seed].fullShop, series[job.seed].runs)}"));
            }
            else runs[(job.set, job.seed)] = PlayOne(job.set, job.seed);
        });

        foreach (string set in sets.Where(s => s != "shop"))
        {
            ReportRuns("balance." + set, seeds.Select(s => (s, runs[(set, s)])).ToList());
        }
        if (sets.Contains("shop")) ReportSeries(seeds.Select(s => (s, series[s])).ToList(), budget);
    }

    public static string NewSaveFolder() => Path.Combine(Path.GetTempPath(), "spireguard-balance-" + Guid.NewGuid().ToString("N"));

    private static RunFigures PlayOne(string set, int seed)
    {
        string folder = NewSaveFolder();
        try
        {
            return set switch
            {
                "full" => BalanceRun.Play(seed, folder, r => ShopPurchases.BuyTo(r, i => i.maxLevel)),
                "half" => BalanceRun.Play(seed, folder, r => ShopPurchases.BuyTo(r, i => (i.maxLevel + 1) / 2)),
                "defended" => BalanceRun.Play(seed, folder, prepare: null, defended: true),
                "fresh" => BalanceRun.Play(seed, folder, prepare: null),
                _ => throw new ArgumentException($"Unknown save '{set}': fresh, full, half, defended, shop or all."),
            };
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    private static void ReportRuns(string name, List<(int seed, RunFigures run)> runs)
    {
        foreach ((int seed, RunFigures run) in runs)
        {
            string fights = string.Join(", ", run.bosses.Select((b, i) =>
                $"boss{i} {(b.woke is null ? "asleep" : b.length is { } l ? $"{l:F1} s" : "standing")} {Attacks(b)}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}.seed{seed}: level2 {Show(run.firstLevelUp)} s, level10 {Show(run.levelTen)} s, run {run.length:F1} s, "
                + $"{(run.won ? "won" : run.stalled ? "stalled" : "lost")}, level {run.level}, alive at 30/60/120 s {Alive(run, 30)}/{Alive(run, 60)}/{Alive(run, 120)}, "
                + $"late level-up intervals [{string.Join(' ', run.LevelUpIntervalsAfter(300f).Select(i => i.ToString("F1", CultureInfo.InvariantCulture)))}], "
                + $"peak after 600 s {run.peakLate}, {fights}, errors {run.errors}{(run.firstError is { } e ? " (" + e + ")" : "")}"));
        }
        var all = runs.Select(r => r.run).ToList();
        Report.Line(name + ".median.first_level_up", Median(all.Select(r => r.firstLevelUp)), "s");
        Report.Line(name + ".median.level_10", Median(all.Select(r => r.levelTen)), "s");
        Report.Line(name + ".median.run_length", Median(all.Select(r => (float?)r.length)), "s");
        foreach (int t in new[] { 30, 60, 90, 120, 180, 240 })
        {
            Report.Line($"{name}.median.alive_at_{t}s", Median(all.Where(r => r.aliveAt.ContainsKey(t)).Select(r => (float?)r.aliveAt[t])), "enemies");
        }
        Report.Line(name + ".median.peak_alive_after_600", Median(all.Where(r => r.length >= 600f).Select(r => (float?)r.peakLate)), "enemies");
        ReportLateLevelUps(name, all);
        int bosses = all.Max(r => r.bosses.Length);
        for (int i = 0; i < bosses; i++)
        {
            var fights = all.Where(r => i < r.bosses.Length && r.bosses[i].woke is not null).Select(r => r.bosses[i]).ToList();
            Report.Line($"{name}.median.boss{i}_fight", Median(fights.Select(f => f.length)), "s");
            Report.Line($"{name}.boss{i}_woken", fights.Count, "runs");
            Report.Line($"{name}.boss{i}_killed", fights.Count(f => f.died is not null), "runs");
            Report.Line($"{name}.boss{i}_attacks", Median(fights.Select(f => (float?)f.attackCount)), "attacks");
            foreach (string attack in fights.SelectMany(f => f.attacks.Keys).Distinct().Order())
            {
                Report.Line($"{name}.boss{i}_attacks.{attack}", Median(fights.Select(f => (float?)f.attacks.GetValueOrDefault(attack))), "attacks");
            }
        }
        Report.Line(name + ".wins", all.Count(r => r.won), "runs");
        Report.Line(name + ".reached_the_end", all.Count(r => r.length >= 900f), "runs");
        Report.Line(name + ".final_boss_woken", all.Count(r => r.finalBossWoken), "runs");
        Report.Line(name + ".stalled", all.Count(r => r.stalled), "runs");
        Report.Line(name + ".errors", all.Sum(r => r.errors), "lines");
        Report.Line(name + ".runs", all.Count, "runs");
    }

    /// <summary>
    /// The spacing of level-ups after the fifth minute. Each level-up at or after 300 s gives the
    /// seconds since the level-up before it (which may have come before 300 s); each run that lived
    /// past 300 s adds its open wait, from its last level-up to its end, which the next level-up
    /// would have made at least as long. The median over both is a lower bound of the median
    /// interval, and the figure for runs that end soon after 300 s; the closed intervals alone follow.
    /// </summary>
    private static void ReportLateLevelUps(string name, List<RunFigures> all)
    {
        const float from = 300f;
        List<double> closed = all.SelectMany(r => r.LevelUpIntervalsAfter(from)).ToList();
        List<double> open = all.Where(r => r.length > from).Select(r => (double)r.OpenLevelUpWait()).ToList();
        List<double> both = closed.Concat(open).ToList();
        Report.Line(name + ".median.late_level_up_interval", both.Count == 0 ? double.NaN : FrameSamples.Median(both), "s");
        Report.Line(name + ".late_level_up_intervals", closed.Count, "closed");
        Report.Line(name + ".late_level_up_open_waits", open.Count, "runs past 300 s");
        Report.Line(name + ".median.late_level_up_interval_closed", closed.Count == 0 ? double.NaN : FrameSamples.Median(closed), "s");
    }

    private static void ReportSeries(List<(int seed, ShopSeries series)> all, TimeSpan budget)
    {
        Report.Line("balance.shop.run_cap", ShopSeries.MostRuns, "runs");
        Report.Line("balance.shop.runs_with_full_shop_cap", ShopSeries.RunsWithFullShop, "runs");
        Report.Line("balance.shop.series_budget", budget.TotalSeconds, "s");
        foreach ((int seed, ShopSeries s) in all)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"balance.shop.seed{seed}: first win after {ShowRuns(s.firstWin, s.runs)}, shop bought after {ShowRuns(s.fullShop, s.runs)}, runs {s.runs}{(s.cut is { } c ? " (cut: " + c + ")" : "")}, "
                + $"runs whose coins bought nothing {s.runsBuyingNothing}, coins per run {string.Join(' ', s.coinsOfRuns)}, "
                + $"levels bought {string.Join(' ', s.levelsBought)}, stalled runs {s.stalledRuns}, errors {s.errors}{(s.firstError is { } e ? " (" + e + ")" : "")}"));
        }
        Report.Line("balance.shop.runs_to_first_win", Median(all.Select(a => (float?)a.series.firstWin)), "runs");
        Report.Line("balance.shop.runs_to_full_shop", Median(all.Select(a => (float?)a.series.fullShop)), "runs");
        Report.Line("balance.shop.median.runs_buying_nothing", Median(all.Select(a => (float?)a.series.runsBuyingNothing)), "runs");
        Report.Line("balance.shop.runs_buying_nothing", all.Sum(a => a.series.runsBuyingNothing), "runs");
        Report.Line("balance.shop.top_price", ShopLoader.Default.items.Max(i => ShopPurchases.Price(i, i.maxLevel - 1)), "coins");
        Report.Line("balance.shop.median.coins_per_run", FrameSamples.Median(all.SelectMany(a => a.series.coinsOfRuns).Select(c => (double)c)), "coins");
        Report.Line("balance.shop.total_price", ShopLoader.Default.items.Sum(i => Enumerable.Range(0, i.maxLevel).Sum(l => ShopPurchases.Price(i, l))), "coins");
        Report.Line("balance.shop.series_cut", all.Count(a => a.series.cut is not null), "series");
        Report.Line("balance.shop.stalled_runs", all.Sum(a => a.series.stalledRuns), "runs");
        Report.Line("balance.shop.errors", all.Sum(a => a.series.errors), "lines");
    }

    private static string Attacks(BossFight fight) =>
        fight.woke is null ? "" : "(" + string.Join(' ', fight.attacks.OrderBy(a => a.Key).Select(a => $"{a.Key} {a.Value}")) + ")";

    private static string Alive(RunFigures run, int t) => run.aliveAt.TryGetValue(t, out int n) ? n.ToString(CultureInfo.InvariantCulture) : "-";

    private static double Median(IEnumerable<float?> values)
    {
        // A run that never got there counts as later than every run that did; no runs at all give no figure.
        var list = values.Select(v => v is { } x ? (double)x : double.PositiveInfinity).ToList();
        return list.Count == 0 ? double.NaN : FrameSamples.Median(list);
    }

    private static string Show(float? value) => value is { } v ? v.ToString("F1", CultureInfo.InvariantCulture) : "never";

    private static string ShowRuns(int? runs, int played) => runs is { } r ? r.ToString(CultureInfo.InvariantCulture) + " runs" : $"more than {played} runs";

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static (int, int) Seeds(string range)
    {
        string[] parts = range.Split('-');
        int first = int.Parse(parts[0], CultureInfo.InvariantCulture);
        return (first, parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : first);
    }
}
