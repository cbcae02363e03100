using System.Globalization;
using System.Runtime.InteropServices;

namespace Spireguard.Engine;

/// <summary>
/// Preferences in one JSON file in a data folder. A write goes to a temporary file in the same
/// folder, is flushed to disk and renamed over the old file, so a crash at any moment leaves the
/// old file or the new one, never a torn one. A file that cannot be parsed is renamed aside with a
/// timestamp (<c>prefs.json.corrupt-20261223-101500</c>) and reading starts empty; a file with some
/// entries that cannot be read keeps the others and is copied aside under such a name.
/// </summary>
public sealed class FilePreferenceStorage : IPreferenceStorage
{
    public const string FileName = "prefs.json";
    private const string TemporaryPrefix = FileName + ".tmp-";

    private readonly Func<DateTime> _now;
    private long _writeCounter;

    public FilePreferenceStorage(string folder) : this(folder, () => DateTime.Now)
    {
    }

    internal FilePreferenceStorage(string folder, Func<DateTime> now)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        this.folder = Path.GetFullPath(folder);
        filePath = Path.Combine(this.folder, FileName);
        _now = now;
    }

    public string folder { get; }

    public string filePath { get; }

    public string location => filePath;

    public bool persistent => true;

    /// <summary>Called at each step of a write; a test throws from it to simulate a failure there.</summary>
    internal Action<PreferenceWriteStage>? faultInjection { get; set; }

    public PreferenceLoad Load()
    {
        RemoveStaleTemporaries();
        byte[] bytes;
        try
        {
            if (!Path.Exists(filePath)) return PreferenceLoad.Empty;
            bytes = File.ReadAllBytes(filePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Something is there that we cannot read: never write over it.
            return new PreferenceLoad(new(StringComparer.Ordinal), false,
                $"Preferences file {filePath} cannot be read ({ex.Message}); the game starts from defaults and will not save over it.");
        }
        var refused = new List<string>();
        Dictionary<string, PreferenceValue> values;
        try
        {
            values = PreferenceJson.Decode(bytes, refused);
        }
        catch (FormatException ex)
        {
            return SetAside(ex.Message);
        }
        if (refused.Count == 0) return new PreferenceLoad(values, true, null);
        // The good entries are kept; the file as it was is copied aside first, since the next
        // commit writes the refused keys' defaults over it.
        string entries = string.Join(", ", refused);
        string? copy = KeepCopy(out string? failure);
        if (copy is null)
        {
            return new PreferenceLoad(values, false,
                $"Preferences file {filePath} has entries that cannot be read: {entries}; they take their defaults, the other entries are kept, and since the file cannot be copied aside ({failure}) the game will not save over it.");
        }
        return new PreferenceLoad(values, true,
            $"Preferences file {filePath} has entries that cannot be read: {entries}; they take their defaults, the other entries are kept, and the file was kept as {copy}.");
    }

    public string? KeepCopy() => KeepCopy(out _);

    private string? KeepCopy(out string? failure)
    {
        failure = null;
        string aside = AsideName();
        try
        {
            File.Copy(filePath, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failure = ex.Message;
            return null;
        }
    }

    private string AsideName()
    {
        string stamp = _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = Path.Combine(folder, $"{FileName}.corrupt-{stamp}");
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{FileName}.corrupt-{stamp}-{n}"));
        }
        return aside;
    }

    public void Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        byte[] bytes = PreferenceJson.Encode(values);
        Directory.CreateDirectory(folder);
        string temporary = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture,
            $"{TemporaryPrefix}{Environment.ProcessId}-{++_writeCounter}"));
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096))
            {
                int half = bytes.Length / 2;
                stream.Write(bytes, 0, half);
                faultInjection?.Invoke(PreferenceWriteStage.TemporaryPartlyWritten);
                stream.Write(bytes, half, bytes.Length - half);
                stream.Flush(flushToDisk: true);
            }
            faultInjection?.Invoke(PreferenceWriteStage.TemporaryFlushed);
            File.Move(temporary, filePath, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        faultInjection?.Invoke(PreferenceWriteStage.Renamed);
        DirectorySync.TryFlush(folder);
    }

    private PreferenceLoad SetAside(string reason)
    {
        string aside = AsideName();
        try
        {
            File.Move(filePath, aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new PreferenceLoad(new(StringComparer.Ordinal), false,
                $"Preferences file {filePath} is damaged ({reason}) and cannot be set aside ({ex.Message}); the game starts from defaults and will not save over it.");
        }
        return new PreferenceLoad(new(StringComparer.Ordinal), true,
            $"Preferences file {filePath} is damaged ({reason}); it was kept as {aside} and the game starts from defaults.");
    }

    /// <summary>Temporary files left by a crash hold nothing that was committed.</summary>
    private void RemoveStaleTemporaries()
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (string stale in Directory.EnumerateFiles(folder, TemporaryPrefix + "*")) TryDelete(stale);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless; they are never read.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is never read, so failing to remove it is harmless.
        }
    }

    /// <summary>
    /// After a rename, the folder's own entry must reach the disk too for the new file to survive a
    /// power cut; .NET has no call for that, so POSIX systems get an fsync of the folder.
    /// </summary>
    internal static class DirectorySync
    {
        private const int ReadOnly = 0;

        public static void TryFlush(string folder)
        {
            if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
            try
            {
                int fd = open(folder, ReadOnly);
                if (fd < 0) return;
                _ = fsync(fd);
                _ = close(fd);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // Without libc the rename is still atomic; only its durability across a power cut is weaker.
            }
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        private static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        private static extern int close(int fd);
    }
}
