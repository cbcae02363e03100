namespace Spireguard.Engine;

/// <summary>Runs a runtime's frame loop at a fixed real step, without a window, as fast as it can.</summary>
public sealed class HeadlessHost(GameRuntime runtime, float step = 1f / 60f)
{
    public GameRuntime runtime { get; } = runtime;

    public float step { get; } = step;

    public void Step() => runtime.Step(step);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) runtime.Step(step);
    }

    /// <summary>Steps until the condition holds (checked after each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            runtime.Step(step);
            if (condition()) return true;
        }
        return false;
    }

    /// <summary>Steps for the given real seconds.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / step - 1e-9));
}
