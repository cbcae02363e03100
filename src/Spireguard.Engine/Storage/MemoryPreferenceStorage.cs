namespace Spireguard.Engine;

/// <summary>
/// Preferences kept in memory, for tests and headless runs. A new store over the same storage sees
/// what was committed, as a relaunch would; writes can be made to fail.
/// </summary>
public sealed class MemoryPreferenceStorage : IPreferenceStorage
{
    private Dictionary<string, PreferenceValue> _committed = new(StringComparer.Ordinal);

    public MemoryPreferenceStorage()
    {
    }

    /// <summary>A storage that starts with <paramref name="values"/> committed, as if a session had saved them.</summary>
    public MemoryPreferenceStorage(IReadOnlyDictionary<string, PreferenceValue> values) =>
        _committed = new Dictionary<string, PreferenceValue>(values, StringComparer.Ordinal);

    public string location => "memory";

    public bool persistent => false;

    /// <summary>When set, every write throws an <see cref="IOException"/> with this message.</summary>
    public string? failWrites { get; set; }

    /// <summary>Successful writes so far.</summary>
    public int writeCount { get; private set; }

    /// <summary>What was last committed.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> committed => _committed;

    public PreferenceLoad Load() => new(new Dictionary<string, PreferenceValue>(_committed, StringComparer.Ordinal), true, null);

    public void Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        if (failWrites is not null) throw new IOException(failWrites);
        _committed = new Dictionary<string, PreferenceValue>(values, StringComparer.Ordinal);
        writeCount++;
    }
}
