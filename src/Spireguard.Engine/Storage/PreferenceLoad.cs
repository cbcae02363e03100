namespace Spireguard.Engine;

/// <summary>
/// What a storage read: the values, whether what is stored may be written over (false when
/// something is there that could not be read and was not set aside: the storage then refuses its
/// writes, and says why, for as long as that stands there), a problem to report as an error, and
/// something odd but harmless to report as a warning.
/// </summary>
public readonly record struct PreferenceLoad(Dictionary<string, PreferenceValue> values, bool writable, string? problem)
{
    public string? warning { get; init; }

    public static PreferenceLoad Empty => new(new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), true, null);
}
