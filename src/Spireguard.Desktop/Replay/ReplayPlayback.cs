namespace Spireguard.Desktop.Replay;

/// <summary>A replay read whole from its file, ready to play.</summary>
internal sealed record ReplayPlayback(string path, ReplayHeader header, IReadOnlyList<ReplayFrame> frames)
{
    /// <summary>Reads <paramref name="path"/>; throws <see cref="ReplayException"/> for a file that cannot be played.</summary>
    public static ReplayPlayback Load(string path)
    {
        var (header, frames) = ReplayFile.Read(path);
        return new ReplayPlayback(path, header, frames);
    }
}
