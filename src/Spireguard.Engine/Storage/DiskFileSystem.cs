using System.Runtime.InteropServices;

namespace Spireguard.Engine;

/// <summary>The real disk, through the standard library.</summary>
internal sealed class DiskFileSystem : IPreferenceFileSystem
{
    public static readonly DiskFileSystem Instance = new();

    private const int ReadOnlyFlag = 0;

    public bool Exists(string path) => Path.Exists(path);

    public bool FileExists(string path) => File.Exists(path);

    public string ResolveLinks(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            // A loop of links, or one too deep to follow: what stands at the path is written over.
            return path;
        }
    }

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public byte[] ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096);
        using var output = new MemoryStream();
        byte[] chunk = new byte[16384];
        int read;
        // Read in chunks rather than by the reported length: a device or a growing file reports none.
        while (output.Length <= limit && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit + 1L - output.Length))) > 0)
        {
            output.Write(chunk, 0, read);
        }
        return output.ToArray();
    }

    // Asked before each write: a folder that stands already costs a look, not a new DirectoryInfo.
    public void CreateDirectory(string path)
    {
        if (!Directory.Exists(path)) Directory.CreateDirectory(path);
    }

    public void WriteNew(string path, ReadOnlySpan<byte> bytes, Action<PreferenceWriteStage>? stage)
    {
        // Unbuffered: the bytes are written as they are given, with no buffer made for each file.
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        int half = bytes.Length / 2;
        stream.Write(bytes[..half]);
        stage?.Invoke(PreferenceWriteStage.TemporaryPartlyWritten);
        stream.Write(bytes[half..]);
        stream.Flush(flushToDisk: true);
    }

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: true);

    // On POSIX systems the standard library links the old file to the backup name and then renames
    // the new one into place, so the destination never goes missing.
    public void Replace(string source, string destination, string backup) => File.Replace(source, destination, backup);

    public void Copy(string source, string destination) => File.Copy(source, destination);

    public void Delete(string path) => File.Delete(path);

    public IEnumerable<string> EnumerateFiles(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.EnumerateFiles(folder, pattern) : [];

    /// <summary>
    /// After a rename, the folder's own entry must reach the disk too for the new file to survive a
    /// power cut; .NET has no call for that, so POSIX systems get an fsync of the folder.
    /// </summary>
    public void FlushFolder(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            int fd = open(folder, ReadOnlyFlag);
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
