using Spireguard.Content;
using Spireguard.Content.Autoplay;
using Spireguard.Content.Game.Tower;
using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

namespace Spireguard.Bench;

/// <summary>
/// One whole run of the real Game scene played by the real scripted player at its own speeds, until
/// the result panel shows and has paid the run's coins into the save.
/// </summary>
public static class BalanceRun
{
    private const float Frame = 1f / 60f;

    /// <summary>A run whose last boss never falls would go on for ever; it is cut here and counted as no win.</summary>
    private const float GameSecondsCap = 1200f;

    /// <summary>Real seconds the result panel is given to count the coins into the save.</summary>
    private const float PaymentWait = 30f;

    private static readonly int[] AliveSamples = [30, 60, 90, 120, 180, 240];

    /// <param name="seed">Seed of the game's draws and of the scripted player.</param>
    /// <param name="folder">The save the run starts from and pays into.</param>
    /// <param name="prepare">Shop purchases made in the menu before the run, or none.</param>
    /// <param name="defended">
    /// The tower is kept alive by its health (every strike still lands) until the run time is up: how
    /// many enemies the late waves put on the field against an ordinary tower that holds.
    /// </param>
    public static RunFigures Play(int seed, string folder, Action<GameRuntime>? prepare, bool defended = false)
    {
        using var runtime = new GameRuntime(seed);
        runtime.Preferences = PreferenceStore.InFolder(folder);
        var counter = new BossAttackCounter();
        runtime.Logger.AddSink(counter);
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(GameScenes.Menu);
        runtime.Step(Frame);
        prepare?.Invoke(runtime);
        runtime.InputBackend = new AutoPlayer(seed);
        runtime.LoadSceneImmediately(GameScenes.Game);
        GameManager clock = GameManager.instance!;
        WaveManager waves = SceneObject.FindObjectOfType<WaveManager>()!;
        ExperienceManager experience = SceneObject.FindObjectOfType<ExperienceManager>()!;
        ResultScreen result = SceneObject.FindObjectOfType<ResultScreen>()!;

        var run = new RunFigures { bosses = waves.bosses.Select(_ => new BossFight()).ToArray() };
        for (int i = 0; i < waves.bosses.Count; i++)
        {
            BossFight fight = run.bosses[i];
            if (waves.bosses[i]?.GetComponent<LifeSystem>() is { } life) life.isDie.AddListener(() => fight.died ??= clock.elapsedTime);
        }
        LifeSystem towerLife = CombatantRoles.FindTower()!.gameObject.GetComponent<LifeSystem>()!;
        float end = defended ? clock.gameDuration : GameSecondsCap;
        int level = experience.currentLevel;
        while (!result.shown && clock.elapsedTime < end)
        {
            if (defended) towerLife.currentHealth = towerLife.maxHealth = 1e9f;
            runtime.Step(Frame);
            float t = clock.elapsedTime;
            for (; level < experience.currentLevel; level++) run.levelUps.Add(t);
            if (run.firstLevelUp is null && experience.currentLevel >= 2) run.firstLevelUp = t;
            if (run.levelTen is null && experience.currentLevel >= 10) run.levelTen = t;
            foreach (int sample in AliveSamples)
            {
                if (t >= sample && !run.aliveAt.ContainsKey(sample)) run.aliveAt[sample] = waves.activeEnemies.Count;
            }
            if (t >= 600f) run.peakLate = Math.Max(run.peakLate, waves.activeEnemies.Count);
            for (int i = 0; i < run.bosses.Length && i < waves.bossActivated.Length; i++)
            {
                if (waves.bossActivated[i] && run.bosses[i].woke is null) run.bosses[i].woke = t;
            }
            counter.current = run.bosses.LastOrDefault(b => b.woke is not null && b.died is null);
        }
        counter.current = null;
        run.length = clock.elapsedTime;
        run.won = result.shown && result.won;
        run.level = experience.currentLevel;
        if (result.shown && result.result is { } payment)
        {
            for (float waited = 0f; !payment.paid && waited < PaymentWait; waited += Frame) runtime.Step(Frame);
        }
        run.coinsAfter = Inventory.instance?.coins ?? 0;
        run.errors = counter.errors;
        run.firstError = counter.firstError;
        return run;
    }
}
