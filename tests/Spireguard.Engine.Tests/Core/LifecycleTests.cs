/*
 * Pins down when the lifecycle hooks of a Behaviour run and in which order. Make builds a
 * HookRecorder that writes entries such as "a:Awake" to a shared journal, HeadlessHost runs a
 * number of frames, and the tests compare the journal with the exact sequence expected. Awake and
 * OnEnable belong to creation or first activation, Start and Update to the frames, and the hooks
 * of a destroy to the end of a frame. Several tests clear the journal after the start-up frames so
 * that only later entries count.
 */
namespace Spireguard.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Builds the recorder as a scene or Instantiate does: fields are set before Awake.</summary>
    private static HookRecorder Make(List<string> journal, string label, bool active = true)
    {
        HookRecorder recorder = null!;
        // Build runs the action before it returns, so recorder is set by then. Awake waits for the
        // action to end; if it ran inside AddComponent, its entry would miss the journal and the
        // label assigned below. A current runtime must exist.
        GameRuntime.Current!.Build(() =>
        {
            var go = new GameObject(label);
            // Switched off before the component is added, so the end of the build finds an
            // inactive object and runs no hook.
            if (!active) go.SetActive(false);
            recorder = go.AddComponent<HookRecorder>();
            recorder.journal = journal;
            recorder.label = label;
        });
        return recorder;
    }

    [Fact]
    public void Active_object_runs_awake_enable_start_update_in_order()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        Make(journal, "a");
        var host = new HeadlessHost(rt);
        host.RunFrames(2);
        // Two frames give one Start and two Updates.
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:Update"], journal);
    }

    [Fact]
    public void Inactive_object_awakens_only_when_first_activated()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        HookRecorder recorder = Make(journal, "a", active: false);
        var host = new HeadlessHost(rt);
        host.RunFrames(2);
        Assert.Empty(journal);

        recorder.gameObject.SetActive(true);
        host.RunFrames(1);
        recorder.gameObject.SetActive(false);
        // The first two entries come from SetActive(true), the next two from the single frame, and
        // OnDisable from SetActive(false) at once, with no frame after it.
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:OnDisable"], journal);
    }

    [Fact]
    public void Object_created_during_update_starts_on_the_next_frame()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        HookRecorder spawner = Make(journal, "spawner");
        bool spawned = false;
        spawner.onUpdate = () =>
        {
            // onUpdate runs each frame, so the flag keeps the spawner to one child.
            if (spawned) return;
            spawned = true;
            Make(journal, "child");
        };
        var host = new HeadlessHost(rt);
        host.RunFrames(1);
        // The child wakes inside the spawner's Update but gets neither Start nor Update in that
        // frame.
        Assert.Equal(["spawner:Awake", "spawner:OnEnable", "spawner:Start", "spawner:Update", "child:Awake", "child:OnEnable"], journal);

        journal.Clear();
        host.RunFrames(1);
        // Pending Starts run before the frame's Updates, so child:Start comes ahead of
        // spawner:Update even though the spawner is older.
        Assert.Equal(["child:Start", "spawner:Update", "child:Update"], journal);
    }

    [Fact]
    public void Scene_build_awakens_after_fields_are_set_and_starts_on_first_frame()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        // The label changes after Make's own Build has returned, yet Awake logs the new one: a
        // build nested in a scene build wakes nothing until the outer one ends.
        rt.Scenes.Register(0, "First", () => Make(journal, "a").label = "set-after-add");
        rt.LoadSceneImmediately("First");
        Assert.Equal(["set-after-add:Awake", "set-after-add:OnEnable"], journal);
        new HeadlessHost(rt).RunFrames(1);
        Assert.Equal("set-after-add:Start", journal[2]);
    }

    [Fact]
    public void Disabling_calls_on_disable_and_stops_updates_but_enabling_resumes()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        HookRecorder a = Make(journal, "a");
        var host = new HeadlessHost(rt);
        host.RunFrames(1);
        journal.Clear();

        a.enabled = false;
        host.RunFrames(2);
        a.enabled = true;
        host.RunFrames(1);
        // The two disabled frames leave no Update, and enabling again does not repeat Awake or
        // Start.
        Assert.Equal(["a:OnDisable", "a:OnEnable", "a:Update"], journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_once_and_hooks_run_at_the_end_of_the_frame()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        HookRecorder a = Make(journal, "a");
        GameObject child = a.gameObject.CreateChild("child");
        HookRecorder childRecorder = child.AddComponent<HookRecorder>();
        childRecorder.journal = journal;
        childRecorder.label = "child";
        var host = new HeadlessHost(rt);
        host.RunFrames(1);
        journal.Clear();

        SceneObject.Destroy(a.gameObject);
        // The destroy reaches the child object's component as well, and look-ups stop finding them
        // at once, while the empty journal shows that no hook has run yet.
        Assert.True(a.destroyed);
        Assert.True(childRecorder.destroyed);
        // A destroyed object converts to false although the reference itself is not null.
        Assert.False((bool)a);
        Assert.Null(a.gameObject.GetComponent<HookRecorder>());
        Assert.Null(SceneObject.FindObjectOfType<HookRecorder>());
        Assert.Empty(journal);

        host.RunFrames(1);
        // Each object gets OnDisable and then OnDestroy, the parent's pair before the child's.
        Assert.Equal(["a:OnDisable", "a:OnDestroy", "child:OnDisable", "child:OnDestroy"], journal);
        Assert.DoesNotContain(rt.Objects, o => o.name == "a" || o.name == "child");
    }

    [Fact]
    public void Destroy_with_delay_waits_game_time()
    {
        using var rt = new GameRuntime();
        var go = new GameObject("doomed");
        SceneObject.Destroy(go, 1f);
        // At 0.1 s a frame, nine frames make about 0.9 s and eleven about 1.1 s. The tenth is not
        // checked, since summed floats may fall on either side of the 1 s delay.
        var host = new HeadlessHost(rt, 0.1f);
        host.RunFrames(9);
        Assert.False(go.destroyed);
        host.RunFrames(2);
        Assert.True(go.destroyed);
    }

    [Fact]
    public void Destroying_one_component_keeps_the_object()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        HookRecorder a = Make(journal, "a");
        new HeadlessHost(rt).RunFrames(1);
        SceneObject.Destroy(a);
        Assert.Null(a.gameObject.GetComponent<HookRecorder>());
        // A second host on the same runtime carries on from its state; this frame runs the hooks
        // of the destroyed component.
        new HeadlessHost(rt).RunFrames(1);
        Assert.False(a.gameObject.destroyed);
        Assert.Single(a.gameObject.GetComponents<Transform>());
        Assert.Equal("a:OnDestroy", journal[^1]);
    }

    [Fact]
    public void Exception_in_one_update_is_logged_and_others_still_run()
    {
        using var rt = new GameRuntime();
        ExpectedErrors.Expect("HookRecorder.Update failed on 'broken'");
        var capture = new LogCapture();
        rt.Logger.AddSink(capture);
        var journal = new List<string>();
        // The broken recorder is made first, so its exception is thrown ahead of the healthy one's
        // Update and would cut it off if it were not caught per component.
        Make(journal, "broken").onUpdate = () => throw new InvalidOperationException("boom");
        Make(journal, "healthy");
        new HeadlessHost(rt).RunFrames(2);

        Assert.Equal(2, journal.Count(j => j == "healthy:Update"));
        List<string> errors = capture.Messages(LogLevel.Error).ToList();
        // One error for each of the two frames: a component that throws is called again in the
        // next frame.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("HookRecorder.Update failed on 'broken'", e));
        Assert.All(errors, e => Assert.Contains("boom", e));
    }

    [Fact]
    public void Find_object_of_type_skips_inactive_and_destroyed_and_finds_subclasses()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        HookRecorder hidden = Make(journal, "hidden", active: false);
        HookRecorder first = Make(journal, "first");
        HookRecorder second = Make(journal, "second");
        // hidden is older than first but inactive, so the search passes over it.
        Assert.Same(first, SceneObject.FindObjectOfType<HookRecorder>());
        Assert.Same(first, SceneObject.FindObjectOfType<Behaviour>());
        SceneObject.Destroy(first.gameObject);
        Assert.Same(second, SceneObject.FindObjectOfType<HookRecorder>());
        Assert.Equal([second], SceneObject.FindObjectsOfType<HookRecorder>());
        hidden.gameObject.SetActive(true);
        // Once active, hidden comes first: results follow the order of creation, not of
        // activation.
        Assert.Equal([hidden, second], SceneObject.FindObjectsOfType<HookRecorder>());
    }
}
