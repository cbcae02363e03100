namespace Spireguard.Engine.Tests.Tweens;

internal static class RuntimeExtensions
{
    /// <summary>Runs <paramref name="read"/> with the runtime current, then disposes it.</summary>
    public static T Let<T>(this GameRuntime runtime, Func<GameRuntime, T> read)
    {
        using (runtime)
        {
            return read(runtime);
        }
    }
}
