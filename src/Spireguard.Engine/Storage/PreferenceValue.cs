using System.Globalization;

namespace Spireguard.Engine;

/// <summary>One stored preference: its type and value.</summary>
public readonly record struct PreferenceValue
{
    private readonly int _int;
    private readonly float _float;
    private readonly string? _string;

    private PreferenceValue(PreferenceKind kind, int i, float f, string? s)
    {
        this.kind = kind;
        _int = i;
        _float = f;
        _string = s;
    }

    public PreferenceKind kind { get; }

    public int intValue => _int;

    public float floatValue => _float;

    public string stringValue => _string ?? "";

    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue Of(string? value) => new(PreferenceKind.String, 0, 0f, value ?? "");

    public bool Equals(PreferenceValue other) =>
        kind == other.kind && _int == other._int && _float.Equals(other._float) && stringValue == other.stringValue;

    public override int GetHashCode() => HashCode.Combine(kind, _int, _float, stringValue);

    public override string ToString() => kind switch
    {
        PreferenceKind.Int => _int.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => _float.ToString(CultureInfo.InvariantCulture),
        _ => stringValue,
    };
}
