using Spireguard.Engine;

namespace Spireguard.Testing;

public static class ExpectedErrors
{
    /// <summary>Declares that this runtime logs error lines containing <paramref name="fragment"/> (at least one).</summary>
    public static void ExpectError(this GameRuntime runtime, string fragment) => ErrorGuard.Of(runtime).Expect(fragment);

    /// <summary>Declares that the runtime current on this thread logs error lines containing each of <paramref name="fragments"/>.</summary>
    public static void Expect(params string[] fragments)
    {
        GameRuntime runtime = GameRuntime.Current ?? throw new InvalidOperationException("No runtime is current to expect an error from.");
        foreach (string fragment in fragments) runtime.ExpectError(fragment);
    }

    /// <summary>
    /// Lets the runtime current on this thread log error lines containing <paramref name="fragment"/>
    /// without requiring one: for a test that checks those lines itself, case by case.
    /// </summary>
    public static void Allow(string fragment)
    {
        GameRuntime runtime = GameRuntime.Current ?? throw new InvalidOperationException("No runtime is current to allow an error from.");
        ErrorGuard.Of(runtime).Allow(fragment);
    }
}
