using System.Globalization;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;
using Spireguard.Logic.Tower;

namespace Spireguard.Content.Tests.Soak;

/// <summary>
/// One seed of the soak: the real scenes from the menu, with the preferences in a real file in a
/// fresh folder and the test advertising service, played by a <see cref="SoakPlayer"/> until it is
/// back in the menu after its runs. It keeps a ledger of every coin that moved (each experience
/// orb's coins, each result screen's payment, each purchase's price) and notes every frame that
/// broke a rule: a run clock frozen for half a minute, an ended run paused, a listed enemy alive without
/// health, a settings press that did not change its setting once. At the end the runtime is closed and the saved coin total read back from the file.
/// </summary>
internal sealed class SoakRun
{
    public const float Frame = 1f / 60f;

    /// <summary>Frames after which the soak counts the seed as stuck (an hour of play).</summary>
    public const int FrameLimit = 60 * 60 * 60;

    /// <summary>Frames (30 s) after which a run clock that has not moved counts as frozen.</summary>
    public const int StallFrames = 60 * 30;

    /// <summary>The error line a result screen writes on purpose when it pays.</summary>
    public const string PaymentLine = "Moedas> ";

    /// <summary>
    /// Lines the game writes at error level on purpose: the result screen's payment, the knife's
    /// bleed, and an advert that fails to load or show (the soak's advertising service fails at random).
    /// </summary>
    public static readonly string[] ErrorsByDesign =
    [
        PaymentLine, "Aplicar sangramento!",
        "Failed to load Ad Unit ", "Failed to show Ad Unit ", "Failed to load interstitial ad ", "Failed to show interstitial ad ",
    ];

    [ThreadStatic]
    private static SoakRun? _playing;

    private readonly HashSet<MenuUpgrade> _shops = new(ReferenceEqualityComparer.Instance);
    private int _logged;

    public int seed { get; private init; }

    public int frames { get; private set; }

    public bool finished { get; private set; }

    public int runs { get; private set; }

    public long orbCoins { get; private set; }

    public long paidByResults { get; private set; }

    public long spentOnPurchases { get; private set; }

    public int purchases { get; private set; }

    /// <summary>The ledger: what the coin total must be.</summary>
    public long expectedCoins => orbCoins + paidByResults - spentOnPurchases;

    public int coinsInMemory { get; private set; }

    public int coinsSaved { get; private set; }

    public List<string> unexpectedErrors { get; } = new();

    public List<string> brokenRules { get; } = new();

    public Dictionary<string, int> actions { get; private set; } = new();

    public static SoakRun Play(int seed)
    {
        var run = new SoakRun { seed = seed };
        using var folder = new TempFolder();
        run.PlayIn(folder.path);
        return run;
    }

    private void PlayIn(string folder)
    {
        var log = new LogCapture();
        var adverts = new TestAdvertisementService();
        var player = new SoakPlayer(seed, adverts);
        _playing = this;
        using (var runtime = new GameRuntime(seed))
        {
            // the soak's advertising service fails at random; every other error line fails the soak
            foreach (string line in ErrorsByDesign) ExpectedErrors.Allow(line);
            runtime.Logger.AddSink(log);
            runtime.Preferences = PreferenceStore.InFolder(folder);
            runtime.Advertising = adverts;
            runtime.InputBackend = player;
            GameScenes.Register(runtime);
            runtime.LoadSceneImmediately(GameScenes.Menu);
            GameManager? run = null;
            float lastClock = -1f;
            int stillSince = 0;

            bool sawEnd = false;
            for (; frames < FrameLimit && !player.done; frames++)
            {
                if (!ReferenceEquals(GameManager.instance, run))
                {
                    // Orb templates are built with each run's scene, before its first frame.
                    run = GameManager.instance;
                    CountOrbs(runtime);
                    stillSince = frames;
                    lastClock = -1f;
                }
                runtime.Step(Frame);
                WatchShops();
                ReadLog(log);
                if (SceneManager.GetActiveScene().name == GameScenes.Game && GameManager.instance is { } clock)
                {
                    if (clock.endGame && !sawEnd) runs++;
                    sawEnd = clock.endGame;
                    if (clock.endGame && (clock.isPaused || Time.timeScale == 0f)) Broke("the run is paused after its end");
                    if (clock.elapsedTime > lastClock || clock.endGame) stillSince = frames;
                    lastClock = clock.elapsedTime;
                    // Panels and pauses are answered within seconds; a clock that stands longer is a frozen run.
                    if (frames - stillSince == StallFrames) Broke($"the run clock stood at {clock.elapsedTime} for {StallFrames} frames");
                    WatchEnemies();
                }
                else
                {
                    sawEnd = false;
                }
            }
            finished = player.done;
            coinsInMemory = Inventory.instance?.coins ?? int.MinValue;
            actions = player.counts;
            brokenRules.AddRange(player.faults);
        }
        _playing = null;
        using PreferenceStore reopened = PreferenceStore.InFolder(folder);
        coinsSaved = reopened.GetInt(Inventory.CoinsKey);
        unexpectedErrors.AddRange(log.AtLeast(LogLevel.Error).Select(e => e.message).Where(m => !ErrorsByDesign.Any(d => m.StartsWith(d, StringComparison.Ordinal))));
    }

    /// <summary>
    /// Each orb pays its coins as it is created, sometimes in a frame that also ends the scene, so
    /// the orb templates carry a tally whose copies count each orb at its creation.
    /// </summary>
    private static void CountOrbs(GameRuntime runtime)
    {
        foreach (GameObject template in runtime.Objects)
        {
            if (template.isTemplate && template.GetComponent<ExperienceOrb>() is not null && template.GetComponent<OrbTally>() is null)
            {
                template.AddComponent<OrbTally>();
            }
        }
    }

    /// <summary>Counts the coins of the orb it is copied onto, when the copy is created while the run's tally is open.</summary>
    private sealed class OrbTally : Behaviour
    {
        public override void Awake()
        {
            if (_playing is { } run && RunLedger.tallyOpen && GetComponent<ExperienceOrb>() is { } orb) run.orbCoins += orb.coinsEarned;
        }
    }

    /// <summary>Listens to the purchases of each menu's shop; the price is the item's cost when its purchase succeeds.</summary>
    private void WatchShops()
    {
        foreach (MenuUpgrade shop in SceneObject.FindObjectsOfType<MenuUpgrade>())
        {
            if (!_shops.Add(shop)) continue;
            foreach (ButtonUpgrade item in shop.buttonUpgrades)
            {
                ButtonUpgrade bought = item;
                item.OnUpgradeSuccess.AddListener(() =>
                {
                    spentOnPurchases += bought.initialCost;
                    purchases++;
                });
            }
        }
        _shops.RemoveWhere(s => !s);
    }

    private void ReadLog(LogCapture log)
    {
        for (; _logged < log.entries.Count; _logged++)
        {
            LogEntry entry = log.entries[_logged];
            if (entry.level == LogLevel.Error && entry.message.StartsWith(PaymentLine, StringComparison.Ordinal))
            {
                paidByResults += long.Parse(entry.message[PaymentLine.Length..], NumberStyles.Integer, CultureInfo.InvariantCulture);
            }
        }
    }

    private void WatchEnemies()
    {
        WaveManager? waves = SceneObject.FindObjectOfType<WaveManager>();
        if (waves is null) return;
        foreach (CharacterSystem listed in waves.activeEnemies)
        {
            if (!listed) continue;
            EnemyController? enemy = listed.GetComponent<EnemyController>();
            LifeSystem? life = listed.GetComponent<LifeSystem>();
            if (enemy is not null && !enemy.isDie && life is not null && life.currentHealth <= 0f) Broke($"{listed.name} is alive at {life.currentHealth} health");
        }
    }

    private void Broke(string rule)
    {
        // One line per rule and frame is plenty; the first few say what went wrong.
        if (brokenRules.Count < 20) brokenRules.Add($"frame {frames}: {rule}");
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture,
            $"seed {seed}: {frames} frames, {runs} runs, coins {orbCoins} from orbs + {paidByResults} from results - {spentOnPurchases} on {purchases} purchases = {expectedCoins}, saved {coinsSaved}; actions {string.Join(", ", actions.OrderBy(a => a.Key, StringComparer.Ordinal).Select(a => $"{a.Key} {a.Value}"))}");
}
