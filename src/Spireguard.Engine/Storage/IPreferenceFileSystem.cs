namespace Spireguard.Engine;

/// <summary>
/// The file operations behind <see cref="FilePreferenceStorage"/>, so that tests can put a file
/// system in its place that fails the way a real disk does (full, read-only, a folder where the
/// file was). Each call throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
/// on failure.
/// </summary>
internal interface IPreferenceFileSystem
{
    /// <summary>True when anything (a file or a folder) stands at the path.</summary>
    bool Exists(string path);

    bool FileExists(string path);

    /// <summary>What a symbolic link at the path finally points at (which may not exist yet); the path itself when it is no link.</summary>
    string ResolveLinks(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>The file's bytes, but never more than <paramref name="limit"/> + 1 of them: a longer file is cut there.</summary>
    byte[] ReadAtMost(string path, int limit)
    {
        byte[] bytes = ReadAllBytes(path);
        return bytes.Length > limit ? bytes[..(limit + 1)] : bytes;
    }

    void CreateDirectory(string path);

    /// <summary>
    /// Creates a new file with the bytes and flushes it to disk; <paramref name="stage"/> is told
    /// <see cref="PreferenceWriteStage.TemporaryPartlyWritten"/> with half of them written.
    /// </summary>
    void WriteNew(string path, ReadOnlySpan<byte> bytes, Action<PreferenceWriteStage>? stage);

    /// <summary>Renames over whatever file stands at <paramref name="destination"/>.</summary>
    void Move(string source, string destination);

    /// <summary>
    /// Renames <paramref name="source"/> over <paramref name="destination"/> and keeps the file it
    /// replaces as <paramref name="backup"/>; the destination exists at every moment.
    /// </summary>
    void Replace(string source, string destination, string backup);

    /// <summary>Copies a file to a new name (never over an existing file).</summary>
    void Copy(string source, string destination);

    void Delete(string path);

    IEnumerable<string> EnumerateFiles(string folder, string pattern);

    /// <summary>Makes the folder's entries (a rename) durable, where the system allows it.</summary>
    void FlushFolder(string folder);
}
