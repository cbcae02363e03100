namespace Spireguard.Engine;

/// <summary>
/// Typed key-value preferences over a storage. Reads give a default for absent keys and for keys
/// stored with another type that does not convert exactly. <see cref="Save"/> only asks for a commit: the runtime writes every
/// commit asked for during a frame once, at the end of that frame, and commits whatever is left
/// when it is disposed; a store over a file also commits at process exit. The storage is read on
/// first use, so a problem with it is reported once the game's log is listening.
/// <see cref="SaveInBackground"/> is for changes that come many times a second (a coin per
/// experience orb): at the end of a frame a copy of the values is handed to a writer thread at most
/// once per <see cref="backgroundInterval"/>, the writer keeps only the newest copy it has not
/// written yet, and a single lock keeps at most one write in flight, so a frame never waits for the
/// disk and a crash loses at most the changes of the last interval and the write in progress.
/// Keys and values are data: nothing here builds a path from them.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>The longest a background save waits before its values are handed to the writer.</summary>
    public static readonly TimeSpan DefaultBackgroundInterval = TimeSpan.FromMilliseconds(500);

    private readonly object _gate = new();
    private readonly object _writeLock = new();
    private readonly IPreferenceStorage _storage;
    private Dictionary<string, PreferenceValue>? _values;
    private bool _changed;
    private bool _saveRequested;
    private bool _backgroundRequested;
    private bool _writable = true;
    private bool _writeFailing;
    private bool _disposed;
    private int _commitCount;

    // The background writer: the newest copy not yet written, the version of the copy last written
    // (under the write lock), and what the writer has to report on the frame thread.
    private long _snapshotVersion;
    private long _writtenVersion;
    private Snapshot? _pending;
    private Thread? _writer;
    private bool _writing;
    private bool _stopWriter;
    private Exception? _backgroundFailure;
    private bool _backgroundRecovered;
    private long _lastHandOff = long.MinValue;
    private readonly HashSet<string> _refusedKeys = new(StringComparer.Ordinal);
    private bool _copyKept;
    private string? _copy;

    public PreferenceStore(IPreferenceStorage storage)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        if (storage.persistent) AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    /// <summary>How long background saves gather before their values go to the writer.</summary>
    public TimeSpan backgroundInterval { get; set; } = DefaultBackgroundInterval;

    /// <summary>Milliseconds of a steady clock; tests replace it to step time by hand.</summary>
    internal Func<long> clock { get; set; } = static () => Environment.TickCount64;

    /// <summary>True while a background save waits to be handed over or written.</summary>
    public bool backgroundSavePending
    {
        get
        {
            lock (_gate) return _backgroundRequested || _pending is not null;
        }
    }

    /// <summary>A store that lives only as long as the process (the default of a new runtime).</summary>
    public static PreferenceStore InMemory() => new(new MemoryPreferenceStorage());

    /// <summary>A store in <see cref="FilePreferenceStorage.FileName"/> inside <paramref name="folder"/>.</summary>
    public static PreferenceStore InFolder(string folder) => new(new FilePreferenceStorage(folder));

    public IPreferenceStorage storage => _storage;

    /// <summary>True when a commit was asked for and not yet written.</summary>
    public bool saveRequested
    {
        get
        {
            lock (_gate) return _saveRequested;
        }
    }

    /// <summary>True when values changed since the last successful commit.</summary>
    public bool hasUncommittedChanges
    {
        get
        {
            lock (_gate) return _changed;
        }
    }

    /// <summary>Successful writes to the storage.</summary>
    public int commitCount
    {
        get
        {
            lock (_gate) return _commitCount;
        }
    }

    /// <summary>The keys held now, in no particular order.</summary>
    public IReadOnlyCollection<string> keys
    {
        get
        {
            lock (_gate) return Values.Keys.ToArray();
        }
    }

    /// <summary>A copy of every value held now, committed or not (what a replay starts from).</summary>
    public IReadOnlyDictionary<string, PreferenceValue> CopyValues()
    {
        lock (_gate) return new Dictionary<string, PreferenceValue>(Values, StringComparer.Ordinal);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out PreferenceValue v) ? v.intValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out PreferenceValue v) ? v.floatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out PreferenceValue v) ? v.stringValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a finite value; NaN or an infinity is refused (reported, the stored value kept).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            CheckKey(key);
            Log.Error($"Preference \"{key}\" cannot hold {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}; the stored value is kept.");
            return;
        }
        Set(key, PreferenceValue.Of(value));
    }

    /// <summary>Stores the text; null is stored as empty text.</summary>
    public void SetString(string key, string? value) => Set(key, PreferenceValue.Of(value));

    public bool HasKey(string key)
    {
        CheckKey(key);
        lock (_gate) return Values.ContainsKey(key);
    }

    /// <summary>Removes a key; removing an absent key is harmless.</summary>
    public void DeleteKey(string key)
    {
        CheckKey(key);
        lock (_gate)
        {
            if (Values.Remove(key)) _changed = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (Values.Count == 0) return;
            Values.Clear();
            _changed = true;
        }
    }

    /// <summary>Asks for a commit; it is written at the end of the frame, once however often it was asked.</summary>
    public void Save()
    {
        lock (_gate) _saveRequested = true;
    }

    /// <summary>
    /// Asks for a commit that may wait up to <see cref="backgroundInterval"/> and is written off the
    /// frame thread (for a storage that outlives the process; others are written at the hand-over).
    /// A <see cref="Save"/> in the same frame wins: its commit is written at once and holds these
    /// changes too.
    /// </summary>
    public void SaveInBackground()
    {
        lock (_gate) _backgroundRequested = true;
    }

    /// <summary>
    /// The end of a frame: writes now if a commit was asked for, else hands the values to the
    /// background writer when a background save has waited long enough. The runtime calls this at
    /// the end of every frame; it also reports, here on the frame thread, how background writes went.
    /// </summary>
    public bool CommitIfRequested()
    {
        lock (_gate)
        {
            ReportBackgroundOutcome();
            if (_saveRequested)
            {
                _saveRequested = false;
                _backgroundRequested = false;
                return CommitLocked();
            }
            if (!_backgroundRequested || _disposed) return true;
            long now = clock();
            if (_lastHandOff != long.MinValue && now - _lastHandOff < (long)backgroundInterval.TotalMilliseconds) return true;
            _backgroundRequested = false;
            _lastHandOff = now;
            return HandOffLocked();
        }
    }

    /// <summary>Waits until every background save asked for so far is written (or has failed).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (_backgroundRequested)
            {
                _backgroundRequested = false;
                HandOffLocked();
            }
        }
        lock (_gate)
        {
            while (_pending is not null || _writing) Monitor.Wait(_gate);
            ReportBackgroundOutcome();
        }
    }

    /// <summary>
    /// Writes every change now. Returns false when it could not; the first failure is reported at
    /// error level, and play goes on with the values in memory (later commits try again).
    /// </summary>
    public bool Commit()
    {
        lock (_gate)
        {
            _saveRequested = false;
            return CommitLocked();
        }
    }

    /// <summary>Commits what is left, stops the background writer and stops listening for process exit.</summary>
    public void Dispose()
    {
        Thread? writer;
        lock (_gate)
        {
            if (_disposed) return;
            // What the writer still holds is older than the values the last commit below writes.
            DropPendingLocked();
            _stopWriter = true;
            writer = _writer;
            Monitor.PulseAll(_gate);
        }
        writer?.Join();
        lock (_gate)
        {
            _backgroundRequested = false;
            CommitLocked();
            _disposed = true;
        }
        if (_storage.persistent) AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
    }

    private Dictionary<string, PreferenceValue> Values
    {
        get
        {
            if (_values is not null) return _values;
            PreferenceLoad load = _storage.Load();
            _values = load.values;
            _writable = load.writable;
            if (load.warning is not null) Log.Warning(load.warning);
            if (load.problem is not null)
            {
                Log.Error(load.problem);
                // What was read (the good entries, what came from the backup) becomes the file at
                // the next commit, or at close, so the next launch reads it cleanly.
                if (_writable) _changed = true;
            }
            return _values;
        }
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        CheckKey(key);
        lock (_gate)
        {
            if (!Values.TryGetValue(key, out PreferenceValue stored))
            {
                value = default;
                return false;
            }
            string? problem = stored.ConvertTo(kind, out value);
            if (problem is null) return true;
            return RefuseLocked(key, kind, problem, out value);
        }
    }

    /// <summary>
    /// A stored value that cannot be read as asked is taken from the storage's backup when the
    /// backup holds one that can, else it reads as the default. It is reported once per key, and
    /// what is stored is copied aside once, since the next commit writes over it.
    /// </summary>
    private bool RefuseLocked(string key, PreferenceKind kind, string problem, out PreferenceValue value)
    {
        value = default;
        if (!_refusedKeys.Add(key)) return false;
        if (!_copyKept)
        {
            _copyKept = true;
            _copy = _storage.KeepCopy();
        }
        string kept = _copy is null ? "" : $" What was stored is kept as {_copy}.";
        if (_storage.BackupValue(key) is var (backup, location) && backup.ConvertTo(kind, out value) is null)
        {
            Values[key] = value;
            _changed = true;
            Log.Error($"Preference \"{key}\" is {problem}; it was taken from the backup {location} ({value}).{kept}");
            return true;
        }
        value = default;
        Log.Error($"Preference \"{key}\" is {problem}; it reads as its default.{kept}");
        return false;
    }

    private void Set(string key, PreferenceValue value)
    {
        CheckKey(key);
        lock (_gate)
        {
            Dictionary<string, PreferenceValue> values = Values;
            if (values.TryGetValue(key, out PreferenceValue old) && old.Equals(value)) return;
            values[key] = value;
            _changed = true;
        }
    }

    /// <summary>Writes the values now, on the calling thread, after any write in flight.</summary>
    private bool CommitLocked()
    {
        if (!_changed || _disposed) return true;
        if (!_writable) return false;
        long version = ++_snapshotVersion;
        try
        {
            lock (_writeLock)
            {
                _storage.Write(Values);
                _writtenVersion = Math.Max(_writtenVersion, version);
            }
        }
        catch (Exception ex)
        {
            ReportFailure(ex);
            return false;
        }
        _changed = false;
        _commitCount++;
        ReportRecovery();
        return true;
    }

    /// <summary>Gives the background writer a copy of the values; the newest copy replaces one it has not started.</summary>
    private bool HandOffLocked()
    {
        if (!_changed) return true;
        if (!_writable) return false;
        var snapshot = new Snapshot(++_snapshotVersion, new Dictionary<string, PreferenceValue>(Values, StringComparer.Ordinal));
        _changed = false;
        if (!_storage.persistent)
        {
            // Storage that lives in memory costs nothing to write: no thread for it.
            try
            {
                lock (_writeLock)
                {
                    _storage.Write(snapshot.values);
                    _writtenVersion = Math.Max(_writtenVersion, snapshot.version);
                }
            }
            catch (Exception ex)
            {
                _changed = true;
                ReportFailure(ex);
                return false;
            }
            _commitCount++;
            ReportRecovery();
            return true;
        }
        _pending = snapshot;
        if (_writer is null)
        {
            _writer = new Thread(WriteInBackground) { IsBackground = true, Name = "Preference writer" };
            _writer.Start();
        }
        Monitor.PulseAll(_gate);
        return true;
    }

    /// <summary>The writer thread: writes the newest copy handed over, one at a time, until the store closes.</summary>
    private void WriteInBackground()
    {
        while (true)
        {
            Snapshot snapshot;
            lock (_gate)
            {
                while (_pending is null && !_stopWriter) Monitor.Wait(_gate);
                if (_pending is null) return;
                snapshot = _pending;
                _pending = null;
                _writing = true;
            }
            Exception? failure = null;
            bool written = false;
            lock (_writeLock)
            {
                // A commit made on the frame thread meanwhile already holds newer values.
                if (snapshot.version > _writtenVersion)
                {
                    try
                    {
                        _storage.Write(snapshot.values);
                        _writtenVersion = snapshot.version;
                        written = true;
                    }
                    catch (Exception ex)
                    {
                        failure = ex;
                    }
                }
            }
            lock (_gate)
            {
                if (written)
                {
                    _commitCount++;
                    if (_writeFailing) _backgroundRecovered = true;
                }
                else if (failure is not null)
                {
                    _changed = true;
                    _backgroundFailure = failure;
                }
                _writing = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Logs, on the frame thread, a failure or a recovery of the background writer.</summary>
    private void ReportBackgroundOutcome()
    {
        if (_backgroundFailure is { } failure)
        {
            _backgroundFailure = null;
            _backgroundRecovered = false;
            ReportFailure(failure);
        }
        else if (_backgroundRecovered)
        {
            _backgroundRecovered = false;
            ReportRecovery();
        }
    }

    private void ReportFailure(Exception ex)
    {
        if (_writeFailing) return;
        _writeFailing = true;
        Log.Error($"Preferences cannot be saved to {_storage.location}: {ex.Message} Play goes on; changes are kept in memory only.");
    }

    private void ReportRecovery()
    {
        if (!_writeFailing) return;
        _writeFailing = false;
        Log.Info($"Preferences are saved again to {_storage.location}.");
    }

    private sealed record Snapshot(long version, Dictionary<string, PreferenceValue> values);

    private static void CheckKey(string key) => ArgumentNullException.ThrowIfNull(key);

    private void OnProcessExit(object? sender, EventArgs e)
    {
        lock (_gate)
        {
            // The writer thread may not outlive the exit: the values it waits to write are written here.
            DropPendingLocked();
            if (_backgroundRequested) _backgroundRequested = false;
            CommitLocked();
        }
    }

    /// <summary>Takes back a copy the writer has not started: the values it held count as uncommitted again.</summary>
    private void DropPendingLocked()
    {
        if (_pending is null) return;
        _pending = null;
        _changed = true;
    }
}
