using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Spireguard.Desktop.Tests.Hosting;

/// <summary>The real program started with arguments, its console lines (flushed as written) gathered as they come.</summary>
internal sealed class RealProgram : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly object _gate = new();
    private readonly List<string> _lines = new();
    private readonly Process _process;

    public RealProgram(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            Environment = { [Spireguard.Desktop.Hosting.ServiceSetup.FlushEachLineVariable] = "1" },
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Spireguard.dll"));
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

    /// <summary>Waits for the program to end by itself and returns its exit status.</summary>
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

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }

    private int _outputsClosed;

    private void Note(string? line)
    {
        lock (_gate)
        {
            if (line is null) _outputsClosed++;
            else _lines.Add(line);
            Monitor.PulseAll(_gate);
        }
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
