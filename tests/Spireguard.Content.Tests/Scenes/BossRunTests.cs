using Spireguard.Content.Game.Tower;
using Spireguard.Content.Game.Tuning;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy.Boss;

namespace Spireguard.Content.Tests.Scenes;

using Spireguard.Logic.GameManager;

public class BossRunTests
{
    /// <summary>
    /// Shots a well-armed player lands on the bosses: on the walking boss every quarter second of
    /// game time while its open shield shows that a hit may hurt it, on the balloon boss once a second.
    /// </summary>
    private sealed class Sharpshooter(GameRun run, float damage)
    {
        private double _next;

        public int hits { get; private set; }

        public void Step()
        {
            if (Time.time < _next) return;
            _next = Time.time + 0.25;
            foreach (GameObject? boss in run.waves.bosses)
            {
                if (boss is null || !boss || !boss.activeInHierarchy) continue;
                LifeSystem life = boss.GetComponent<LifeSystem>()!;
                if (life.currentHealth <= 0f || life.onTemporaryInvincibility) continue;
                // the walking boss's shield shows it open from the start of a summon or heal until it
                // closes again, the quarter second after an interrupting hit included
                bool open = boss.GetComponent<BossController>() is { } walker
                    ? walker.animatorMagicShield!.GetBool(BossController.ShieldOnBool)
                    : (int)(Time.time * 4.0 + 0.5) % 4 == 0;
                if (!open) continue;
                life.TakeDamage(damage, Color.white, TYPEDAMAGE.normal, true);
                hits++;
                return;
            }
        }
    }

    [Fact]
    public void The_bosses_wake_on_schedule_one_after_the_other_and_the_last_ones_death_wins_a_run_that_pays_once()
    {
        using var run = new GameRun(seed: 11) { Defend = true };
        // knives still flying when the last boss falls would pay for kills after the show
        run.KeepElementsOff();
        // the bosses are to live until the marksman's shots kill them, and show their attacks meanwhile
        run.KeepTotemsOff();
        // the tower is made to stand whatever reaches it
        run.tower.maxHealth = run.tower.currentHealth = 1e9f;
        for (int i = 0; i < 4; i++) run.clock.AddTime();
        // a twentieth of the sturdiest boss's health a hit: each boss takes a number of open moments to fall, and acts meanwhile
        var shooter = new Sharpshooter(run, BossTuningLoader.Default.Max(b => b.health) / 20f);
        ResultScreen screen = SceneObject.FindObjectOfType<ResultScreen>()!;
        GameOver panel = screen.result!;
        var woke = new float?[3];
        var died = new float?[3];
        int coinsAtShow = -1;

        while (!screen.shown && run.clock.elapsedTime < 1300f)
        {
            run.Step();
            shooter.Step();
            for (int i = 0; i < 3; i++)
            {
                GameObject boss = run.waves.bosses[i]!;
                if (woke[i] is null && boss && boss.activeSelf) woke[i] = run.clock.elapsedTime;
                if (woke[i] is not null && died[i] is null && (!boss || !boss.activeSelf || boss.GetComponent<LifeSystem>()!.currentHealth <= 0f))
                {
                    died[i] = run.clock.elapsedTime;
                }
            }
            if (screen.shown) coinsAtShow = Inventory.instance!.coins;
        }

        // wave start times, from the pause each wave's bursts name (2 - t / 600)
        List<float> starts = run.bursts.Select(b => (2f - b.delay) * 600f).Distinct().Order().ToList();
        float FirstWaveFrom(float t) => starts.First(s => s >= t - 0.05f);

        Assert.NotNull(woke[0]);
        Assert.Equal(FirstWaveFrom(300f), woke[0]!.Value, 0.2f);
        Assert.NotNull(died[0]);
        Assert.NotNull(woke[1]);
        Assert.True(woke[1] >= 600f && woke[1] >= died[0], $"boss 1 woke at {woke[1]}, boss 0 died at {died[0]}");
        Assert.Equal(FirstWaveFrom(Math.Max(600f, died[0]!.Value)), woke[1]!.Value, 0.2f);
        Assert.NotNull(died[1]);
        Assert.NotNull(woke[2]);
        Assert.True(woke[2] >= 900f, $"the last boss woke at {woke[2]}");
        // with one final wave, started as it wakes
        Assert.Equal(woke[2]!.Value, Assert.Single(starts, s => s >= 900f), 0.2f);
        Assert.NotNull(died[2]);

        // the bosses acted as bosses do while they lived
        Assert.True(run.log.Contains("Boss começou a Invokar.") || run.log.Contains("Boss começou a curar."));
        Assert.True(run.log.Contains("Boss realizando ataque massivo aéreo.") || run.log.Contains("Boss realizando ataque Invocar Obelisco.")
            || run.log.Contains("Boss realizando ataque com boulder de pedra."));

        // the last boss's death won the run: ended, a victory shown a second later, paid once
        Assert.True(screen.shown);
        Assert.True(screen.won);
        Assert.True(run.clock.endGame);
        Assert.InRange(run.clock.elapsedTime - died[2]!.Value, 0.95f, 1.2f);
        Assert.False(run.log.Contains("O jogador perdeu!"));
        float towerAtEnd = run.tower.currentHealth;
        for (int i = 0; i < 60 * 3; i++) run.Step();
        Assert.Equal(1, run.log.Messages(LogLevel.Error).Count(m => m.StartsWith("Moedas> ", StringComparison.Ordinal)));
        Assert.Contains("Moedas> " + panel.coinsOfRun, run.log.Messages(LogLevel.Error));
        Assert.True(panel.paid);
        Assert.Equal(coinsAtShow + panel.coinsOfRun, Inventory.instance!.coins);
        Assert.Equal(Inventory.instance.coins, PlayerPrefs.GetInt(Inventory.CoinsKey, 0));
        Assert.Equal(towerAtEnd, run.tower.currentHealth);
        Console.WriteLine($"bosses woke at {string.Join(", ", woke)}, died at {string.Join(", ", died)}; {shooter.hits} hits; "
            + $"{panel.coinsOfRun} coins for the run");
    }
}
