/*
 * Runs a child process that saves preferences into a folder whose write permission is taken away
 * and given back while it runs. The two sides move in lockstep: the child prints a marker line,
 * the test checks the file and changes the folder's mode, then sends "go" to let the child
 * continue. Every line read is kept in one list, from which the log messages are checked at the
 * end.
 */
using System.Diagnostics;

namespace Spireguard.Engine.Tests.Storage;

/// <summary>A real folder made read-only under a running program, and made writable again.</summary>
public class ReadOnlyFolderTests
{
    private const UnixFileMode Writable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    /// <summary>
    /// Mode 0555 against 0755 above: only the owner's write bit is missing, which stops files from
    /// being created, renamed or deleted in the folder.
    /// </summary>
    private const UnixFileMode ReadOnly = UnixFileMode.UserRead | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    [SkippableFact]
    public void Saves_into_a_folder_made_read_only_fail_once_in_the_log_keep_the_file_and_resume_when_it_is_writable()
    {
        // A throw rather than Skip.If, so that the platform analyser sees the guard.
        if (OperatingSystem.IsWindows()) throw new SkipException("Windows has no Unix file modes to make the folder read-only with");
        using var folder = new TempFolder();
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        // Root ignores permission bits, so the child runs as an unprivileged user, who must own
        // the folder before the first save can succeed.
        if (ChildProcess.IsRoot) GiveToNobody(data);
        string prefs = Path.Combine(data, FilePreferenceStorage.FileName);

        using Process child = ChildProcess.Start(ChildProcess.SaveThroughReadOnly, data, asUnprivilegedUser: true);
        var lines = new List<string>();
        try
        {
            ReadUntil(child, lines, "saved");
            Assert.Equal(10, Coins(prefs));
            File.SetUnixFileMode(data, ReadOnly);
            child.StandardInput.WriteLine("go");
            child.StandardInput.Flush();
            ReadUntil(child, lines, "held ");

            // The child has moved on to 21 while the file still holds 10, so the failed save
            // damaged neither.
            Assert.Equal("held 21", lines[^1]);
            Assert.Equal(10, Coins(prefs));
            File.SetUnixFileMode(data, Writable);
            child.StandardInput.WriteLine("go");
            child.StandardInput.Flush();
            ReadUntil(child, lines, "done");
            Assert.True(child.WaitForExit(30_000));
        }
        finally
        {
            // Restores the write bit even when an assertion failed, so the temporary folder can be
            // cleaned up, and the child is not left waiting for a "go".
            File.SetUnixFileMode(data, Writable);
            if (!child.HasExited) child.Kill(entireProcessTree: true);
        }

        Assert.Equal(0, child.ExitCode);
        Assert.Equal(22, Coins(prefs));
        string[] said = lines.Where(l => l.StartsWith("log ", StringComparison.Ordinal)).ToArray();
        // One error and one warning for the whole run, in that order.
        Assert.Equal(2, said.Length);
        Assert.StartsWith("log Error Preferences cannot be saved to " + prefs, said[0]);
        Assert.StartsWith("log Warning Preferences are saved again to " + prefs, said[1]);
        Assert.DoesNotContain(Directory.GetFiles(data), f => f.Contains(".tmp-", StringComparison.Ordinal));
    }

    /// <summary>
    /// Blocks until a line starts with the prefix and leaves that line last in the list, which is
    /// why the caller can check lines[^1]. If the output ends first, it throws with everything read
    /// so far and the child's error output.
    /// </summary>
    private static void ReadUntil(Process child, List<string> lines, string prefix)
    {
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            lines.Add(line);
            if (line.StartsWith(prefix, StringComparison.Ordinal)) return;
        }
        throw new Xunit.Sdk.XunitException($"the child ended before \"{prefix}\": {string.Join(" | ", lines)} {child.StandardError.ReadToEnd()}");
    }

    private static int Coins(string prefs)
    {
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(prefs));
        return document.RootElement.GetProperty("values").GetProperty("Coins").GetProperty("value").GetInt32();
    }

    private static void GiveToNobody(string path)
    {
        using Process chown = Process.Start("chown", [$"{ChildProcess.Nobody}:{ChildProcess.Nobody}", path])!;
        chown.WaitForExit();
        Assert.Equal(0, chown.ExitCode);
    }
}
