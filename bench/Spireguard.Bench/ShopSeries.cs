using System.Diagnostics;
using Spireguard.Logic.GameManager;

namespace Spireguard.Bench;

/// <summary>
/// A fresh save played run after run by the scripted player, who spends every run's coins in the
/// shop before the next: after how many runs it first wins and buys the shop's last level.
/// </summary>
public sealed class ShopSeries
{
    /// <summary>A save that has not won or bought everything by then is counted as lasting longer than every series that did.</summary>
    public const int MostRuns = 50;

    /// <summary>Runs played with every level bought: a save that wins none of them is counted as never winning.</summary>
    public const int RunsWithFullShop = 4;

    public int? firstWin;
    public int? fullShop;

    /// <summary>Runs played; fewer than <see cref="MostRuns"/> when the series ended early or was cut.</summary>
    public int runs;

    /// <summary>Why the series stopped before it had both figures, or null when it has them.</summary>
    public string? cut;

    /// <summary>Runs before the last purchase after which the coins bought nothing.</summary>
    public int runsBuyingNothing;

    public readonly List<int> levelsBought = new();
    public readonly List<int> coinsOfRuns = new();
    /// <summary>Runs cut because their clock stopped.</summary>
    public int stalledRuns;

    public int errors;
    public string? firstError;

    /// <param name="seed">Seed of the series: its runs and the shopper's draws.</param>
    /// <param name="budget">Wall time after which no further run begins.</param>
    public static ShopSeries Play(int seed, TimeSpan budget)
    {
        var series = new ShopSeries();
        var shopper = new SeededRandomSource(seed * 7919 + 1);
        var clock = Stopwatch.StartNew();
        string folder = BalanceBenchmark.NewSaveFolder();
        try
        {
            for (int run = 1; run <= MostRuns; run++)
            {
                if (clock.Elapsed >= budget)
                {
                    series.cut = $"wall budget of {budget.TotalSeconds:F0} s spent";
                    break;
                }
                int bought = 0, coinsLeft = 0;
                bool full = false;
                RunFigures figures = BalanceRun.Play(seed * 1000 + run, folder, runtime =>
                {
                    bought = ShopPurchases.SpendAll(runtime, shopper);
                    full = ShopPurchases.AllBought;
                    coinsLeft = Inventory.instance!.coins;
                });
                series.runs = run;
                if (run > 1 && series.fullShop is null)
                {
                    series.levelsBought.Add(bought);
                    if (bought == 0 && !full) series.runsBuyingNothing++;
                }
                if (full) series.fullShop ??= run - 1;
                series.coinsOfRuns.Add(figures.coinsAfter - coinsLeft);
                if (figures.stalled) series.stalledRuns++;
                series.errors += figures.errors;
                series.firstError ??= figures.firstError;
                if (figures.won) series.firstWin ??= run;
                if (series.fullShop is not null && series.firstWin is not null) break;
                if (series.fullShop is { } boughtAll && run - boughtAll >= RunsWithFullShop)
                {
                    series.cut = $"no win in {RunsWithFullShop} runs with the full shop";
                    break;
                }
            }
            if (series.cut is null && (series.fullShop is null || series.firstWin is null)) series.cut = $"cap of {MostRuns} runs";
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
        return series;
    }
}
