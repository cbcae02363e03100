/*
 * Checks how a run ends on the result screen, and how boss bars and death bursts follow their
 * bosses. Each test drives its own TowerStage: it sets the clock, kills or score first, then deals
 * the blow, then runs the stage until the screen should have reacted. The panel follows the end of
 * the run by about a second and the payment comes later still, so the length of each wait decides
 * which state is read. The last test takes snapshots of the panel, HUD, purse and ledger at these
 * moments and compares them.
 */
using System.Globalization;
using Spireguard.Content.Game.Bosses;
using Spireguard.Content.Game.Tower;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Enemy.Boss;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Tests.Tower;

using Spireguard.Logic.GameManager;

public class ResultScreenTests
{
    private static BossController LastBoss(TowerStage stage) => stage.waves.bosses[^1]!.GetComponent<BossController>()!;

    private static ResultScreen Screen() => SceneObject.FindObjectOfType<ResultScreen>()!;

    /// <summary>
    /// Wakes the boss before striking, so the blow lands on an active object. The tests count on a
    /// million damage being lethal in one hit.
    /// </summary>
    private static void Kill(BossController boss)
    {
        boss.gameObject.SetActive(true);
        boss.GetComponent<LifeSystem>()!.TakeDamage(1e6f, Color.white, TYPEDAMAGE.normal, true);
    }

    [Fact]
    public void The_last_boss_falling_after_the_run_time_wins_the_run_and_shows_the_victory_a_second_later()
    {
        using var stage = new TowerStage();
        stage.Step();
        stage.clock.elapsedTime = stage.clock.gameDuration + 5f;
        ResultScreen screen = Screen();

        Kill(LastBoss(stage));
        Assert.True(stage.clock.endGame);
        // The two waits bracket the one-second delay: still hidden at 0.9 s, shown by 1.1 s.
        stage.RunSeconds(0.9f);
        Assert.False(screen.shown);
        stage.RunSeconds(0.2f);

        Assert.True(screen.shown);
        Assert.True(screen.won);
        Assert.True(stage.ResultPanel().activeSelf);
        Assert.True(screen.victoryTitle!.gameObject.activeSelf);
        Assert.False(screen.defeatTitle!.gameObject.activeSelf);
        Assert.False(stage.log.Contains("O jogador perdeu!"));
    }

    [Fact]
    public void A_last_boss_killed_before_the_run_time_is_up_wins_nothing()
    {
        using var stage = new TowerStage();
        stage.Step();
        // This must stay below the stage's gameDuration; with a shorter run the kill would count
        // as a victory and the test would lose its meaning.
        stage.clock.elapsedTime = 500f;

        Kill(LastBoss(stage));
        // Waits past the one-second delay, so a victory that was only pending would have shown by
        // now.
        stage.RunSeconds(2f);

        Assert.False(stage.clock.endGame);
        Assert.False(Screen().shown);
    }

    [Fact]
    public void Once_the_tower_has_fallen_the_last_boss_death_turns_nothing_into_a_victory()
    {
        using var stage = new TowerStage();
        stage.Step();
        stage.clock.elapsedTime = stage.clock.gameDuration + 5f;
        stage.life.TakeDamage(1e6f, Color.red, TYPEDAMAGE.normal, true);
        // The defeat has to be on screen before the boss dies. The clock is already past the run
        // time, so the earlier fall of the tower is what rules out a victory.
        stage.RunSeconds(1.1f);
        Assert.True(Screen().shown);

        Kill(LastBoss(stage));
        stage.RunSeconds(2f);

        Assert.False(Screen().won);
        Assert.True(Screen().defeatTitle!.gameObject.activeSelf);
    }

    [Fact]
    public void The_figures_show_the_level_kills_and_time_survived_and_the_panel_pays_the_count()
    {
        using var stage = new TowerStage();
        stage.Step();
        stage.clock.elapsedTime = 125.7f;
        DataSystem.data!.scoreMonsterDefeat = 42f;
        Inventory.instance!.coins = 30;
        stage.life.TakeDamage(1e6f, Color.red, TYPEDAMAGE.normal, true);
        stage.RunSeconds(1.05f);
        GameOver result = Screen().result!;

        Assert.Equal("1", result.levelText!.text);
        Assert.Equal("42", result.monsterDefeatText!.text);
        // 125.7 s is 2 minutes and 5.7 seconds. The last digit is left open because the clock may
        // still advance a little before the time is taken.
        Assert.StartsWith("02:0", result.timeSurvivedText!.text);
        Assert.Equal(12 + 4 + 1, result.coinsEarned);
        stage.RunSeconds(4f);
        // The total is read only after four more seconds, when the payment has been added to the
        // 30 coins set above.
        Assert.Equal((30 + result.coinsOfRun).ToString(System.Globalization.CultureInfo.InvariantCulture), result.CoinTotalText!.text);
        Assert.True(result.paid);
    }

    [Fact]
    public void A_purse_near_the_int_limit_shows_and_keeps_the_limit_instead_of_wrapping_negative()
    {
        using var stage = new TowerStage();
        stage.Step();
        stage.clock.elapsedTime = 125.7f;
        // Leaves room for just five coins. A payment of 17, for example, would wrap a plain int
        // sum to -2147483637.
        Inventory.instance!.coins = int.MaxValue - 5;
        stage.life.TakeDamage(1e6f, Color.red, TYPEDAMAGE.normal, true);
        stage.RunSeconds(5.05f);
        GameOver result = Screen().result!;

        // Guards the test itself: with five coins or fewer the sum would fit and the limit would
        // not be tried.
        Assert.True(result.coinsOfRun > 5);
        Assert.Equal(int.MaxValue, result.totalCoins);
        Assert.Equal("2147483647", result.CoinTotalText!.text);
        Assert.True(result.paid);
        Assert.Equal(int.MaxValue, Inventory.instance!.coins);
    }

    [Fact]
    public void Each_boss_bar_shows_while_its_boss_is_awake_and_follows_its_health()
    {
        using var stage = new TowerStage();
        stage.Step();
        BossBarSwitch bars = SceneObject.FindObjectOfType<BossBarSwitch>()!;
        Assert.All(bars.entries, e => Assert.False(e.bar.gameObject.activeSelf));

        GameObject boss = stage.waves.bosses[0]!;
        boss.SetActive(true);
        stage.Step(2);
        BossBarSwitch.Entry entry = bars.entries[0];
        Assert.True(entry.bar.gameObject.activeSelf);
        Slider slider = entry.bar.GetComponentInChildren<Slider>()!;
        LifeSystem life = boss.GetComponent<LifeSystem>()!;
        // Lifts the temporary invincibility so that the 30 damage below counts.
        life.onTemporaryInvincibility = false;
        life.TakeDamage(30f, Color.white, TYPEDAMAGE.normal, true);
        stage.Step();
        Assert.Equal(life.startHealth, slider.maxValue);
        // With a start health of 100 the slider would read 70 out of 100.
        Assert.Equal(life.startHealth - 30f, slider.value);
    }

    [Fact]
    public void A_walking_boss_leaves_a_burst_where_it_fell_and_the_burst_clears()
    {
        using var stage = new TowerStage();
        stage.Step();
        GameObject boss = stage.waves.bosses[0]!;
        boss.SetActive(true);
        stage.Step();
        // No frame runs between the move and the kill, so the burst has to take the position the
        // boss holds at its death.
        boss.transform.position = new Vector3(2f, 3f, 0f);

        boss.GetComponent<LifeSystem>()!.TakeDamage(1e6f, Color.white, TYPEDAMAGE.normal, true);

        GameObject burst = Assert.Single(stage.runtime.Objects, o => o.name == "Boss Burst" && o);
        Assert.Equal(new Vector3(2f, 3f, 0f), burst.transform.position);
        stage.RunSeconds(BossBurst.Duration + 0.2f);
        // The reference itself is not null; its conversion to bool turns false once the object is
        // destroyed.
        Assert.False(burst);
    }

    /// <summary>
    /// A run ended in the middle of a busy field (orbs flying, enemies burning): from the moment the
    /// panel shows, the panel, the HUD, the saved coins and the run's record tell the same level,
    /// kills, time and coins, and keep telling them while the panel stays up and the field goes on.
    /// </summary>
    [Theory]
    [InlineData(3, 75f)]
    [InlineData(8, 150f)]
    public void The_panel_the_hud_the_save_and_the_record_agree_from_the_moment_the_panel_shows(int seed, float endAt)
    {
        using var stage = new TowerStage(seed);
        stage.RunSeconds(endAt);
        // Makes sure the field has produced kills, so the comparisons below do not merely match
        // zeros.
        Assert.True(DataSystem.data!.scoreMonsterDefeat > 0f);
        stage.life.TakeDamage(1e6f, Color.red, TYPEDAMAGE.normal, true);
        stage.RunSeconds(1.05f);
        ResultScreen screen = Screen();
        Assert.True(screen.shown);
        GameOver result = screen.result!;
        RunLedger ledger = RunLedger.current!;
        ExperienceManager experience = SceneObject.FindObjectOfType<ExperienceManager>()!;
        Text hudCoins = stage.runtime.Objects.Single(o => o.name == "Coins" && o.GetComponent<UICoin>() is not null).GetComponent<Text>()!;
        Text hudLevel = experience.levelText!;
        Text hudKills = SceneObject.FindObjectOfType<MonsterCounterUI>()!.monsterCountText!;
        Text hudTime = SceneObject.FindObjectOfType<TimeSlider>()!.timeText!;

        var atShow = Figures();
        stage.RunSeconds(6f);
        Assert.True(result.paid);
        var afterPayment = Figures();
        stage.RunSeconds(10f);

        // Records compare member by member. Putting the two purse figures back to their earlier
        // values lets only those change through the payment; any other difference fails.
        Assert.Equal(atShow, afterPayment with { hudCoins = atShow.hudCoins, inventoryCoins = atShow.inventoryCoins });
        Assert.Equal(afterPayment, Figures());
        Assert.Equal(afterPayment.inventoryCoins.ToString(CultureInfo.InvariantCulture), afterPayment.hudCoins);
        Assert.Equal(result.totalCoins, afterPayment.inventoryCoins);
        Assert.Equal(result.CoinTotalText!.text, afterPayment.hudCoins);
        Assert.Equal((atShow.level, atShow.kills), (experience.currentLevel, (int)DataSystem.data!.scoreMonsterDefeat));
        Assert.Equal((ledger.level, ledger.kills, ledger.coinsFromResult, RunOutcome.Lost), (atShow.level, atShow.kills, result.coinsOfRun, ledger.outcome));
        Assert.Equal(ledger.coinsFromOrbs.ToString(CultureInfo.InvariantCulture), screen.orbCoins!.text);
        // Whole seconds are cut off, not rounded: 75.98 s gives 75 and so "01:15".
        int survived = (int)MathF.Floor(ledger.elapsed);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", survived / 60, survived % 60), atShow.time);
        // A fraction has to be present, or cutting off and rounding up would give the same figure
        // and the check above would prove less.
        Assert.NotEqual(MathF.Floor(ledger.elapsed), ledger.elapsed);
        // The HUD shows the time left, and the two clocks must add up exactly. In a 600 s run
        // ended at 75.98 s, 75 survived needs 525 left, although 524.02 remain.
        Assert.Equal(stage.clock.gameDuration, Seconds(atShow.time) + Seconds(atShow.hudTime));
        // Sixteen seconds have been played since the first snapshot, so the live clock must have
        // moved well past the ledger's time, which stays at the end of the run.
        Assert.True(stage.clock.elapsedTime > ledger.elapsed + 10f && Time.timeScale > 0f, "the field stopped behind the panel");
        Assert.DoesNotContain(stage.log.AtLeast(LogLevel.Error), e => !e.message.StartsWith("Moedas> ", StringComparison.Ordinal));

        // Reads everything afresh at each call. The locals it captures must all be assigned before
        // the first call.
        Snapshot Figures() => new(
            int.Parse(result.levelText!.text, CultureInfo.InvariantCulture), int.Parse(result.monsterDefeatText!.text, CultureInfo.InvariantCulture),
            result.timeSurvivedText!.text, hudTime.text, screen.orbCoins!.text, hudLevel.text, hudKills.text, hudCoins.text, Inventory.instance!.coins,
            ledger.kills, ledger.coinsFromOrbs, ledger.elapsed, ledger.DamageBy(DamageSource.Gun));
    }

    /// <summary>
    /// Expects exactly two minute digits: "01:15" gives 75, while "100:05" would throw because
    /// ":05" is not a number.
    /// </summary>
    private static int Seconds(string clock) =>
        int.Parse(clock[..2], CultureInfo.InvariantCulture) * 60 + int.Parse(clock[3..], CultureInfo.InvariantCulture);

    /// <summary>
    /// The order must match the arguments in Figures; two swapped neighbours of the same type would
    /// still compile.
    /// </summary>
    private sealed record Snapshot(int level, int kills, string time, string hudTime, string orbCoins, string hudLevel, string hudKills, string hudCoins, int inventoryCoins,
        int ledgerKills, int ledgerOrbCoins, float ledgerSeconds, float gunDamage);
}
