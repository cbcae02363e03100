using System.Runtime.CompilerServices;
using Spireguard.Engine;

namespace Spireguard.Testing;

/// <summary>
/// Watches one runtime's error lines (the runtime logs every exception it catches at error level)
/// and fails when the runtime is disposed if any line was not declared with <see cref="Expect"/>,
/// or if a declared error never came.
/// </summary>
public sealed class ErrorGuard : ILogSink
{
    private static readonly ConditionalWeakTable<GameRuntime, ErrorGuard> Guards = new();
    private static int _watching;
    private static string[] _playLines = [];

    private readonly List<string> _errors = new();
    private readonly List<string> _expected = new();
    private readonly List<string> _allowed = new();
    private bool _verified;

    private ErrorGuard()
    {
    }

    /// <summary>
    /// Guards every runtime created from now on in this process. Lines starting with one of
    /// <paramref name="playLines"/> are written at error level in ordinary play and are never a failure.
    /// </summary>
    public static void WatchEveryRuntime(params string[] playLines)
    {
        if (Interlocked.Exchange(ref _watching, 1) == 1) return;
        _playLines = playLines;
        GameRuntime.Created += runtime => Attach(runtime);
    }

    /// <summary>The guard of a runtime (one is attached when a runtime is created outside the watch).</summary>
    public static ErrorGuard Of(GameRuntime runtime) =>
        Guards.TryGetValue(runtime, out ErrorGuard? guard) ? guard : Attach(runtime);

    private static ErrorGuard Attach(GameRuntime runtime)
    {
        var guard = new ErrorGuard();
        Guards.AddOrUpdate(runtime, guard);
        runtime.Logger.AddSink(guard);
        runtime.Disposed += disposed => guard.Verify();
        return guard;
    }

    /// <summary>Declares that error lines containing <paramref name="fragment"/> belong to the test; at least one must come.</summary>
    public void Expect(string fragment)
    {
        lock (_errors) _expected.Add(fragment);
    }

    /// <summary>Lets error lines containing <paramref name="fragment"/> come without requiring one.</summary>
    public void Allow(string fragment)
    {
        lock (_errors) _allowed.Add(fragment);
    }

    public bool Takes(LogLevel level) => level == LogLevel.Error;

    public void Write(in LogEntry entry)
    {
        if (entry.level != LogLevel.Error) return;
        foreach (string play in _playLines)
        {
            if (entry.message.StartsWith(play, StringComparison.Ordinal)) return;
        }
        lock (_errors) _errors.Add(entry.message);
    }

    /// <summary>Fails with every unexpected error line and every expected error that never came.</summary>
    public void Verify()
    {
        string[] unexpected;
        string[] missing;
        lock (_errors)
        {
            if (_verified) return;
            _verified = true;
            unexpected = _errors.Where(e => !_expected.Any(e.Contains) && !_allowed.Any(e.Contains)).ToArray();
            missing = _expected.Where(x => !_errors.Any(e => e.Contains(x))).ToArray();
        }
        if (unexpected.Length == 0 && missing.Length == 0) return;
        var report = new System.Text.StringBuilder();
        if (unexpected.Length > 0)
        {
            report.AppendLine($"The runtime logged {unexpected.Length} error line(s) the test did not expect:");
            foreach (string line in unexpected.Take(5)) report.AppendLine(line);
        }
        foreach (string fragment in missing) report.AppendLine($"An error containing \"{fragment}\" was expected but never logged.");
        throw new UnexpectedErrorException(report.ToString());
    }
}
