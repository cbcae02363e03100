namespace Spireguard.Engine;

/// <summary>The current runtime's clock. Game time is scaled by <see cref="timeScale"/>; unscaled time is real.</summary>
public static class Time
{
    private static GameRuntime Runtime => GameRuntime.CurrentOrThrow;

    /// <summary>Scaled seconds of this frame (the fixed step inside <c>FixedUpdate</c>).</summary>
    public static float deltaTime => Runtime.inFixedStep ? Runtime.fixedDeltaTime : Runtime.deltaTime;

    public static float unscaledDeltaTime => Runtime.unscaledDeltaTime;

    /// <summary>Scaled seconds since the runtime started.</summary>
    public static float time => (float)Runtime.preciseTime;

    /// <summary>Scaled seconds since the runtime started, in the double precision the timed calls keep.</summary>
    public static double timeAsDouble => Runtime.preciseTime;

    public static float unscaledTime => (float)Runtime.preciseUnscaledTime;

    public static float realtimeSinceStartup => (float)Runtime.preciseUnscaledTime;

    /// <summary>How fast game time runs: 0 freezes it, 2 runs it twice as fast. A value that is not a finite number of 0 or more is refused.</summary>
    public static float timeScale
    {
        get => Runtime.timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number, 0 or more.");
            }
            Runtime.timeScale = value;
        }
    }

    public static float fixedDeltaTime => Runtime.fixedDeltaTime;

    public static long frameCount => Runtime.frameCount;
}
