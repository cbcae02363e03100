using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Spireguard.Desktop.Tests.Hosting;

/// <summary>
/// The real program started with arguments, as a player starts it, each log line flushed as
/// written; its console lines gathered as they come. Every test that runs the program starts it here.
/// </summary>
internal sealed class RealProgram : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>The user a test that needs a folder it cannot write runs the program as, when the tests run as root.</summary>
    private const string Nobody = "65534";

    private readonly object _gate = new();
    private readonly List<string> _lines = new();
    private readonly Action<string>? _watch;
    private readonly Process _process;

    public RealProgram(params string[] args)
        : this((IEnumerable<string>)args)
    {
    }

    /// <param name="args">the command line</param>
    /// <param name="programFolder">the folder the program runs from: the test's own output by default, or a copy a test may damage</param>
    /// <param name="unprivileged">when the tests run as root, the program runs as an ordinary user, for whom file modes hold</param>
    /// <param name="watch">called with each line as it arrives, in order</param>
    public RealProgram(IEnumerable<string> args, string? programFolder = null, bool unprivileged = false, Action<string>? watch = null)
    {
        _watch = watch;
        bool drop = unprivileged && Environment.UserName == "root";
        var start = new ProcessStartInfo(drop ? "setpriv" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            Environment = { [Spireguard.Desktop.Hosting.ServiceSetup.FlushEachLineVariable] = "1" },
        };
        if (drop)
        {
            foreach (string a in new[] { "--reuid=" + Nobody, "--regid=" + Nobody, "--clear-groups", "dotnet" }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(Path.Combine(programFolder ?? AppContext.BaseDirectory, "Spireguard.dll"));
        foreach (string argument in args) start.ArgumentList.Add(argument);
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) => Note(e.Data);
        _process.ErrorDataReceived += (_, e) => Note(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string[] lines
    {
        get
        {
            lock (_gate) return _lines.ToArray();
        }
    }

    public string text => string.Join('\n', lines);

    public bool hasExited => _process.HasExited;

    /// <summary>Waits for a line holding <paramref name="part"/>; false when the program ended first.</summary>
    public bool WaitForLine(string part)
    {
        var deadline = DateTime.UtcNow + Patience;
        lock (_gate)
        {
            while (!_lines.Any(l => l.Contains(part, StringComparison.Ordinal)))
            {
                if (_process.HasExited && _outputsClosed == 2) return false;
                if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException($"no \"{part}\" in {Patience}: {string.Join(" | ", _lines.TakeLast(20))}");
                Monitor.Wait(_gate, 50);
            }
            return true;
        }
    }

    /// <summary>Waits for the program to end by itself and returns its exit status, once all its output has come.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(Patience))
        {
            _process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"the program did not end: {text}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Asks the program to end as a system shutdown or <c>kill</c> does (SIGTERM).</summary>
    public void Terminate() => Assert.Equal(0, kill(_process.Id, SigTerm));

    /// <summary>Ends the program at once, as a crash or SIGKILL does.</summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private int _outputsClosed;

    private void Note(string? line)
    {
        lock (_gate)
        {
            if (line is null)
            {
                _outputsClosed++;
            }
            else
            {
                _lines.Add(line);
                _watch?.Invoke(line);
            }
            Monitor.PulseAll(_gate);
        }
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
