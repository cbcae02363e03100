namespace Spireguard.Engine;

public sealed partial class GameRuntime
{
    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds, phase by phase.</summary>
    public void Step(float realDelta)
    {
        MakeCurrent();
        AdvanceClock(realDelta);           // 1. time
        SnapshotInput();                   // 2. input of this frame, pointer presses routed to the UI
        RunFixedSteps();                   // 3. FixedUpdate and physics, per 0.02 s of game time
        StartPendingBehaviours();          // 4. Start, then Update
        RunUpdates();
        Coroutines.ResumeAll();            // 5. coroutines, calls by name, tweens
        Invokes.RunDue();
        AdvanceTweens();
        AdvanceAnimations();               //    animators (and their events) and particles
        RunLateUpdates();                  // 6. LateUpdate
        SweepDestroyed();                  // 7. OnDisable/OnDestroy of what was destroyed
        LoadPendingScene();                // 8. a scene load asked for during the frame
        EndFrameServices();                // preferences handed to their writer, audio bookkeeping
    }

    private void AdvanceClock(float realDelta)
    {
        frameCount++;
        unscaledDeltaTime = Math.Clamp(realDelta, 0f, MaxFrameDelta);
        deltaTime = unscaledDeltaTime * timeScale;
        preciseUnscaledTime += unscaledDeltaTime;
        preciseTime += deltaTime;
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += deltaTime;
        int steps = 0;
        while (_fixedAccumulator >= fixedDeltaTime - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= fixedDeltaTime;
            steps++;
            inFixedStep = true;
            try
            {
                BehaviourList list = Registry.fixedUpdaters;
                for (int i = 0; i < list.Count; i++)
                {
                    Behaviour behaviour = list[i];
                    if (!behaviour.isActiveAndEnabled) continue;
                    try
                    {
                        behaviour.FixedUpdate();
                    }
                    catch (Exception ex)
                    {
                        ReportFailure(behaviour, nameof(Behaviour.FixedUpdate), ex);
                    }
                }
                StepPhysics();
            }
            finally
            {
                inFixedStep = false;
            }
        }
        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = Math.Min(_fixedAccumulator, fixedDeltaTime);
    }

    /// <summary>Starts what was enabled before this phase; behaviours enabled from here on start next frame.</summary>
    private void StartPendingBehaviours()
    {
        int snapshot = _pendingStart.Count;
        for (int i = 0; i < snapshot; i++)
        {
            Behaviour behaviour = _pendingStart[i];
            behaviour.pendingStart = false;
            if (behaviour.started || !behaviour.isActiveAndEnabled) continue;
            behaviour.started = true;
            Registry.JoinUpdateLists(behaviour);
            try
            {
                behaviour.Start();
            }
            catch (Exception ex)
            {
                ReportFailure(behaviour, nameof(Behaviour.Start), ex);
            }
        }
        _pendingStart.RemoveRange(0, snapshot);
    }

    private void RunUpdates()
    {
        BehaviourList list = Registry.updaters;
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour behaviour = list[i];
            if (!behaviour.isActiveAndEnabled) continue;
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
            Behaviour behaviour = list[i];
            if (!behaviour.isActiveAndEnabled) continue;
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

    // Extension points implemented by the service files of this partial class.
    partial void SnapshotInput();

    partial void StepPhysics();

    partial void AdvanceTweens();

    partial void AdvanceAnimations();

    partial void SweepPhysics();

    partial void NoteDestroyed(SceneObject item);

    partial void SweepTweens();

    partial void EndFrameServices();
}
