/*
 * Checks two slow pieces of scenery, the day and night light and the drifting clouds, over minutes
 * of simulated time. Sun or an Arena build creates the object, Run advances it in quarter-second
 * steps, and the assertions compare light, colour or position at chosen moments.
 */
namespace Spireguard.Logic.Tests.RunFlow;

using Spireguard.Logic.GameManager.Environment;

public class SceneryTests
{
    /// <summary>
    /// Coarse steps keep long runs cheap: 700 s take 2,800 steps.
    /// </summary>
    private const float Step = 0.25f;

    private static void Run(Arena arena, float seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds / Step); i++) arena.runtime.Step(Step);
    }

    private static DayNightCycle Sun(Arena arena, bool change = true) => arena.Build(() =>
    {
        var sun = new GameObject("Sun");
        sun.AddComponent<Light2D>();
        DayNightCycle cycle = sun.AddComponent<DayNightCycle>();
        cycle.shouldChangeCycle = change;
        return cycle;
    });

    /// <summary>
    /// The light falls from 1 to 0.3 between 60 and 360 s, holds for 30 s, climbs back between 390
    /// and 690 s and holds again until 720 s. Halfway points are therefore 210 and 540 s, and 870
    /// is 210 plus the 660 s loop.
    /// </summary>
    [Fact]
    public void The_light_dims_for_five_minutes_after_the_first_and_returns_in_a_loop_of_eleven()
    {
        using var arena = new Arena();
        DayNightCycle cycle = Sun(arena);
        Light2D light = cycle.sunLight!;
        var reported = new List<(string name, float at)>();
        cycle.OnCycleChanged += name => reported.Add((name, Time.time));
        arena.runtime.Step(Step);

        (float at, float intensity)[] expected =
        [
            (59f, 1f), (210f, 0.65f), (361f, 0.3f), (389f, 0.3f), (540f, 0.65f), (691f, 1f), (719f, 1f), (870f, 0.65f),
        ];
        foreach ((float at, float intensity) in expected)
        {
            // Expected times count from the start of the run, so only the remaining difference is
            // run.
            Run(arena, at - Time.time);
            Assert.Equal(intensity, light.intensity, 1);
        }
        // each end is named after the time of day it brings: night after the dusk, day after the dawn
        Assert.Equal(["Noite", "Dia"], reported.Select(r => r.name));
        Assert.Equal(360f, reported[0].at, 0);
        Assert.Equal(690f, reported[1].at, 0);
    }

    [Fact]
    public void With_the_cycle_switched_off_from_the_start_the_light_never_changes()
    {
        using var arena = new Arena();
        DayNightCycle cycle = Sun(arena, change: false);
        Run(arena, 700f);
        Assert.Equal(1f, cycle.sunLight!.intensity);
        Assert.Equal(Color.white, cycle.sunLight.color);
        cycle.SetCycleChange(true);
        // Half of the five-minute fade gives 0.65, so dimming begins at once after switching on,
        // without another minute of waiting.
        Run(arena, 150f);
        Assert.Equal(0.65f, cycle.sunLight.intensity, 1);
    }

    /// <summary>
    /// Red and green are (intensity - 0.3) / 0.7, held at 0 or above: 0.65 gives 0.5, and 0.1 gives
    /// 0. Blue stays at 1 throughout.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.65f, 0.5f, 0.5f, 1f)]
    [InlineData(0.3f, 0f, 0f, 1f)]
    [InlineData(0.1f, 0f, 0f, 1f)]
    public void The_colour_blends_from_night_at_three_tenths_to_day_at_full(float intensity, float r, float g, float b)
    {
        using var arena = new Arena();
        DayNightCycle cycle = Sun(arena);
        Color color = cycle.ColorAt(intensity);
        Assert.Equal(r, color.r, 4);
        Assert.Equal(g, color.g, 4);
        Assert.Equal(b, color.b, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_cloud_keeps_its_depth_waits_at_least_two_minutes_then_drifts_and_goes_back_every_three(float depth)
    {
        using var arena = new Arena();
        // size 2.75, scatter (0, 2), phase 50, then the shortest pause of 120 s
        arena.Script(0.5f, 0.5f, 0.5f, 0.5f, 0f);
        CloudMovement cloud = arena.Build(() =>
        {
            var gameObject = new GameObject("Cloud");
            gameObject.transform.position = new Vector3(1f, 5f, depth);
            return gameObject.AddComponent<CloudMovement>();
        });
        arena.runtime.Step(Step);
        Assert.Equal(new Vector3(1f, 7f, depth), cloud.startPosition);
        Assert.Equal(2.75f, cloud.transform.localScale.x);
        Assert.Equal(50f, cloud.randomOffset);

        // This ends at 119.75 s, just before the pause is over, so the cloud has not moved.
        Run(arena, 119.5f);
        Assert.Equal(cloud.startPosition, cloud.transform.position);
        // Drift is about one unit a second, so 149.75 s puts it near 29.75.
        Run(arena, 30f);
        float drifted = cloud.transform.position.x - cloud.startPosition.x;
        Assert.InRange(drifted, 29f, 30.5f);
        Assert.InRange(cloud.transform.position.y, 6.5f, 7.5f);

        // Without the return the offset would be about 60 by now; a value under 0.6 shows that the
        // cloud has gone back.
        Run(arena, 180.75f - Time.time);
        Assert.InRange(cloud.transform.position.x - cloud.startPosition.x, 0f, 0.6f);
    }
}
