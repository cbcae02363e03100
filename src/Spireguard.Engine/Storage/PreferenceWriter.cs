namespace Spireguard.Engine;

/// <summary>
/// Writes a store's values to its storage one write at a time, always the newest values handed
/// over: values handed over while a write is in flight replace any still waiting, so a slow disk
/// never builds a queue. A storage that outlives the process is written on a thread of its own,
/// so whoever hands values over never waits for the disk; a storage in memory is written at once
/// on the caller's thread. Each hand-over carries a version; what became of the versions is read
/// back on the caller's thread through <see cref="TakeOutcome"/>.
/// </summary>
internal sealed class PreferenceWriter : IDisposable
{
    // One copy being written, one waiting and one being filled on the frame thread: with three kept,
    // a run of saves makes no new copy once each has been made.
    private const int SpareCopies = 3;

    private readonly object _gate = new();
    private readonly IPreferenceStorage _storage;
    private readonly Stack<Dictionary<string, PreferenceValue>> _spare = new();
    private (long version, Dictionary<string, PreferenceValue> values)? _waiting;
    private Thread? _thread;
    private bool _writing;
    private bool _stopping;
    private long _written;
    private long _failed;
    private Exception? _failure;
    private int _writesUntaken;

    public PreferenceWriter(IPreferenceStorage storage) => _storage = storage;

    /// <summary>What the writes finished since the last call came to.</summary>
    public readonly record struct Outcome(int writes, long writtenVersion, Exception? failure, long failedVersion);

    /// <summary>True while values wait to be written or a write is in flight.</summary>
    public bool busy
    {
        get
        {
            lock (_gate) return _waiting is not null || _writing;
        }
    }

    /// <summary>An empty dictionary to copy <paramref name="count"/> values into before handing them over (reused, so a save a frame allocates nothing).</summary>
    public Dictionary<string, PreferenceValue> Rent(int count)
    {
        lock (_gate)
        {
            if (_spare.TryPop(out Dictionary<string, PreferenceValue>? values)) return values;
        }
        return new Dictionary<string, PreferenceValue>(count, StringComparer.Ordinal);
    }

    /// <summary>Hands over the values of <paramref name="version"/> (newer than any before) and returns at once.</summary>
    public void Submit(long version, Dictionary<string, PreferenceValue> values)
    {
        if (!_storage.persistent)
        {
            Write(version, values);
            return;
        }
        lock (_gate)
        {
            if (_waiting is { } superseded) Recycle(superseded.values);
            _waiting = (version, values);
            if (_thread is null)
            {
                _thread = new Thread(WriteWhatIsHandedOver) { IsBackground = true, Name = "Preference writer" };
                _thread.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until <paramref name="version"/>, or a later one, has been written or has failed.</summary>
    public void WaitFor(long version)
    {
        lock (_gate)
        {
            while (Math.Max(_written, _failed) < version) Monitor.Wait(_gate);
        }
    }

    public Outcome TakeOutcome()
    {
        lock (_gate)
        {
            var outcome = new Outcome(_writesUntaken, _written, _failure, _failed);
            _writesUntaken = 0;
            _failure = null;
            return outcome;
        }
    }

    /// <summary>Writes what still waits, then stops the thread.</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (_gate)
        {
            _stopping = true;
            thread = _thread;
            Monitor.PulseAll(_gate);
        }
        thread?.Join();
    }

    private void WriteWhatIsHandedOver()
    {
        while (true)
        {
            (long version, Dictionary<string, PreferenceValue> values) next;
            lock (_gate)
            {
                while (_waiting is null && !_stopping) Monitor.Wait(_gate);
                if (_waiting is not { } waiting) return;
                next = waiting;
                _waiting = null;
                _writing = true;
            }
            Write(next.version, next.values);
        }
    }

    private void Write(long version, Dictionary<string, PreferenceValue> values)
    {
        Exception? failure = null;
        try
        {
            _storage.Write(values);
        }
        catch (Exception ex)
        {
            failure = ex;
        }
        lock (_gate)
        {
            if (failure is null)
            {
                _written = version;
                _writesUntaken++;
            }
            else
            {
                _failed = version;
                _failure = failure;
            }
            Recycle(values);
            _writing = false;
            Monitor.PulseAll(_gate);
        }
    }

    private void Recycle(Dictionary<string, PreferenceValue> values)
    {
        if (_spare.Count >= SpareCopies) return;
        values.Clear();
        _spare.Push(values);
    }
}
