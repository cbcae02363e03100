using System.Globalization;

namespace Spireguard.Desktop.Replay;

/// <summary>
/// Records a session as it is played: wraps the input backend the host chose, and stores each
/// frame's time step, screen size and input sample, packed as they come. <see cref="Save"/> writes
/// the replay into the data folder's replays folder, keeping the most recent ones.
/// </summary>
internal sealed class ReplayRecorder : IInputBackend, IDisposable
{
    public const string FolderName = "replays";
    public const int Kept = 20;

    private readonly GameRuntime _runtime;
    private readonly IInputBackend? _inner;
    private readonly MemoryStream _packed = new();
    private readonly BinaryWriter _writer;
    private float _pendingDelta;
    private int _frames;
    private bool _finished;

    public ReplayRecorder(GameRuntime runtime, ReplayHeader header, IInputBackend? inner)
    {
        _runtime = runtime;
        _inner = inner;
        _writer = ReplayFile.OpenWriter(_packed, header);
    }

    public int frameCount => _frames;

    /// <summary>The host is about to step the runtime by this real time.</summary>
    public void BeginFrame(float realDelta) => _pendingDelta = realDelta;

    public void Sample(InputFrame frame)
    {
        _inner?.Sample(frame);
        if (_finished) return;
        AdvertAction advert = _inner switch
        {
            IAdvertInputSource source => source.LastAdvertAction,
            Content.Autoplay.AutoPlayer { lastAdvertPress: Vector2 press } => new AdvertAction(true, press, false),
            _ => AdvertAction.None,
        };
        ReplayFrame recorded = ReplayFrame.Capture(_pendingDelta, Screen.width, Screen.height, frame, advert);
        ReplayFile.WriteFrame(_writer, recorded);
        _frames++;
    }

    /// <summary>Finishes the replay and returns its bytes (once; later calls return the same bytes).</summary>
    public byte[] Finish()
    {
        if (!_finished)
        {
            _finished = true;
            ReplayFile.WriteEnd(_writer, _frames);
            _writer.Dispose();
        }
        return _packed.ToArray();
    }

    /// <summary>
    /// Writes the replay into <c>replays/</c> under <paramref name="dataFolder"/> and removes the
    /// oldest past <see cref="Kept"/>; returns the file written. Throws on a write failure.
    /// </summary>
    public string Save(string dataFolder, DateTime startedAt, int seed)
    {
        string folder = Path.Combine(dataFolder, FolderName);
        string name = string.Create(CultureInfo.InvariantCulture, $"run-{startedAt:yyyyMMdd-HHmmss}-seed{seed}");
        string path = Path.Combine(folder, name + ReplayFile.Extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{name}-{n}{ReplayFile.Extension}"));
        AtomicFile.Write(path, Finish());
        Prune(folder);
        return path;
    }

    /// <summary>Keeps the newest <see cref="Kept"/> replays; the names sort by the time they began.</summary>
    internal static void Prune(string folder)
    {
        string[] replays = Directory.GetFiles(folder, "*" + ReplayFile.Extension);
        if (replays.Length <= Kept) return;
        foreach (string old in replays.OrderByDescending(File.GetLastWriteTimeUtc).ThenByDescending(p => p, StringComparer.Ordinal).Skip(Kept))
        {
            try
            {
                File.Delete(old);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"An old replay could not be removed: {ex.Message}");
            }
        }
    }

    public void Dispose()
    {
        if (!_finished) _writer.Dispose();
        _packed.Dispose();
    }
}
