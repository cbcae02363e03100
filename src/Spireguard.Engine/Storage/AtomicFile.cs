using System.Globalization;

namespace Spireguard.Engine;

/// <summary>
/// The one way the game writes a file that a crash cannot tear: the bytes go to a temporary file
/// beside it, are flushed to disk and renamed over the old file, then the folder is flushed. A file
/// that is a symbolic link is written through to what it points at, so the link stays a link. A
/// kill can leave a temporary file behind (<c>NAME.tmp-PID-N</c>); nothing ever reads one, and
/// <see cref="RemoveLeftovers(string)"/> clears them.
/// </summary>
public static class AtomicFile
{
    internal const string TemporaryMarker = ".tmp-";
    private static long _counter;

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>, all or nothing; throws on failure.</summary>
    public static void Write(string path, byte[] bytes) => Write(DiskFileSystem.Instance, Path.GetFullPath(path), bytes, null, null);

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> through <paramref name="files"/>;
    /// with a <paramref name="backup"/>, the file replaced is kept under that name (the path exists at
    /// every moment). <paramref name="stage"/> is told of each step, for tests that fail one.
    /// </summary>
    internal static void Write(IPreferenceFileSystem files, string path, ReadOnlySpan<byte> bytes, string? backup, Action<PreferenceWriteStage>? stage)
    {
        string destination = files.ResolveLinks(path);
        string folder = Path.GetDirectoryName(destination)!;
        files.CreateDirectory(folder);
        string temporary = destination + string.Create(CultureInfo.InvariantCulture,
            $"{TemporaryMarker}{Environment.ProcessId}-{Interlocked.Increment(ref _counter)}");
        try
        {
            files.WriteNew(temporary, bytes, stage);
            stage?.Invoke(PreferenceWriteStage.TemporaryFlushed);
            if (backup is not null && files.FileExists(destination)) files.Replace(temporary, destination, backup);
            else files.Move(temporary, destination);
        }
        catch
        {
            TryDelete(files, temporary);
            throw;
        }
        stage?.Invoke(PreferenceWriteStage.Renamed);
        files.FlushFolder(folder);
    }

    /// <summary>Removes the temporary files that killed writes left in <paramref name="folder"/>.</summary>
    public static void RemoveLeftovers(string folder) => RemoveLeftovers(DiskFileSystem.Instance, folder, "");

    /// <summary>Removes the leftovers in <paramref name="folder"/> of the files whose names start with <paramref name="prefix"/>.</summary>
    internal static void RemoveLeftovers(IPreferenceFileSystem files, string folder, string prefix)
    {
        try
        {
            foreach (string stale in files.EnumerateFiles(folder, prefix + "*" + TemporaryMarker + "*").ToArray()) TryDelete(files, stale);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless; they are never read.
        }
    }

    private static void TryDelete(IPreferenceFileSystem files, string path)
    {
        try
        {
            files.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is never read, so failing to remove it is harmless.
        }
    }
}
