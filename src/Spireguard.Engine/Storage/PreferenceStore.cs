namespace Spireguard.Engine;

/// <summary>
/// Typed key-value preferences over a storage. Reads give a default for absent keys and for keys
/// stored with another type that does not convert exactly. <see cref="Save"/> only asks for a
/// commit: at the end of the frame the runtime hands a copy of the values to the store's writer,
/// which writes the newest copy it holds, one write at a time, off the frame thread for a storage
/// that outlives the process; so however often a frame saves it costs one copy, and the frame never
/// waits for the disk. Whatever is left is committed, and waited for, when the store is disposed
/// or the process exits. The storage is read on first use, so a problem with it is reported once
/// the game's log is listening; failures and recoveries of writes are reported on the frame thread.
/// Keys and values are data: nothing here builds a path from them.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private readonly object _gate = new();
    private readonly IPreferenceStorage _storage;
    private readonly PreferenceWriter _writer;
    private Dictionary<string, PreferenceValue>? _values;
    private bool _changed;
    private bool _saveRequested;
    private bool _writeFailing;
    private string? _lastFailure;
    private bool _closing;
    private bool _disposed;
    private int _commitCount;
    private long _version;
    private long _writtenVersion;
    private readonly HashSet<string> _refusedKeys = new(StringComparer.Ordinal);
    private bool _copyKept;
    private string? _copy;

    public PreferenceStore(IPreferenceStorage storage)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _writer = new PreferenceWriter(storage);
        if (storage.persistent) AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    /// <summary>A store that lives only as long as the process (the default of a new runtime).</summary>
    public static PreferenceStore InMemory() => new(new MemoryPreferenceStorage());

    /// <summary>A store in <see cref="FilePreferenceStorage.FileName"/> inside <paramref name="folder"/>.</summary>
    public static PreferenceStore InFolder(string folder) => new(new FilePreferenceStorage(folder));

    public IPreferenceStorage storage => _storage;

    /// <summary>True when a commit was asked for and not yet handed to the writer.</summary>
    public bool saveRequested
    {
        get
        {
            lock (_gate) return _saveRequested;
        }
    }

    /// <summary>True when values changed since the last successful write, or their write is still on its way.</summary>
    public bool hasUncommittedChanges
    {
        get
        {
            lock (_gate) return _changed || _writtenVersion < _version;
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

    /// <summary>Asks for a commit; its values go to the writer at the end of the frame, once however often it was asked.</summary>
    public void Save()
    {
        lock (_gate) _saveRequested = true;
    }

    /// <summary>
    /// The end of a frame: hands the values to the writer if a commit was asked for, without waiting
    /// for the write, and reports how the writes finished since the last frame went.
    /// </summary>
    public void CommitIfRequested()
    {
        lock (_gate)
        {
            TakeWriterOutcomeLocked();
            if (!_saveRequested) return;
            _saveRequested = false;
            HandOverLocked();
            // A storage in memory has been written by now.
            TakeWriterOutcomeLocked();
        }
    }

    /// <summary>
    /// Writes every change now and waits for the write. Returns false when it could not; the first
    /// failure is reported at error level, and play goes on with the values in memory (later commits
    /// try again).
    /// </summary>
    public bool Commit()
    {
        long version;
        lock (_gate)
        {
            _saveRequested = false;
            TakeWriterOutcomeLocked();
            HandOverLocked();
            version = _version;
        }
        _writer.WaitFor(version);
        lock (_gate)
        {
            TakeWriterOutcomeLocked();
            return _writtenVersion >= version;
        }
    }

    /// <summary>Waits for the writes handed over so far and reports how they went.</summary>
    public void Flush()
    {
        long version;
        lock (_gate) version = _version;
        _writer.WaitFor(version);
        lock (_gate) TakeWriterOutcomeLocked();
    }

    /// <summary>Commits what is left and waits for it, says so when the session's changes could not be saved, and stops the writer.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_closing) return;
            _closing = true;
        }
        bool saved = Commit();
        lock (_gate)
        {
            _disposed = true;
            if (!saved) ReportUnsavedLocked();
        }
        _writer.Dispose();
        if (_storage.persistent) AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
    }

    private Dictionary<string, PreferenceValue> Values
    {
        get
        {
            if (_values is not null) return _values;
            PreferenceLoad load = _storage.Load();
            _values = load.values;
            // A storage that will not write over what it found has said so in its problem line:
            // its refusals are not reported again, only a recovery once it writes.
            _writeFailing = !load.writable;
            if (load.warning is not null) Log.Warning(load.warning);
            if (load.problem is not null)
            {
                Log.Error(load.problem);
                // What was read (the good entries, what came from the backup) becomes the file at
                // the next commit, or at close, so the next launch reads it cleanly.
                if (load.writable) _changed = true;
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

    /// <summary>Gives the writer a copy of the values when they changed since the last copy it was given.</summary>
    private void HandOverLocked()
    {
        if (!_changed || _disposed) return;
        Dictionary<string, PreferenceValue> copy = _writer.Rent(Values.Count);
        foreach (KeyValuePair<string, PreferenceValue> entry in Values) copy.Add(entry.Key, entry.Value);
        _changed = false;
        _writer.Submit(++_version, copy);
    }

    /// <summary>Counts the writes that finished and reports, once each, a failure and the recovery after it.</summary>
    private void TakeWriterOutcomeLocked()
    {
        PreferenceWriter.Outcome outcome = _writer.TakeOutcome();
        _commitCount += outcome.writes;
        _writtenVersion = Math.Max(_writtenVersion, outcome.writtenVersion);
        if (outcome.failure is { } failure && outcome.failedVersion > _writtenVersion)
        {
            // The values that failed are the newest ones: they wait for the next commit.
            if (outcome.failedVersion == _version) _changed = true;
            _lastFailure = failure.Message;
            ReportFailureLocked(failure);
        }
        else if (outcome.writes > 0)
        {
            ReportRecoveryLocked();
        }
    }

    private void ReportFailureLocked(Exception ex)
    {
        if (_writeFailing) return;
        _writeFailing = true;
        Log.Error($"Preferences cannot be saved to {_storage.location}: {ex.Message} Play goes on; changes are kept in memory only.");
    }

    private void ReportRecoveryLocked()
    {
        if (!_writeFailing) return;
        _writeFailing = false;
        _lastFailure = null;
        // At the level of the failure, so whoever saw that line sees this one too.
        Log.Warning($"Preferences are saved again to {_storage.location}.");
    }

    private void ReportUnsavedLocked()
    {
        string reason = _lastFailure is null ? "" : $" ({_lastFailure.TrimEnd('.')})";
        Log.Error($"This session's progress could not be saved to {_storage.location}{reason}; the file there holds what was saved before.");
    }

    private static void CheckKey(string key) => ArgumentNullException.ThrowIfNull(key);

    private void OnProcessExit(object? sender, EventArgs e)
    {
        // The writer thread may not outlive the exit: what is left is written here, and waited for.
        Dispose();
    }
}
