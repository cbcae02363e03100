namespace Spireguard.Engine;

/// <summary>
/// Something that plays over time on the frame loop: a <see cref="Tweener"/> (one value from its
/// start to an end) or a <see cref="Sequence"/> of them. A tween plays from the frame after the
/// one it was created in, in game time (it stands still at time scale 0) unless
/// <see cref="TweenSettingsExtensions.SetUpdate{T}"/> asks for real time. It is bound to its
/// target's object and dies silently with it, never touching a destroyed object. A finished tween
/// is killed, so <see cref="IsActive"/> turns false. Callbacks that throw are logged and the frame goes on.
/// </summary>
public abstract class Tween
{
    internal const double Epsilon = 1e-5;

    internal readonly GameRuntime runtime;
    internal object? target;
    internal SceneObject? boundTo;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Ease.OutQuad;
    internal float overshoot = EaseFunctions.DefaultOvershoot;
    internal AnimationCurve? customEase;
    internal bool isIndependentUpdate;
    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onStepComplete;
    internal Action? onComplete;
    internal Action? onKill;
    internal Sequence? parent;
    internal long createdFrame;
    internal bool recyclable;
    internal double position;
    internal bool started;
    internal bool completed;
    internal bool killed;
    internal bool paused;
    internal int completedLoops;

    /// <summary>Speed of this tween's own clock: 2 plays it twice as fast.</summary>
    public float timeScale = 1f;

    internal Tween(GameRuntime runtime)
    {
        this.runtime = runtime;
        createdFrame = runtime.Clock.frameCount;
        runtime.Tweens.Add(this);
    }

    /// <summary>What the tween acts on (a transform, a renderer...), as given to <see cref="DOTween.Kill"/>.</summary>
    public object? Target => target;

    /// <summary>Seconds of one loop, without the delay.</summary>
    protected abstract double LoopDuration { get; }

    /// <summary>False once killed, completed or bound to a destroyed object.</summary>
    public bool IsActive() => !killed;

    public bool IsPlaying() => !killed && !paused && !completed;

    public bool IsComplete() => completed;

    /// <summary>Seconds played so far (delay excluded).</summary>
    public float Elapsed() => (float)Math.Max(0.0, position - delay);

    /// <summary>Seconds of one loop, or of every loop when <paramref name="includeLoops"/> (infinity for endless loops).</summary>
    public float Duration(bool includeLoops = true) =>
        !includeLoops ? (float)LoopDuration : loops < 0 ? float.PositiveInfinity : (float)(LoopDuration * loops);

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (parent is null) paused = true;
    }

    public void Play() => paused = false;

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end (values
    /// and completion callbacks). Tweens inside a sequence are controlled through their sequence.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (parent is not null)
        {
            Log.Warning("A tween inside a sequence cannot be killed on its own; kill its sequence.");
            return;
        }
        if (complete && !completed && IsBoundAlive()) Goto(EndTime());
        if (killed) return;
        killed = true;
        Fire(onKill, "OnKill");
    }

    /// <summary>Jumps to the end: end values, completion callbacks, then the tween is killed.</summary>
    public void Complete() => Kill(true);

    /// <summary>A coroutine wait that lasts until the tween completes or is killed.</summary>
    public CustomYieldInstruction WaitForCompletion() => new TweenCompletionWait(this);

    internal double FullDuration => loops < 0 ? double.PositiveInfinity : delay + LoopDuration * loops;

    private double EndTime() =>
        loops < 0 ? delay + LoopDuration * (completedLoops + 1) : FullDuration;

    /// <summary>Eased progress for a raw progress of 0..1.</summary>
    internal float EaseValue(float t) =>
        customEase is not null ? customEase.Evaluate(t) : EaseFunctions.Evaluate(ease, t, overshoot);

    /// <summary>True while the objects the tween acts on (and those of its nested tweens) live.</summary>
    internal virtual bool IsBoundAlive() => boundTo is null || !boundTo.destroyed;

    internal void KillSilently() => killed = true;

    /// <summary>A dead tween calls nothing again, so it lets go of its callbacks (and what they hold).</summary>
    internal void ReleaseCallbacks()
    {
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
        customEase = null;
    }

    /// <summary>Advances a root tween by one frame's seconds.</summary>
    internal void AdvanceBy(double seconds)
    {
        if (seconds <= 0 && started) return;
        Goto(position + Math.Max(0.0, seconds) * timeScale);
    }

    /// <summary>Moves the play head forward to <paramref name="time"/> seconds (delay included).</summary>
    internal void Goto(double time)
    {
        if (killed || completed) return;
        if (time < delay - Epsilon)
        {
            position = time;
            return;
        }
        if (!started)
        {
            started = true;
            Startup();
            Fire(onStart, "OnStart");
            if (killed) return;
        }
        double played = Math.Max(0.0, time - delay);
        double length = LoopDuration;
        bool finishing;
        int loop;
        double local;
        if (length <= Epsilon)
        {
            finishing = true;
            loop = Math.Max(loops, 1) - 1;
            local = length;
        }
        else if (loops >= 0 && played >= length * loops - Epsilon)
        {
            finishing = true;
            loop = loops - 1;
            local = length;
        }
        else
        {
            finishing = false;
            loop = (int)Math.Floor(played / length);
            local = played - loop * length;
        }
        while (completedLoops < loop)
        {
            FinishLoop(completedLoops);
            if (killed) return;
            completedLoops++;
            Fire(onStepComplete, "OnStepComplete");
            if (killed) return;
            RestartLoop();
        }
        ApplyAt(local, loop);
        position = time;
        if (killed) return;
        Fire(onUpdate, "OnUpdate");
        if (!finishing || killed) return;
        completed = true;
        completedLoops = loop + 1;
        Fire(onStepComplete, "OnStepComplete");
        Fire(onComplete, "OnComplete");
        if (parent is null && !killed)
        {
            killed = true;
            Fire(onKill, "OnKill");
        }
    }

    /// <summary>Takes the start values, when the tween first plays.</summary>
    internal abstract void Startup();

    /// <summary>Shows the state at <paramref name="local"/> seconds into loop number <paramref name="loop"/>.</summary>
    internal abstract void ApplyAt(double local, int loop);

    /// <summary>Plays what is left of a loop the play head has passed.</summary>
    internal virtual void FinishLoop(int loop) => ApplyAt(LoopDuration, loop);

    /// <summary>Gets ready to play the next loop from its start.</summary>
    internal virtual void RestartLoop()
    {
    }

    /// <summary>Makes a nested tween ready to play again when its sequence restarts a loop.</summary>
    internal virtual void Rewind()
    {
        completed = false;
        completedLoops = 0;
        position = 0;
    }

    internal void Fire(Action? callback, string hook)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            if (boundTo is not null) runtime.ReportFailure(boundTo, "tween " + hook, ex);
            else Log.Error($"Tween {hook} callback failed: {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
        }
    }

    /// <summary>Makes a killed tween new again, as a fresh one of this frame, and plays it from the next.</summary>
    internal void ResetForReuse()
    {
        target = null;
        boundTo = null;
        delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.OutQuad;
        overshoot = EaseFunctions.DefaultOvershoot;
        customEase = null;
        isIndependentUpdate = false;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
        parent = null;
        createdFrame = runtime.Clock.frameCount;
        position = 0;
        started = completed = killed = paused = false;
        completedLoops = 0;
        timeScale = 1f;
        recyclable = false;
        runtime.Tweens.Add(this);
    }

    /// <summary>Hands what the tween holds back to the pools once the tween itself goes back to its pool.</summary>
    internal virtual void ReleaseParts(TweenManager pools)
    {
    }

    internal void BindTo(object? newTarget)
    {
        target = newTarget;
        boundTo = newTarget as SceneObject;
        if (boundTo is not null) boundTo.tweened = true;
    }
}
