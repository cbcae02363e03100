/*
 * Checks how raw input state becomes the per-frame answers of the static Input, Application and
 * Screen classes. A ScriptedInputBackend holds or queues the raw state; each Step samples it once,
 * and pressed or released is worked out by comparing that sample with the one before. Changes to
 * the backend therefore show only after the next Step. Many tests write the down, held and up
 * answers as three digits, so a whole sequence can be compared at once.
 */
namespace Spireguard.Engine.Tests.Input;

public class InputTests
{
    /// <summary>
    /// Gives a runtime with a scripted backend attached. The caller owns the runtime and has to
    /// dispose it, which is why the tests wrap it in a using block.
    /// </summary>
    private static (GameRuntime rt, ScriptedInputBackend input) Make()
    {
        var rt = new GameRuntime();
        var input = new ScriptedInputBackend();
        rt.InputBackend = input;
        return (rt, input);
    }

    /// <summary>Held state per frame, and the down/held/up answers expected in each frame ("DHU" as 0/1).</summary>
    public static TheoryData<bool[], string[]> KeySequences => new()
    {
        { [true, true, false, false], ["110", "010", "001", "000"] },
        { [true, false, true, false], ["110", "001", "110", "001"] },
        { [false, true, true, true], ["000", "110", "010", "010"] },
        { [true], ["110"] },
    };

    /// <summary>
    /// Before the first frame nothing counts as held, so a key held from the start gives 110. For
    /// true, false, true, false the answers are 110, 001, 110, 001: the release shows for one
    /// frame, and the next press is a new one.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeySequences))]
    public void Key_is_pressed_held_and_released_across_frames(bool[] held, string[] expected)
    {
        var (rt, input) = Make();
        using (rt)
        {
            var seen = new List<string>();
            foreach (bool h in held)
            {
                input.SetKey(KeyCode.Space, h);
                rt.Step(1f / 60f);
                seen.Add($"{B(Engine.Input.GetKeyDown(KeyCode.Space))}{B(Engine.Input.GetKey(KeyCode.Space))}{B(Engine.Input.GetKeyUp(KeyCode.Space))}");
                // V is never set, so it must stay up whatever Space does.
                Assert.False(Engine.Input.GetKey(KeyCode.V));
            }
            Assert.Equal(expected, seen);
        }
    }

    [Fact]
    public void The_window_focus_is_read_as_sampled_and_a_host_that_reports_none_counts_as_focused()
    {
        var (rt, input) = Make();
        using (rt)
        {
            rt.Step(1f / 60f);
            Assert.True(Application.isFocused);
            input.SetFocus(false);
            // Focus was lost after the last sample, so the old answer still stands until the next
            // Step.
            Assert.True(Application.isFocused);
            rt.Step(1f / 60f);
            Assert.False(Application.isFocused);
            input.SetFocus(true);
            rt.Step(1f / 60f);
            Assert.True(Application.isFocused);
        }
        // Has no backend at all, so nothing can report a loss of focus and the answer is true.
        using var bare = new GameRuntime();
        bare.Step(1f / 60f);
        Assert.True(Application.isFocused);
    }

    /// <summary>
    /// Runs the key sequences through mouse button 0. No UI is built here, so the pointer is never
    /// over any, and the position comes back with z at 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeySequences))]
    public void Mouse_button_follows_the_same_edges_without_ui(bool[] held, string[] expected)
    {
        var (rt, input) = Make();
        using (rt)
        {
            var seen = new List<string>();
            foreach (bool h in held)
            {
                input.SetPointer(new Vector2(10f, 20f), h);
                rt.Step(1f / 60f);
                seen.Add($"{B(Engine.Input.GetMouseButtonDown(0))}{B(Engine.Input.GetMouseButton(0))}{B(Engine.Input.GetMouseButtonUp(0))}");
                Assert.False(Engine.Input.pointerOverUI);
            }
            Assert.Equal(expected, seen);
            Assert.Equal(new Vector3(10f, 20f, 0f), Engine.Input.mousePosition);
        }
    }

    [Fact]
    public void Queued_frames_are_taken_one_per_frame_and_the_last_one_holds()
    {
        var (rt, input) = Make();
        using (rt)
        {
            input.Enqueue(
                new InputFrame().WithKeys(KeyCode.V),
                new InputFrame().WithKeys(KeyCode.V, KeyCode.Escape).WithPointer(new Vector2(5f, 6f), true),
                new InputFrame().WithKeys(KeyCode.Escape));
            var seen = new List<string>();
            // Takes four steps for three queued frames. The fourth repeats the last frame, so
            // Escape stays held, while V reads 001 in the third step and 000 in the fourth because
            // its release is not news twice.
            for (int i = 0; i < 4; i++)
            {
                rt.Step(1f / 60f);
                seen.Add($"V{B(Engine.Input.GetKeyDown(KeyCode.V))}{B(Engine.Input.GetKey(KeyCode.V))}{B(Engine.Input.GetKeyUp(KeyCode.V))}" +
                         $" Esc{B(Engine.Input.GetKeyDown(KeyCode.Escape))}{B(Engine.Input.GetKey(KeyCode.Escape))}" +
                         $" M{B(Engine.Input.GetMouseButton(0))}");
            }
            Assert.Equal(["V110 Esc00 M0", "V010 Esc11 M1", "V001 Esc01 M0", "V000 Esc01 M0"], seen);
            Assert.Equal(0, input.queuedFrames);
        }
    }

    [Fact]
    public void Every_component_sees_the_same_frame()
    {
        var (rt, input) = Make();
        using (rt)
        {
            var probe = new GameObject("probe").AddComponent<InputProbe>();
            // Key and pointer are both pressed before the first step, but only the key is let go
            // before the second. The expected second entry is thus a key released and a button
            // still held.
            input.HoldKey(KeyCode.V);
            input.PressPointer(new Vector2(1f, 1f));
            rt.Step(1f / 60f);
            // The backend changes mid-frame in a real window; the frame's answers must not.
            input.ReleaseKey(KeyCode.V);
            rt.Step(1f / 60f);
            Assert.Equal(["key:110 mouse:110", "key:001 mouse:010"], probe.updates);
            // Update and LateUpdate of the same frame must record equal answers.
            Assert.Equal(probe.updates, probe.lateUpdates);
        }
    }

    /// <summary>
    /// With no backend set, the queries answer false or 0 instead of failing.
    /// </summary>
    [Fact]
    public void Without_a_backend_nothing_is_ever_pressed()
    {
        using var rt = new GameRuntime();
        rt.Step(1f / 60f);
        Assert.False(Engine.Input.GetMouseButtonDown(0));
        Assert.False(Engine.Input.GetMouseButton(0));
        Assert.False(Engine.Input.anyKey);
        Assert.False(Engine.Input.anyKeyDown);
        Assert.Equal(0, Engine.Input.touchCount);
    }

    [Fact]
    public void Any_key_down_only_in_the_press_frame()
    {
        var (rt, input) = Make();
        using (rt)
        {
            // The key stays held over both steps: anyKeyDown is true for the first only, anyKey
            // also for the second.
            input.HoldKey(KeyCode.F11);
            rt.Step(1f / 60f);
            Assert.True(Engine.Input.anyKeyDown);
            rt.Step(1f / 60f);
            Assert.False(Engine.Input.anyKeyDown);
            Assert.True(Engine.Input.anyKey);
        }
    }

    [Fact]
    public void Secondary_buttons_are_tracked_apart()
    {
        var (rt, input) = Make();
        using (rt)
        {
            input.SetButton(1, true);
            rt.Step(1f / 60f);
            Assert.True(Engine.Input.GetMouseButtonDown(1));
            Assert.False(Engine.Input.GetMouseButton(0));
            // Button 7 was never set, and asking for it gives false.
            Assert.False(Engine.Input.GetMouseButton(7));
        }
    }

    /// <summary>
    /// The portrait size 1080 by 1920 applies until the host sets another. A width of zero is
    /// rejected with an exception.
    /// </summary>
    [Fact]
    public void Screen_size_defaults_to_the_reference_frame_and_follows_the_host()
    {
        using var rt = new GameRuntime();
        Assert.Equal((1080, 1920), (Screen.width, Screen.height));
        rt.SetScreenSize(540, 960);
        Assert.Equal((540, 960), (Screen.width, Screen.height));
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.SetScreenSize(0, 960));
    }

    /// <summary>
    /// Turns an answer into one digit of the compact down, held and up strings.
    /// </summary>
    private static char B(bool value) => value ? '1' : '0';
}
