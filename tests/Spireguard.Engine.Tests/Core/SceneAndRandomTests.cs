/*
 * Exercises scene changes, random ranges and the game clock through the static SceneManager,
 * Random and Time calls. Each test builds its own GameRuntime before using them and disposes it at
 * the end. Frames are driven by a HeadlessHost or by a direct Step, so work that waits for a frame
 * happens at a known point. Exact random results come from a scripted source that hands out listed
 * draws in order, while the broader checks use seeded sequences.
 */
namespace Spireguard.Engine.Tests.Core;

public class SceneAndRandomTests
{
    [Fact]
    public void Scene_load_at_the_end_of_the_frame_keeps_survivors_and_rebuilds_the_rest()
    {
        using var rt = new GameRuntime();
        int builds = 0;
        rt.Scenes.Register(0, "Menu", () => new GameObject("MenuThing"));
        rt.Scenes.Register(1, "Game", () =>
        {
            builds++;
            new GameObject("GameThing");
            // GameThing was made just above, so the Transform look-up finds something even on the
            // first build. The name check then makes Keeper only once: the second build still
            // finds the survivor and adds no duplicate.
            if (SceneObject.FindObjectOfType<Transform>() is not null && !rt.Objects.Any(o => o.name == "Keeper"))
            {
                var keeper = new GameObject("Keeper");
                SceneObject.DontDestroyOnLoad(keeper);
            }
        });
        // Runs the builder at once, without a frame, so builds is 1 and both objects can be
        // fetched straight away.
        rt.LoadSceneImmediately("Game");
        GameObject firstThing = rt.Objects.Single(o => o.name == "GameThing");
        GameObject keeper = rt.Objects.Single(o => o.name == "Keeper");
        var host = new HeadlessHost(rt);

        // LoadScene only asks for the change. The old object must stay alive until the frame has
        // run, so code later in the same frame can still use it.
        SceneManager.LoadScene(1);
        Assert.False(firstThing.destroyed);
        host.RunFrames(1);
        Assert.True(firstThing.destroyed);
        Assert.False(keeper.destroyed);
        Assert.Equal(2, builds);
        Assert.Single(rt.Objects, o => o.name == "Keeper");
        Assert.Single(rt.Objects, o => o.name == "GameThing");
        Assert.Equal(new Scene("Game", 1), SceneManager.GetActiveScene());

        SceneManager.LoadScene("Menu");
        host.RunFrames(1);
        Assert.Equal(["Keeper", "MenuThing"], rt.Objects.Select(o => o.name).Order());
    }

    [Fact]
    public void Unknown_scene_is_logged_and_nothing_changes()
    {
        using var rt = new GameRuntime();
        ExpectedErrors.Expect("couldn't be loaded because it has not been registered");
        var capture = new LogCapture();
        rt.Logger.AddSink(capture);
        var thing = new GameObject("Thing");
        SceneManager.LoadScene("Nowhere");
        new HeadlessHost(rt).RunFrames(1);
        Assert.False(thing.destroyed);
        Assert.Single(capture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The draw is scaled by the width of the range and rounded down: 0.25 over -2 to 2 gives 1
    /// step, hence -1. A draw of exactly 1 would land on the excluded bound 4, so it must come back
    /// as 3. Empty or reversed ranges such as 5 to 2 return the first argument.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 4, 0)]
    [InlineData(0.999f, 0, 4, 3)]
    [InlineData(1f, 0, 4, 3)]
    [InlineData(0.5f, 3, 3, 3)]
    [InlineData(0.5f, 5, 2, 5)]
    [InlineData(0.25f, -2, 2, -1)]
    public void Whole_number_range_excludes_the_upper_bound_and_returns_the_lower_when_empty(float draw, int min, int max, int expected)
    {
        using var rt = new GameRuntime();
        Random.SetSource(new ScriptedRandomSource(draw));
        Assert.Equal(expected, Random.Range(min, max));
    }

    [Theory]
    [InlineData(-0.3f, 0.05f)]
    [InlineData(0.05f, -0.3f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-1.7f, -0.3f)]
    [InlineData(3f, 3f)]
    [InlineData(-1e6f, 0.1f)]
    public void Float_range_reaches_each_end_exactly_in_either_order_and_never_leaves_it(float a, float b)
    {
        using var rt = new GameRuntime();
        // Draw 0 must give the first argument and draw 1 the second, even when the first is the
        // larger, so the equality checks below use a and b and not low and high.
        Random.SetSource(new ScriptedRandomSource(0f, 1f));
        Assert.Equal(a, Random.Range(a, b));
        Assert.Equal(b, Random.Range(a, b));

        float low = MathF.Min(a, b), high = MathF.Max(a, b);
        Random.InitState(7);
        for (int i = 0; i < 2000; i++)
        {
            float v = Random.Range(a, b);
            Assert.InRange(v, low, high);
        }
        // draws just inside the ends, where rounding would step past them
        foreach (float draw in new[] { 1f - 1f / 16777215f, 1f / 16777215f, 0.99999994f, 0.5f })
        {
            Random.SetSource(new ScriptedRandomSource(draw));
            Assert.InRange(Random.Range(a, b), low, high);
        }
    }

    [Fact]
    public void Float_range_stays_inside_for_many_pairs_at_the_top_draw()
    {
        using var rt = new GameRuntime();
        // The pairs come from a separate source because the loop replaces the one behind Random on
        // each pass. They lie between -2 and 2.
        var pairs = new SeededRandomSource(11);
        for (int i = 0; i < 5000; i++)
        {
            float a = pairs.NextValue() * 4f - 2f, b = pairs.NextValue() * 4f - 2f;
            Random.SetSource(new ScriptedRandomSource(1f, 0f));
            Assert.Equal(b, Random.Range(a, b));
            Assert.Equal(a, Random.Range(a, b));
        }
    }

    [Fact]
    public void Float_range_includes_both_ends_and_seeds_replay()
    {
        using var rt = new GameRuntime();
        Random.SetSource(new ScriptedRandomSource(0f, 1f));
        Assert.Equal(2f, Random.Range(2f, 5f));
        Assert.Equal(5f, Random.Range(2f, 5f));

        // Seeding also takes over from the scripted source; the average near 0.5 could not come
        // from the draws 0 and 1 used above.
        Random.InitState(42);
        float[] first = Enumerable.Range(0, 1000).Select(_ => Random.value).ToArray();
        Random.InitState(42);
        float[] second = Enumerable.Range(0, 1000).Select(_ => Random.value).ToArray();
        Assert.Equal(first, second);
        Assert.All(first, v => Assert.InRange(v, 0f, 1f));
        Assert.InRange(first.Average(), 0.45f, 0.55f);
    }

    [Fact]
    public void Time_scale_scales_game_time_only_and_frames_are_clamped()
    {
        using var rt = new GameRuntime();
        var host = new HeadlessHost(rt, 0.1f);
        Time.timeScale = 5f;
        host.RunFrames(2);
        // Two frames of 0.1 at scale 5 make 1.0 of game time but 0.2 of unscaled time. At scale 0
        // game time then stands still.
        Assert.Equal(1f, Time.time, 4);
        Assert.Equal(0.2f, Time.unscaledTime, 4);
        Time.timeScale = 0f;
        host.RunFrames(2);
        Assert.Equal(1f, Time.time, 4);
        // A frame of 5 seconds is cut to a third of a second, and the unscaled delta shows the cut
        // value too.
        rt.Step(5f);
        Assert.Equal(1f / 3f, Time.unscaledDeltaTime, 5);
    }
}
