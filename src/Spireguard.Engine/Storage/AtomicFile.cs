using System.Globalization;

namespace Spireguard.Engine;

/// <summary>
/// Whole-file writes that a crash cannot tear, as the preferences are written: the bytes go to a
/// temporary file in the same folder, are flushed to disk and renamed over the old file.
/// </summary>
public static class AtomicFile
{
    private const string TemporaryMarker = ".tmp-";
    private static long _counter;

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>, all or nothing; throws on failure.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        string temporary = full + string.Create(CultureInfo.InvariantCulture,
            $"{TemporaryMarker}{Environment.ProcessId}-{Interlocked.Increment(ref _counter)}");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Leftovers are never read.
            }
            throw;
        }
        DiskFileSystem.Instance.FlushFolder(folder);
    }
}
