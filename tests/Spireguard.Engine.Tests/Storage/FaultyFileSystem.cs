/*
 * Plays the part of the disk for preference storage, with files kept as byte arrays and folders as
 * a set of paths, both matched by exact case. A test sets fault, and later calls obey it:
 * WriteNew, Move, Replace, Copy and Delete go through Changing, which throws when read-only, while
 * a full disk stops WriteNew halfway. Move and Replace then use Take to bring a written file to
 * its final name.
 */
using System.Text;

namespace Spireguard.Engine.Tests.Storage;

/// <summary>
/// Files in memory that fail the way a real disk does when told to: full (a write stops partway),
/// read-only (nothing in the folder may change), or with a folder standing where a file was.
/// </summary>
internal sealed class FaultyFileSystem : IPreferenceFileSystem
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly HashSet<string> _folders = new(StringComparer.Ordinal);

    public enum Fault
    {
        None,
        DiskFull,
        ReadOnly,
    }

    /// <summary>
    /// Looked up during each call, so a change takes effect at once, even from inside the stage
    /// callback of WriteNew.
    /// </summary>
    public Fault fault { get; set; }

    /// <summary>Writes of new files tried so far, failed ones included.</summary>
    public int writeAttempts { get; private set; }

    public IEnumerable<string> fileNames => _files.Keys.Select(Path.GetFileName).Order(StringComparer.Ordinal)!;

    public string Text(string path) => Encoding.UTF8.GetString(_files[path]);

    /// <summary>
    /// Ignores the fault and leaves writeAttempts alone, so a test can prepare files at any time.
    /// </summary>
    public void Put(string path, string text) => _files[path] = Encoding.UTF8.GetBytes(text);

    /// <summary>Puts a folder where the file was, as a user or another program might.</summary>
    public void ReplaceWithFolder(string path)
    {
        _files.Remove(path);
        _folders.Add(path);
    }

    public void RemoveFolder(string path) => _folders.Remove(path);

    /// <summary>
    /// True for a folder as well, unlike FileExists, so a folder in the way is noticed before a
    /// file is created there.
    /// </summary>
    public bool Exists(string path) => _files.ContainsKey(path) || _folders.Contains(path);

    public bool FileExists(string path) => _files.ContainsKey(path);

    public string ResolveLinks(string path) => path;

    public byte[] ReadAllBytes(string path)
    {
        if (_folders.Contains(path)) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        // Hands out a copy, so the caller cannot alter the stored file through the array.
        return _files.TryGetValue(path, out byte[]? bytes) ? bytes.ToArray() : throw new FileNotFoundException("Could not find file.", path);
    }

    public void CreateDirectory(string path)
    {
        if (_files.ContainsKey(path)) throw new IOException($"The file '{path}' already exists.");
        _folders.Add(path);
    }

    public void WriteNew(string path, ReadOnlySpan<byte> bytes, Action<PreferenceWriteStage>? stage)
    {
        writeAttempts++;
        Changing(path);
        if (Exists(path)) throw new IOException($"The file '{path}' already exists.");
        // Half is stored first: of 101 bytes, 50. They stay behind if the callback throws or the
        // disk is full, which leaves the caller a torn file to deal with.
        _files[path] = bytes[..(bytes.Length / 2)].ToArray();
        stage?.Invoke(PreferenceWriteStage.TemporaryPartlyWritten);
        if (fault == Fault.DiskFull) throw new IOException("No space left on device : '" + path + "'");
        _files[path] = bytes.ToArray();
    }

    public void Move(string source, string destination)
    {
        Changing(destination);
        if (_folders.Contains(destination)) throw new IOException($"Is a directory : '{destination}'");
        // Overwrites a file already there. If the source is missing, Take throws before the
        // destination changes.
        _files[destination] = Take(source);
    }

    /// <summary>
    /// Needs an existing destination, as File.Replace does. Its old bytes become the backup, in
    /// place of any earlier one.
    /// </summary>
    public void Replace(string source, string destination, string backup)
    {
        Changing(destination);
        if (!_files.TryGetValue(destination, out byte[]? old)) throw new FileNotFoundException("Could not find file.", destination);
        if (_folders.Contains(backup)) throw new IOException($"Is a directory : '{backup}'");
        _files[backup] = old;
        _files[destination] = Take(source);
    }

    public void Copy(string source, string destination)
    {
        Changing(destination);
        if (Exists(destination)) throw new IOException($"The file '{destination}' already exists.");
        _files[destination] = ReadAllBytes(source);
    }

    public void Delete(string path)
    {
        Changing(path);
        // Deleting a file that is not there is no error, as with File.Delete.
        _files.Remove(path);
    }

    public IEnumerable<string> EnumerateFiles(string folder, string pattern)
    {
        // Escape turns * into \*, which is then made .*, so * is the one wildcard: "a.tmp-*"
        // becomes ^a\.tmp-.*$.
        var glob = new System.Text.RegularExpressions.Regex("^" + System.Text.RegularExpressions.Regex.Escape(pattern).Replace("\\*", ".*", StringComparison.Ordinal) + "$");
        // The array is a snapshot, so the caller may delete files while going through it.
        return _files.Keys.Where(p => Path.GetDirectoryName(p) == folder && glob.IsMatch(Path.GetFileName(p))).ToArray();
    }

    public void FlushFolder(string folder)
    {
    }

    private byte[] Take(string source)
    {
        if (!_files.Remove(source, out byte[]? bytes)) throw new FileNotFoundException("Could not find file.", source);
        return bytes;
    }

    private void Changing(string path)
    {
        if (fault == Fault.ReadOnly) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
    }
}
