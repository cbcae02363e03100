namespace Spireguard.Engine;

/// <summary>
/// Typed key-value preferences over a storage. Reads give a default for absent keys and for keys
/// stored with another type that does not convert exactly. <see cref="Save"/> only asks for a commit: the runtime writes every
/// commit asked for during a frame once, at the end of that frame, and commits whatever is left
/// when it is disposed; a store over a file also commits at process exit. The storage is read on
/// first use, so a problem with it is reported once the game's log is listening.
/// Keys and values are data: nothing here builds a path from them.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private readonly object _gate = new();
    private readonly IPreferenceStorage _storage;
    private Dictionary<string, PreferenceValue>? _values;
    private bool _changed;
    private bool _saveRequested;
    private bool _writable = true;
    private bool _writeFailing;
    private bool _disposed;
    private readonly HashSet<string> _refusedKeys = new(StringComparer.Ordinal);
    private bool _copyKept;
    private string? _copy;

    public PreferenceStore(IPreferenceStorage storage)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        if (storage.persistent) AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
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
    public int commitCount { get; private set; }

    /// <summary>The keys held now, in no particular order.</summary>
    public IReadOnlyCollection<string> keys
    {
        get
        {
            lock (_gate) return Values.Keys.ToArray();
        }
    }

    /// <summary>A copy of every value held now, committed or not (what a replay starts from).</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Snapshot()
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

    /// <summary>Writes now if a commit was asked for; the runtime calls this at the end of every frame.</summary>
    public bool CommitIfRequested()
    {
        lock (_gate)
        {
            if (!_saveRequested) return true;
            _saveRequested = false;
            return CommitLocked();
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

    /// <summary>Commits what is left and stops listening for process exit.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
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
            if (load.problem is not null) Log.Error(load.problem);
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
            RefuseLocked(key, problem);
            return false;
        }
    }

    /// <summary>
    /// A stored value that cannot be read as asked reads as the default. It is reported once per
    /// key, and what is stored is copied aside once, since the next commit may write over it.
    /// </summary>
    private void RefuseLocked(string key, string problem)
    {
        if (!_refusedKeys.Add(key)) return;
        if (!_copyKept)
        {
            _copyKept = true;
            _copy = _storage.KeepCopy();
        }
        string kept = _copy is null ? "" : $" What was stored is kept as {_copy}.";
        Log.Error($"Preference \"{key}\" is {problem}; it reads as its default.{kept}");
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

    private bool CommitLocked()
    {
        if (!_changed || _disposed) return true;
        if (!_writable) return false;
        try
        {
            _storage.Write(Values);
        }
        catch (Exception ex)
        {
            if (!_writeFailing)
            {
                _writeFailing = true;
                Log.Error($"Preferences cannot be saved to {_storage.location}: {ex.Message} Play goes on; changes are kept in memory only.");
            }
            return false;
        }
        _changed = false;
        commitCount++;
        if (_writeFailing)
        {
            _writeFailing = false;
            Log.Info($"Preferences are saved again to {_storage.location}.");
        }
        return true;
    }

    private static void CheckKey(string key) => ArgumentNullException.ThrowIfNull(key);

    private void OnProcessExit(object? sender, EventArgs e)
    {
        lock (_gate) CommitLocked();
    }
}
