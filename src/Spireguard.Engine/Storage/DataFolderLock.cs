namespace Spireguard.Engine;

/// <summary>
/// An operating-system lock on a data folder, held for as long as a session uses the folder, so
/// that a second copy of the game started on the same folder learns of the first instead of both
/// writing over each other's saves. It is a lock on the file <see cref="FileName"/> in the folder
/// (an advisory lock on POSIX systems, a share mode on Windows); the system releases it when the
/// process ends, a crash included, so a lock left by a killed game never blocks the next one.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "session.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (creating the folder when missing). Returns null
    /// when it cannot: <paramref name="heldElsewhere"/> tells a lock another process holds from a
    /// folder that cannot hold a lock file at all (read-only, a file in its place), where the
    /// session's saves fail and say so on their own.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (IsHeldByAnother(ex))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();

    // POSIX systems refuse a second lock with EWOULDBLOCK (11 on Linux, 35 on macOS), Windows
    // with a sharing or lock violation (32, 33).
    private static bool IsHeldByAnother(IOException ex) => (ex.HResult & 0xFFFF) is 11 or 35 or 32 or 33;
}
