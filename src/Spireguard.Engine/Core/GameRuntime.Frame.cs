namespace Spireguard.Engine;

public sealed partial class GameRuntime
{
    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds, phase by phase.</summary>
    public void Step(float realDelta)
    {
        MakeCurrent();
        Clock.BeginFrame(realDelta);                        // 1. time: real, unscaled and game time
        input.Advance(InputBackend);                        // 2. input of this frame,
        Ui.ProcessPointer(input, Clock.unscaledDeltaTime);  //    pointer presses routed to the UI
        RunFixedSteps();                                    // 3. FixedUpdate and physics, per 0.02 s of game time
        Lifecycle.StartPendingBehaviours();                 // 4. Start, then Update
        RunUpdates();
        Coroutines.ResumeAll();                             // 5. coroutines, calls by name, tweens,
        Invokes.RunDue();
        _tweens?.Advance();
        Animators.Advance(Clock);                           //    animators (and their events) and particles
        Particles.Simulate(Clock);
        RunLateUpdates();                                   // 6. LateUpdate
        SweepDestroyed();                                   // 7. OnDisable/OnDestroy of what was destroyed
        LoadPendingScene();                                 // 8. a scene load asked for during the frame
        // 9. End of frame: advert answers first (a reward may change preferences or start sounds),
        // then the voices that finished, then every commit asked for during the frame handed to
        // the writer once, then the log sinks' buffers, about once a second of real time.
        AdvertisingConnection.EndFrame(Clock);
        AudioOutput.EndFrame();
        PreferenceHolder.EndFrame();
        _logFlush.EndFrame();
    }

    private void RunFixedSteps()
    {
        while (Clock.NextFixedStep())
        {
            try
            {
                BehaviourList list = Registry.fixedUpdaters;
                for (int i = 0; i < list.Count; i++)
                {
                    Behaviour? behaviour = list[i];
                    if (behaviour is null || !behaviour.isActiveAndEnabled) continue;
                    try
                    {
                        behaviour.FixedUpdate();
                    }
                    catch (Exception ex)
                    {
                        ReportFailure(behaviour, nameof(Behaviour.FixedUpdate), ex);
                    }
                }
                _physics?.Step(Clock.fixedDeltaTime);
            }
            finally
            {
                Clock.EndFixedStep();
            }
        }
    }

    private void RunUpdates()
    {
        BehaviourList list = Registry.updaters;
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour? behaviour = list[i];
            if (behaviour is null || !behaviour.isActiveAndEnabled) continue;
            try
            {
                behaviour.Update();
            }
            catch (Exception ex)
            {
                ReportFailure(behaviour, nameof(Behaviour.Update), ex);
            }
        }
    }

    private void RunLateUpdates()
    {
        BehaviourList list = Registry.lateUpdaters;
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour? behaviour = list[i];
            if (behaviour is null || !behaviour.isActiveAndEnabled) continue;
            try
            {
                behaviour.LateUpdate();
            }
            catch (Exception ex)
            {
                ReportFailure(behaviour, nameof(Behaviour.LateUpdate), ex);
            }
        }
    }

    /// <summary>
    /// Runs the OnDisable and OnDestroy hooks of everything destroyed and removes it; then the
    /// collision world raises the exits of colliders that went away and the tweens bound to what
    /// went are killed silently; last, pooled copies that went go back to their pools.
    /// </summary>
    private void SweepDestroyed()
    {
        bool tweenedObjectSwept = Destruction.Sweep();
        if (_physics is not null)
        {
            _physics.FlushPendingExits();
            _physics.Sync();
        }
        if (tweenedObjectSwept) _tweens?.Sweep();
        Registry.Sweep();
        Pools.ReturnOffered();
    }

    /// <summary>Destroys what the scene being left holds (objects kept across loads stay) and builds the scene asked for.</summary>
    private void LoadPendingScene()
    {
        if (Scenes.pending is not Scene next) return;
        Scenes.pending = null;
        foreach (GameObject gameObject in Registry.LiveObjects())
        {
            if (gameObject.transform.parent is null && !gameObject.survivesSceneLoad) Destroy(gameObject);
        }
        SweepDestroyed();
        Scenes.active = next;
        Build(Scenes.BuilderOf(next));
    }
}
