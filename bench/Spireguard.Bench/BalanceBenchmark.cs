using System.Globalization;
using Spireguard.Content;
using Spireguard.Content.Autoplay;
using Spireguard.Content.Game.Tower;
using Spireguard.Content.Menu.Tuning;
using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

namespace Spireguard.Bench;

/// <summary>
/// The balance figures: whole runs of the real Game scene played by the real scripted player at its
/// own speeds, until the result panel shows, on a fresh save and on a save with every shop item
/// bought to its last level (the inventory as those purchases leave it, every bought attribute
/// active). Per seed and as medians: first level-up, level 10, run length, win, bosses woken and
/// killed, peak living enemies after 600 s.
/// </summary>
public sealed class BalanceBenchmark : IBenchmark
{
    private const float Frame = 1f / 60f;

    /// <summary>A run whose last boss never falls would go on for ever; it is cut here and counted as no win.</summary>
    private const float GameSecondsCap = 1200f;

    public string Description => "Balance figures of runs by the scripted player: fresh save, full shop, fresh save with the tower held up (--seeds 1-20, --save fresh|full|defended|both)";

    public void Run(string[] args)
    {
        (int first, int last) = Seeds(Option(args, "--seeds") ?? "1-20");
        string save = Option(args, "--save") ?? "both";
        if (save is "fresh" or "both") RunSet("balance.fresh", fullShop: false, first, last);
        if (save is "full" or "both") RunSet("balance.full", fullShop: true, first, last);
        if (save is "defended" or "both") RunSet("balance.defended", fullShop: false, first, last, defended: true);
    }

    private static void RunSet(string name, bool fullShop, int first, int last, bool defended = false)
    {
        var runs = new List<RunFigures>();
        for (int seed = first; seed <= last; seed++)
        {
            RunFigures run = PlayOne(seed, fullShop, defended);
            runs.Add(run);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}.seed{seed}: level2 {Show(run.firstLevelUp)} s, level10 {Show(run.levelTen)} s, run {run.length:F1} s, "
                + $"{(run.won ? "won" : "lost")}, level {run.level}, bosses woken {run.bossesWoken} killed {run.bossesKilled}, peak after 600 s {run.peakLate}"));
        }
        Report.Line(name + ".median.first_level_up", Median(runs.Select(r => r.firstLevelUp)), "s");
        Report.Line(name + ".median.level_10", Median(runs.Select(r => r.levelTen)), "s");
        Report.Line(name + ".median.run_length", FrameSamples.Median(runs.Select(r => (double)r.length)), "s");
        Report.Line(name + ".median.peak_alive_after_600", FrameSamples.Median(runs.Select(r => (double)r.peakLate)), "enemies");
        Report.Line(name + ".wins", runs.Count(r => r.won), "runs");
        Report.Line(name + ".reached_the_end", runs.Count(r => r.length >= 900f), "runs");
        Report.Line(name + ".final_boss_woken", runs.Count(r => r.finalBossWoken), "runs");
        Report.Line(name + ".runs", runs.Count, "runs");
    }

    private sealed record RunFigures(float? firstLevelUp, float? levelTen, float length, bool won, int level,
        int bossesWoken, int bossesKilled, bool finalBossWoken, int peakLate);

    /// <param name="defended">
    /// The tower is kept alive by its health (every strike still lands) until the run time is up: how
    /// many enemies the late waves put on the field against an ordinary fresh-save tower that holds.
    /// </param>
    private static RunFigures PlayOne(int seed, bool fullShop, bool defended)
    {
        string folder = Path.Combine(Path.GetTempPath(), "spireguard-balance-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new GameRuntime(seed);
            runtime.Preferences = PreferenceStore.InFolder(folder);
            GameScenes.Register(runtime);
            if (fullShop)
            {
                runtime.LoadSceneImmediately(GameScenes.Menu);
                runtime.Step(Frame);
                BuyEverything(runtime);
            }
            runtime.InputBackend = new AutoPlayer(seed);
            runtime.LoadSceneImmediately(GameScenes.Game);
            GameManager clock = GameManager.instance!;
            WaveManager waves = SceneObject.FindObjectOfType<WaveManager>()!;
            ExperienceManager experience = SceneObject.FindObjectOfType<ExperienceManager>()!;
            ResultScreen result = SceneObject.FindObjectOfType<ResultScreen>()!;

            float? firstLevelUp = null, levelTen = null;
            int peakLate = 0;
            var woken = new bool[waves.bosses.Count];
            var killed = new bool[waves.bosses.Count];
            var lives = waves.bosses.Select(b => b is null ? null : b.GetComponent<LifeSystem>()).ToArray();
            for (int i = 0; i < lives.Length; i++)
            {
                int index = i;
                if (lives[i] is { } life) life.isDie.AddListener(() => killed[index] = true);
            }
            LifeSystem towerLife = CombatantRoles.FindTower()!.gameObject.GetComponent<LifeSystem>()!;
            float end = defended ? clock.gameDuration : GameSecondsCap;
            while (!result.shown && clock.elapsedTime < end)
            {
                if (defended) towerLife.currentHealth = towerLife.maxHealth = 1e9f;
                runtime.Step(Frame);
                float t = clock.elapsedTime;
                if (firstLevelUp is null && experience.currentLevel >= 2) firstLevelUp = t;
                if (levelTen is null && experience.currentLevel >= 10) levelTen = t;
                if (t >= 600f) peakLate = Math.Max(peakLate, waves.activeEnemies.Count);
                for (int i = 0; i < woken.Length && i < waves.bossActivated.Length; i++) woken[i] |= waves.bossActivated[i];
            }
            return new RunFigures(firstLevelUp, levelTen, clock.elapsedTime, result.shown && result.won, experience.currentLevel,
                woken.Count(w => w), killed.Count(k => k), woken.Length > 0 && woken[^1], peakLate);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Every shop item bought to its last level, as the shop's purchases leave the save: the item's
    /// operation called once per level with its amount, its level saved, its attribute active.
    /// </summary>
    private static void BuyEverything(GameRuntime runtime)
    {
        InventoryMenu? menu = null;
        runtime.Build(() => menu = new GameObject("Balance purchases").AddComponent<InventoryMenu>());
        Inventory inventory = Inventory.instance!;
        foreach (ShopItemTuning item in ShopLoader.Default.items)
        {
            ShopOperations.Operation operation = ShopOperations.Find(item.upgrade)!;
            for (int level = 0; level < item.maxLevel; level++) operation.call(menu!, item.amount);
            PlayerPrefs.SetInt(ButtonUpgrade.LevelKeyPrefix + item.id, item.maxLevel);
            if (item.attribute != AttributeType.none) inventory.AddAttribute(item.attribute);
        }
        PlayerPrefs.Save();
    }

    private static double Median(IEnumerable<float?> values)
    {
        // A run that never got there counts as later than every run that did.
        return FrameSamples.Median(values.Select(v => v is { } x ? (double)x : double.PositiveInfinity));
    }

    private static string Show(float? value) => value is { } v ? v.ToString("F1", CultureInfo.InvariantCulture) : "never";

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
