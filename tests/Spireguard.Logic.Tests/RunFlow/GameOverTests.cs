/*
 * Checks how a finished run turns into coins: the amounts fixed when the result panel first
 * becomes active, the animated count, and the single payment into the inventory, whether the count
 * ends by itself or a button cuts it short. ResultStage builds the scene with the panel hidden; a
 * test then activates the panel alone to read the figures, or calls Show to start the count too,
 * and moves time on through the arena. The last test leaves the panel aside and covers the kill
 * counter and its reward at 400.
 */
namespace Spireguard.Logic.Tests.RunFlow;

using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;

public class GameOverTests
{
    /// <summary>A run scene: clock, record, experience, a saved inventory, and the result panel hidden with its two labels.</summary>
    private sealed class ResultStage : IDisposable
    {
        public ResultStage(float elapsed, float kills, int level, float gold, int savedCoins)
        {
            arena = new Arena();
            arena.runtime.Scenes.Register(0, "Menu", () => new GameObject("Menu"));
            arena.runtime.Scenes.Register(2, "Game", () => new GameObject("Game"));
            arena.runtime.LoadSceneImmediately("Game");
            inventory = arena.Build(() => new GameObject("Inventory").AddComponent<Inventory>());
            arena.Step();
            // The coins are set after the inventory has had a frame, so nothing it does on
            // start-up can replace the value the test asked for.
            inventory.coins = savedCoins;
            clock = arena.Clock(elapsed);
            // With the clock switched off, elapsedTime keeps the given value while frames run, so
            // the expected coins can be worked out exactly.
            clock.enabled = false;
            arena.Data(d =>
            {
                d.scoreMonsterDefeat = kills;
                d.goldMultiplier = gold;
            });
            ExperienceManager experience = arena.Build(() => new GameObject("Experience").AddComponent<ExperienceManager>());
            experience.currentLevel = level;
            panel = arena.Build(() =>
            {
                var root = new GameObject("Result");
                GameOver result = root.AddComponent<GameOver>();
                result.CoinEarnedText = root.CreateChild("Earned").AddComponent<Text>();
                result.CoinTotalText = root.CreateChild("Total").AddComponent<Text>();
                // The panel is handed over inactive because its figures are fixed on first
                // activation; clock, record, level and coins must be in place before that.
                root.SetActive(false);
                return result;
            });
        }

        public Arena arena { get; }

        public Inventory inventory { get; }

        public GameManager clock { get; }

        public GameOver panel { get; }

        public void Show()
        {
            panel.gameObject.SetActive(true);
            panel.ShowCoinAnimation();
        }

        /// <summary>
        /// A payment is recognised by its log entry at error level, so a change to that text or
        /// level makes this count read 0.
        /// </summary>
        public int Payments => arena.log.Messages(LogLevel.Error).Count(m => m.StartsWith("Moedas> ", StringComparison.Ordinal));

        public void Dispose() => arena.Dispose();
    }

    /// <summary>
    /// Earned is elapsed / 10 plus the whole part of kills / 10 plus the level, cut to an integer;
    /// the bonus is earned times gold, cut again. In the second row 30 + 4 + 6 = 40 and 40 * 0.5 =
    /// 20; in the third 9 + 0 + 1 = 10, and 2.5 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1, 0f, 1, 0)] // lost at once: one coin for the starting level
    [InlineData(300f, 47f, 6, 0.5f, 40, 20)]
    [InlineData(90f, 0f, 1, 0.25f, 10, 2)]
    [InlineData(90f, 0f, 1, 0f, 10, 0)]
    [InlineData(5f, 9f, 0, 0f, 0, 0)] // 0.5 + 0.9 would make 1: the kill term is truncated first
    [InlineData(15f, 5f, 1, 0f, 2, 0)]
    [InlineData(899.9f, 399f, 27, 1f, 155, 155)] // 89.99 + 39 + 27
    public void The_coins_of_a_run_come_from_time_kills_and_level_plus_the_gold_bonus(
        float elapsed, float kills, int level, float gold, int earned, int bonus)
    {
        using var stage = new ResultStage(elapsed, kills, level, gold, savedCoins: 7);
        stage.panel.gameObject.SetActive(true);

        Assert.Equal(earned, stage.panel.coinsEarned);
        Assert.Equal(bonus, stage.panel.bonusCoins);
        Assert.Equal(7, stage.panel.currentCoins);
        Assert.Equal(earned + bonus + 7, stage.panel.totalCoins);
    }

    [Fact]
    public void The_figures_are_fixed_when_the_panel_first_shows_though_the_clock_runs_on()
    {
        using var stage = new ResultStage(300f, 47f, 6, 0.5f, savedCoins: 0);
        stage.panel.gameObject.SetActive(true);
        // At 600 s the run would be worth 60 + 4 + 6 = 70, so a result still at 40 shows that the
        // second activation did not work it out again.
        stage.clock.elapsedTime = 600f;
        stage.panel.gameObject.SetActive(false);
        stage.panel.gameObject.SetActive(true);

        Assert.Equal(40, stage.panel.coinsEarned);
    }

    [Fact]
    public void The_count_shows_the_run_then_the_old_and_new_totals_and_pays_once_at_the_end()
    {
        using var stage = new ResultStage(300f, 47f, 6, 0.5f, savedCoins: 100);
        stage.Show();
        Text earned = stage.panel.CoinEarnedText!;
        Text total = stage.panel.CoinTotalText!;

        // The run is worth 40 + 20 = 60 and counts up in about half a second, so near 0.25 s the
        // label should read about 30.
        stage.arena.RunSeconds(0.25f);
        Assert.InRange(int.Parse(earned.text, System.Globalization.CultureInfo.InvariantCulture), 25, 35);
        stage.arena.RunSeconds(0.3f);
        Assert.Equal("60", earned.text);
        // About 2.15 s in, the old total of 100 is on show and nothing has been paid yet; the
        // payment comes with the end of the second count.
        stage.arena.RunSeconds(1.6f);
        Assert.Equal("100", total.text);
        Assert.Equal(100, stage.inventory.coins);
        Assert.Equal(0, stage.Payments);

        stage.arena.RunSeconds(1.3f);
        Assert.Equal("160", total.text);
        Assert.Equal(1, stage.Payments);
        Assert.Contains("Moedas> 60", stage.arena.log.Messages(LogLevel.Error));
        Assert.Equal(160, stage.inventory.coins);
        Assert.Equal(160, PlayerPrefs.GetInt(Inventory.CoinsKey, 0));

        stage.arena.RunSeconds(5f);
        Assert.Equal(160, stage.inventory.coins);
        Assert.Equal(1, stage.Payments);
    }

    public static TheoryData<string, Action<GameOver>, string> Buttons => new()
    {
        { "retry", p => p.RetryGame(), "Game" },
        { "menu", p => p.OnMenu(), "Menu" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Leaving_during_the_count_pays_the_run_at_once_and_only_once(string button, Action<GameOver> press, string scene)
    {
        _ = button;
        using var stage = new ResultStage(300f, 47f, 6, 0.5f, savedCoins: 100);
        stage.Show();
        stage.arena.RunSeconds(0.3f);

        press(stage.panel);
        // The second press comes before any frame has passed, while the panel can still be called;
        // it must not pay the 60 again.
        press(stage.panel);
        stage.arena.Step();

        Assert.Equal(1, stage.Payments);
        Assert.Equal(160, stage.inventory.coins);
        Assert.Equal(160, PlayerPrefs.GetInt(Inventory.CoinsKey, 0));
        Assert.Equal(scene, stage.arena.runtime.Scenes.active.name);
        Assert.False(stage.panel);
        Assert.Same(stage.inventory, Inventory.instance);
    }

    [Fact]
    public void A_payment_into_a_nearly_full_purse_stops_at_the_largest_total_instead_of_wrapping()
    {
        // Adding 60 to a purse with room for 10 passes int.MaxValue by 50, which plain int
        // arithmetic would turn into a negative total.
        using var stage = new ResultStage(300f, 47f, 6, 0.5f, savedCoins: int.MaxValue - 10);
        stage.Show();
        stage.arena.RunSeconds(0.3f);

        stage.panel.OnMenu();
        stage.arena.Step();

        Assert.Equal(1, stage.Payments);
        Assert.Equal(int.MaxValue, stage.inventory.coins);
        Assert.Equal(int.MaxValue, PlayerPrefs.GetInt(Inventory.CoinsKey, 0));
    }

    [Fact]
    public void Leaving_after_the_count_has_paid_pays_nothing_more()
    {
        using var stage = new ResultStage(300f, 47f, 6, 0.5f, savedCoins: 100);
        stage.Show();
        stage.arena.RunSeconds(4f);

        stage.panel.OnMenu();

        Assert.Equal(1, stage.Payments);
        Assert.Equal(160, stage.inventory.coins);
    }

    [Fact]
    public void The_kill_counter_holds_four_hundred_until_the_next_kill_and_rewards_once_per_four_hundred()
    {
        using var arena = new Arena();
        DataSystem data = arena.Data(d => d.monsterDefeat = 12f);
        MonsterCounterUI counter = arena.Build(() =>
        {
            var hud = new GameObject("Counter");
            MonsterCounterUI c = hud.AddComponent<MonsterCounterUI>();
            c.monsterCountText = hud.AddComponent<Text>();
            return c;
        });
        int rewards = 0;
        counter.onMonstersDefeated.AddListener(() => rewards++);
        arena.Step();
        // The 12 kills set beforehand do not show: the counter begins from zero.
        Assert.Equal("0/400", counter.monsterCountText!.text);

        data.monsterDefeat = 399f;
        arena.Step();
        Assert.Equal("399/400", counter.monsterCountText.text);
        data.monsterDefeat += 1f;
        arena.Step();
        Assert.Equal("400/400", counter.monsterCountText.text);
        Assert.Equal(1, rewards);
        // The record is cleared in the same frame as the reward, so the label must hold 400/400 by
        // itself and not follow the record back to 0.
        Assert.Equal(0f, data.monsterDefeat);
        arena.Step(30);
        Assert.Equal("400/400", counter.monsterCountText.text);
        Assert.Equal(1, rewards);

        data.monsterDefeat += 1f;
        arena.Step();
        Assert.Equal("1/400", counter.monsterCountText.text);
        Assert.Equal(1, arena.log.Count("Aumentar Vida!"));

        data.monsterDefeat = 400f;
        arena.Step();
        Assert.Equal(2, rewards);
    }
}
