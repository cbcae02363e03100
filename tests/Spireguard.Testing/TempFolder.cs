/*
 * Each instance creates its own GUID-named directory, so tests running at once don't share files,
 * and Dispose deletes the whole tree.
 */
namespace Spireguard.Testing;

/// <summary>A fresh folder under the system's temporary folder, removed at dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        path = Path.Combine(Path.GetTempPath(), "spireguard-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
    }

    public string path { get; }

    /// <summary>
    /// Only builds the path: a subfolder in names must be created before writing there.
    /// </summary>
    public string File(params string[] names) => Path.Combine([path, .. names]);

    /// <summary>
    /// Top-level files only, sorted ordinally because GetFiles guarantees no order.
    /// </summary>
    public string[] Names() => Directory.GetFiles(path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try
        {
            foreach (string dir in Directory.GetDirectories(path, "*", SearchOption.AllDirectories).Prepend(path))
            {
                // SetUnixFileMode throws on Windows; elsewhere, deleting entries needs owner write
                // and execute on their directory.
                if (OperatingSystem.IsWindows()) break;
                System.IO.File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
