/*
 * Checks the run clock: its speed steps, pausing, strength growth, timed events, and the ways a
 * run ends or restarts. Tests get a clock from an Arena, or from ClockWithEvents when timed events
 * are needed, advance it by frames or seconds, and read both the clock's fields and the global
 * Time.timeScale. Scripted random values stand in for chance, and the number left over shows how
 * many draws were made. The chosen speed and the effective time scale are separate: pausing zeroes
 * only the second.
 */
namespace Spireguard.Logic.Tests.RunFlow;

using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;

public class GameManagerTests
{
    /// <summary>
    /// Starting from speed 1, five steps pass through 2, 3, 4 and 5, and the fifth wraps to 1. The
    /// time scale has to follow at each step.
    /// </summary>
    [Fact]
    public void The_speed_steps_cycle_one_to_five_and_back_to_one()
    {
        using var arena = new Arena();
        GameManager clock = arena.Clock();
        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            clock.AddTime();
            seen.Add(clock.speedTime);
            Assert.Equal(clock.speedTime, Time.timeScale);
        }
        Assert.Equal([2f, 3f, 4f, 5f, 1f], seen);
    }

    /// <summary>
    /// Two steps choose speed 3. Pausing sets the time scale to 0 but keeps speedTime, which is how
    /// resuming knows what to restore; a step taken in between must alter neither.
    /// </summary>
    [Fact]
    public void A_speed_step_while_paused_changes_nothing_and_resuming_restores_the_chosen_speed()
    {
        using var arena = new Arena();
        GameManager clock = arena.Clock();
        clock.AddTime();
        clock.AddTime();
        clock.PauseGame();
        Assert.True(clock.IsGamePaused());
        Assert.Equal(0f, Time.timeScale);

        clock.AddTime();
        Assert.Equal(3f, clock.speedTime);
        Assert.Equal(0f, Time.timeScale);

        clock.ResumeGame();
        Assert.False(clock.isPaused);
        Assert.Equal(3f, Time.timeScale);
    }

    [Fact]
    public void The_V_key_steps_the_speed_once_per_press_and_not_while_paused()
    {
        using var arena = new Arena();
        var keys = new ScriptedInputBackend();
        arena.runtime.InputBackend = keys;
        GameManager clock = arena.Clock();
        arena.Step();

        keys.HoldKey(KeyCode.V);
        // Three frames with the key held count as one press, so the speed goes from 1 to 2 and no
        // further.
        arena.Step(3);
        Assert.Equal(2f, clock.speedTime);
        keys.ReleaseKey(KeyCode.V);
        arena.Step();
        clock.PauseGame();
        keys.HoldKey(KeyCode.V);
        arena.Step();
        Assert.Equal(2f, clock.speedTime);
        Assert.Equal(0f, Time.timeScale);
        keys.ReleaseKey(KeyCode.V);
        arena.Step();
        clock.ResumeGame();
        // Four separate presses from speed 2 give 3, 4, 5 and then 1. The frame after each release
        // lets the next hold register as a new press.
        for (int i = 0; i < 4; i++)
        {
            keys.HoldKey(KeyCode.V);
            arena.Step();
            keys.ReleaseKey(KeyCode.V);
            arena.Step();
        }
        Assert.Equal(1f, clock.speedTime);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Sixty frames are one second: at speed 1 they add 1, at speed 2 they add 2 for a total of 3,
    /// and while paused they add nothing.
    /// </summary>
    [Fact]
    public void The_clock_counts_scaled_time_and_stands_still_while_paused()
    {
        using var arena = new Arena();
        GameManager clock = arena.Clock();
        arena.Step(60);
        Assert.Equal(1f, clock.GetElapsedTime(), 3);
        clock.AddTime();
        arena.Step(60);
        Assert.Equal(3f, clock.elapsedTime, 3);
        clock.PauseGame();
        arena.Step(60);
        Assert.Equal(3f, clock.elapsedTime, 3);
    }

    /// <summary>
    /// Builds a clock whose events record their index in fired when they go off. The two lists on
    /// the manager run in parallel: windows[i] holds the start (x) and end (y) in run seconds for
    /// event i.
    /// </summary>
    private static (GameManager clock, List<int> fired) ClockWithEvents(Arena arena, float duration, params Vector2[] windows)
    {
        var fired = new List<int>();
        GameManager clock = arena.Build(() =>
        {
            GameManager manager = new GameObject("GameManager").AddComponent<GameManager>();
            manager.gameDuration = duration;
            for (int i = 0; i < windows.Length; i++)
            {
                // A for loop shares one variable between its passes, so the listener needs its own
                // copy; otherwise every event would record the final value of i.
                int index = i;
                var timedEvent = new ComponentEvent();
                timedEvent.AddListener(() => fired.Add(index));
                manager.events.Add(timedEvent);
                manager.eventsIntervals.Add(windows[i]);
            }
            return manager;
        });
        return (clock, fired);
    }

    /// <summary>
    /// Strength is run time divided by the full-strength time, capped at 1: 450 / 900 and 150 / 300
    /// both give 0.5, and 5000 / 900 gives 1. The static CurrentStrength must agree with the
    /// clock's own time.
    /// </summary>
    [Theory]
    [InlineData(900f, 0f, 0f)]
    [InlineData(900f, 450f, 0.5f)]
    [InlineData(900f, 900f, 1f)]
    [InlineData(900f, 5000f, 1f)]
    [InlineData(300f, 150f, 0.5f)]
    [InlineData(300f, 600f, 1f)]
    public void The_run_grows_to_full_strength_by_its_full_strength_time(float fullStrengthAt, float runTime, float strength)
    {
        using var arena = new Arena();
        GameManager clock = arena.Clock(runTime);
        clock.fullStrengthAt = fullStrengthAt;
        Assert.Equal(strength, clock.StrengthAt(runTime), 5);
        Assert.Equal(strength, GameManager.CurrentStrength, 5);
    }

    [Fact]
    public void Events_are_drawn_for_only_after_five_seconds_and_inside_their_window()
    {
        using var arena = new Arena();
        // An empty window and one that closes before the first check never draw: any draw would fail the test.
        var (clock, fired) = ClockWithEvents(arena, 900f, new Vector2(100f, 100f), new Vector2(0f, 3f));
        arena.Script();
        arena.RunSeconds(4.9f);
        // Jumping to 99.5 lets the next second cross 100, where the empty window lies, without
        // running the time between.
        clock.elapsedTime = 99.5f;
        arena.RunSeconds(1f);
        // There is one flag per event, including those that never fired.
        Assert.Equal(2, clock.eventTriggered.Count);
        Assert.Empty(fired);
        Assert.Empty(arena.log.AtLeast(LogLevel.Warning));
    }

    /// <summary>
    /// Draws act as whole numbers out of a hundred: 0.6 and 0.605 both give 60, which is not above
    /// sixty, and 0.61 gives 61. One value is used per frame, so one is left after two frames.
    /// </summary>
    [Fact]
    public void An_event_fires_once_on_the_first_draw_above_sixty()
    {
        using var arena = new Arena();
        var (clock, fired) = ClockWithEvents(arena, 900f, new Vector2(0f, 100f));
        arena.RunSeconds(5f);
        // Scripted only once five seconds have passed, so that the first value meets the first
        // check.
        ScriptedRandomSource source = arena.Script(0.6f, 0.605f, 0.61f);
        arena.Step(2);
        Assert.Empty(fired);
        Assert.Equal(1, source.remaining);
        arena.Step(1);
        Assert.Equal([0], fired);
        Assert.Equal([true], clock.eventTriggered);
        // The script is used up by now, so thirty quiet frames also show that a fired event is not
        // drawn for again.
        arena.Step(30);
        Assert.Equal([0], fired);
        Assert.Empty(arena.log.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void At_the_end_of_the_run_events_stop_and_the_end_is_logged_every_frame()
    {
        using var arena = new Arena();
        var (clock, fired) = ClockWithEvents(arena, 6f, new Vector2(0f, 100f));
        // A draw of 0 never fires an event, so the window stays active and keeps using up values
        // until the run ends.
        ScriptedRandomSource source = arena.Script(Enumerable.Repeat(0f, 120).ToArray());
        arena.RunSeconds(5.9f);
        Assert.Equal(0, arena.log.Count("Fim do jogo!"));
        // Shows that draws did happen before the end; without this the unchanged count further
        // down would prove nothing.
        Assert.True(source.remaining < 120);
        // Steps to the exact frame of the first end message, giving up after 60. Thirty more
        // frames then make 31 messages.
        int frames = 0;
        while (arena.log.Count("Fim do jogo!") == 0 && frames++ < 60) arena.Step();
        Assert.True(clock.elapsedTime >= 6f);
        int left = source.remaining;
        arena.Step(30);
        Assert.Equal(31, arena.log.Count("Fim do jogo!"));
        Assert.Equal(left, source.remaining);
        Assert.Empty(fired);
        Assert.Empty(arena.log.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void Game_complete_ends_the_run_and_stops_the_enemies_and_the_waves()
    {
        using var arena = new Arena();
        GameManager clock = arena.Clock();
        arena.Data();
        arena.Tower();
        GameObject template = arena.EnemyTemplate(speed: 2f);
        WaveManager waves = arena.Build(() =>
        {
            WaveManager manager = new GameObject("WaveManager").AddComponent<WaveManager>();
            var point = new GameObject("Spawn");
            point.transform.position = new Vector3(0f, 8f, 0f);
            manager.spawnPoints.Add(point.transform);
            EnemySpawnInfo tier = new GameObject("Tier1").AddComponent<EnemySpawnInfo>();
            tier.enemyPrefabs.Add(new EnemySpawnInfo.EnemyPrefabWeight(template, 1f));
            manager.enemySpawnInfoType1 = tier;
            return manager;
        });
        // Long enough for the first enemy and too short for the second, which is due after about
        // three seconds.
        arena.RunSeconds(2.5f);
        Assert.Single(waves.activeEnemies);
        EnemyController walker = waves.activeEnemies[0].GetComponent<EnemyController>()!;
        Vector3 before = walker.transform.position;

        clock.GameComplete();
        // Several waves would fit into these ten seconds, so a count that stays at one shows that
        // spawning has stopped.
        arena.RunSeconds(10f);

        Assert.True(clock.endGame);
        Assert.Equal(0f, walker.moveSpeed);
        Assert.Equal(before, walker.transform.position);
        Assert.Single(waves.activeEnemies);
        // The run ends without pausing: time still flows at normal speed, so the enemy stands
        // still because its own speed was set to zero.
        Assert.False(clock.isPaused);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Enemies are cleared one second after EndGame and completion follows three seconds later. The
    /// checks bracket both moments: 0.95 and 1.05 s, then 3.95 and 4.05 s.
    /// </summary>
    [Fact]
    public void The_second_end_sequence_clears_the_enemies_and_then_completes_the_game()
    {
        using var arena = new Arena();
        GameManager clock = arena.Clock();
        int completed = 0;
        clock.gameComplete.AddListener(() => completed++);
        GameObject template = arena.EnemyTemplate();
        EnemyController enemy = arena.Spawn(template, new Vector3(3f, 0f, 0f), null);
        arena.Step();

        clock.EndGame();
        arena.RunSeconds(0.95f);
        // A scene object converts to false once it is destroyed, so the reference itself tells
        // whether the enemy is still there.
        Assert.True(enemy);
        arena.RunSeconds(0.1f);
        Assert.False(enemy);
        arena.RunSeconds(2.9f);
        Assert.Equal(0, completed);
        arena.RunSeconds(0.1f);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// The first run is left at speed 3 and paused, so the new run has to reset the speed, the
    /// pause flag and the global time scale, which outlives the scene.
    /// </summary>
    [Fact]
    public void Retrying_while_paused_starts_a_new_run_unpaused_at_speed_one()
    {
        using var arena = new Arena();
        arena.runtime.Scenes.Register(0, "Menu", () => new GameObject("Menu"));
        arena.runtime.Scenes.Register(2, "Game", () => new GameObject("GameManager").AddComponent<GameManager>());
        arena.runtime.LoadSceneImmediately("Game");
        GameManager first = GameManager.instance!;
        first.AddTime();
        first.AddTime();
        arena.RunSeconds(1f);
        first.PauseGame();

        first.RetryGame();
        arena.Step();

        // The static instance has to be read again, because the reload destroys the first manager
        // and puts another in its place.
        GameManager second = GameManager.instance!;
        Assert.NotSame(first, second);
        Assert.False(first);
        Assert.False(second.isPaused);
        Assert.Equal(1f, second.speedTime);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("Game", arena.runtime.Scenes.active.name);

        second.OnMenu();
        arena.Step();
        Assert.Equal("Menu", arena.runtime.Scenes.active.name);
        Assert.Equal(1f, Time.timeScale);
    }
}
