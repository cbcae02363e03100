namespace Spireguard.Engine;

/// <summary>
/// The current runtime's clock (<see cref="GameRuntime.Clock"/>). Game time is scaled by
/// <see cref="timeScale"/>; unscaled time is the frames' time without the scale; real time is what
/// really passed, long frames included.
/// </summary>
public static class Time
{
    private static GameClock Clock => GameRuntime.CurrentOrThrow.Clock;

    /// <summary>Scaled seconds of this frame (the fixed step inside <c>FixedUpdate</c>).</summary>
    public static float deltaTime => Clock.inFixedStep ? Clock.fixedDeltaTime : Clock.deltaTime;

    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;

    /// <summary>Scaled seconds since the runtime started.</summary>
    public static float time => (float)Clock.time;

    /// <summary>Scaled seconds since the runtime started, in the double precision the timed calls keep.</summary>
    public static double timeAsDouble => Clock.time;

    public static float unscaledTime => (float)Clock.unscaledTime;

    /// <summary>Real seconds since the runtime started, frames longer than the clamp counted whole.</summary>
    public static float realtimeSinceStartup => (float)Clock.realtimeSinceStartup;

    /// <summary>How fast game time runs: 0 freezes it, 2 runs it twice as fast. A value that is not a finite number of 0 or more is refused.</summary>
    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }

    public static float fixedDeltaTime => Clock.fixedDeltaTime;

    public static long frameCount => Clock.frameCount;
}
