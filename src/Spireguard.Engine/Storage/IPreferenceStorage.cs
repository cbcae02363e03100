namespace Spireguard.Engine;

/// <summary>Where a <see cref="PreferenceStore"/> keeps its committed values.</summary>
public interface IPreferenceStorage
{
    /// <summary>Where the values live, for messages (a file path, or a description).</summary>
    string location { get; }

    /// <summary>True when the values outlive the process, so pending changes are committed at exit.</summary>
    bool persistent { get; }

    /// <summary>Reads what was last committed; problems are reported in the result, not thrown.</summary>
    PreferenceLoad Load();

    /// <summary>Replaces what is stored with <paramref name="values"/>, all or nothing; throws on failure.</summary>
    void Write(IReadOnlyDictionary<string, PreferenceValue> values);

    /// <summary>
    /// Keeps a copy of what is stored beside it, before a value that was refused on reading is
    /// written over; returns where the copy is, or null when there is nowhere to keep one.
    /// </summary>
    string? KeepCopy() => null;

    /// <summary>
    /// The value the storage's backup holds for <paramref name="key"/> and where that backup is, or
    /// null when there is no backup or it has no readable value for the key.
    /// </summary>
    (PreferenceValue value, string location)? BackupValue(string key) => null;
}
