using System.Globalization;

namespace Spireguard.Engine;

/// <summary>
/// A runtime's clock. Each frame the host tells it how much real time passed, and it keeps three
/// times side by side: real time (what passed, as told), unscaled game time (the same, but at most
/// <see cref="MaxFrameDelta"/> a frame) and game time (unscaled game time times <see cref="timeScale"/>).
/// It also deals game time out to fixed steps of <see cref="fixedDeltaTime"/>, at most
/// <see cref="MaxFixedStepsPerFrame"/> a frame. What those two caps leave out is dropped, so a slow
/// machine plays slower instead of falling ever further behind; once frames have kept dropping
/// time for <see cref="SlowRunSeconds"/> of real time, the log says so, once.
/// A headless host tells the same step every frame, so its real time is frames times that step and
/// reads the same on every machine.
/// </summary>
public sealed class GameClock
{
    /// <summary>The most unscaled time one frame may take, however long it really took.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    public const int MaxFixedStepsPerFrame = 10;

    /// <summary>Real seconds that frames must keep dropping time for before the log says the game runs slowly.</summary>
    public const double SlowRunSeconds = 1.0;

    private const double StepTolerance = 1e-7;

    private float _timeScale = 1f;
    private double _fixedAccumulator;
    private int _fixedStepsThisFrame;
    private bool _droppedThisFrame;
    private double? _droppingSince;
    private bool _slowRunReported;

    /// <summary>Frames begun so far.</summary>
    public long frameCount { get; private set; }

    /// <summary>Scaled seconds since start: what game code, waits in game time and timed calls run on.</summary>
    public double time { get; private set; }

    /// <summary>Unscaled seconds since start: the frames' time, at most <see cref="MaxFrameDelta"/> each, whatever the scale.</summary>
    public double unscaledTime { get; private set; }

    /// <summary>Real seconds since start, as the host told them: what services (adverts, sound, the log) run on.</summary>
    public double realtimeSinceStartup { get; private set; }

    /// <summary>Scaled seconds of this frame.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Unscaled seconds of this frame.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, as the host told them.</summary>
    public float realDeltaTime { get; private set; }

    /// <summary>Scaled seconds of one fixed step.</summary>
    public float fixedDeltaTime { get; } = 0.02f;

    /// <summary>True while a fixed step runs (its <c>FixedUpdate</c> calls and the physics step).</summary>
    public bool inFixedStep { get; private set; }

    /// <summary>Real seconds that frames took beyond <see cref="MaxFrameDelta"/>, left out of game time.</summary>
    public double droppedFrameTime { get; private set; }

    /// <summary>Game seconds left out of fixed steps because a frame had more than <see cref="MaxFixedStepsPerFrame"/> of them.</summary>
    public double droppedFixedTime { get; private set; }

    /// <summary>How fast game time runs: 0 freezes it, 2 runs it twice as fast. A value that is not a finite number of 0 or more is refused.</summary>
    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number, 0 or more.");
            }
            _timeScale = value;
        }
    }

    /// <summary>Begins a frame of <paramref name="realDelta"/> real seconds (less than 0 counts as 0).</summary>
    internal void BeginFrame(float realDelta)
    {
        frameCount++;
        realDeltaTime = Math.Max(realDelta, 0f);
        unscaledDeltaTime = Math.Clamp(realDelta, 0f, MaxFrameDelta);
        deltaTime = unscaledDeltaTime * _timeScale;
        realtimeSinceStartup += realDeltaTime;
        unscaledTime += unscaledDeltaTime;
        time += deltaTime;
        _droppedThisFrame = realDeltaTime > unscaledDeltaTime;
        droppedFrameTime += realDeltaTime - unscaledDeltaTime;
        _fixedAccumulator += deltaTime;
        _fixedStepsThisFrame = 0;
    }

    /// <summary>
    /// Begins the frame's next fixed step, or returns false when the frame has none left: then the
    /// surplus past the step cap is dropped, and whether the frame dropped time is counted
    /// towards the slow-run line.
    /// </summary>
    internal bool NextFixedStep()
    {
        inFixedStep = false;
        if (_fixedAccumulator >= fixedDeltaTime - StepTolerance && _fixedStepsThisFrame < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= fixedDeltaTime;
            _fixedStepsThisFrame++;
            inFixedStep = true;
            return true;
        }
        if (_fixedStepsThisFrame == MaxFixedStepsPerFrame && _fixedAccumulator > fixedDeltaTime)
        {
            droppedFixedTime += _fixedAccumulator - fixedDeltaTime;
            _fixedAccumulator = fixedDeltaTime;
            _droppedThisFrame = true;
        }
        NoteWhetherFrameKeptUp();
        return false;
    }

    /// <summary>Ends the fixed step begun by <see cref="NextFixedStep"/>.</summary>
    internal void EndFixedStep() => inFixedStep = false;

    /// <summary>
    /// A single long frame (a window being dragged, a debugger, loading) is no slow run: only frames
    /// that keep dropping time for a while are, measured from the end of the first of them.
    /// </summary>
    private void NoteWhetherFrameKeptUp()
    {
        if (!_droppedThisFrame)
        {
            _droppingSince = null;
            return;
        }
        if (_droppingSince is not double since)
        {
            _droppingSince = realtimeSinceStartup;
            return;
        }
        if (_slowRunReported || realtimeSinceStartup - since < SlowRunSeconds - StepTolerance) return;
        _slowRunReported = true;
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"The game runs slowly: its frames have not kept up with real time for {realtimeSinceStartup - since:0.0} s, so game time runs behind (left out so far: {droppedFrameTime:0.000} s of frames, {droppedFixedTime:0.000} s of fixed steps)."));
    }
}
