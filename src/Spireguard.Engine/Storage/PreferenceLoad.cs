namespace Spireguard.Engine;

/// <summary>
/// What a storage read: the values, whether the store may write over what is stored (false when
/// something is there that could not be read and was not set aside), and a problem to report.
/// </summary>
public readonly record struct PreferenceLoad(Dictionary<string, PreferenceValue> values, bool writable, string? problem)
{
    public static PreferenceLoad Empty => new(new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), true, null);
}
