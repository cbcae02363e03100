using Spireguard.Logic.GameManager;

namespace Spireguard.Bench;

/// <summary>
/// A fresh save played run after run by the scripted player, who spends every run's coins in the
/// shop before the next: after how many runs it first wins and buys the shop's last level.
/// </summary>
public sealed class ShopSeries
{
    /// <summary>A save that has not won or bought everything by then is counted as lasting longer than every series that did.</summary>
    public const int MostRuns = 60;

    public int? firstWin;
    public int? fullShop;

    /// <summary>Runs before the last purchase after which the coins bought nothing.</summary>
    public int runsBuyingNothing;

    public readonly List<int> levelsBought = new();
    public readonly List<int> coinsOfRuns = new();
    public int errors;
    public string? firstError;

    public static ShopSeries Play(int seed)
    {
        var series = new ShopSeries();
        var shopper = new SeededRandomSource(seed * 7919 + 1);
        string folder = BalanceBenchmark.NewSaveFolder();
        try
        {
            for (int run = 1; run <= MostRuns; run++)
            {
                int bought = 0, coinsLeft = 0;
                bool full = false;
                RunFigures figures = BalanceRun.Play(seed * 1000 + run, folder, runtime =>
                {
                    bought = ShopPurchases.SpendAll(runtime, shopper);
                    full = ShopPurchases.AllBought;
                    coinsLeft = Inventory.instance!.coins;
                });
                if (run > 1 && series.fullShop is null)
                {
                    series.levelsBought.Add(bought);
                    if (bought == 0 && !full) series.runsBuyingNothing++;
                }
                if (full) series.fullShop ??= run - 1;
                series.coinsOfRuns.Add(figures.coinsAfter - coinsLeft);
                series.errors += figures.errors;
                series.firstError ??= figures.firstError;
                if (figures.won) series.firstWin ??= run;
                if (series.fullShop is not null && series.firstWin is not null) break;
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
        return series;
    }
}
