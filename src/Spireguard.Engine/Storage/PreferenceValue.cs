using System.Globalization;

namespace Spireguard.Engine;

/// <summary>One stored preference: its type and value.</summary>
public readonly record struct PreferenceValue
{
    /// <summary>The longest key a stored entry may have; the game's keys are short names.</summary>
    public const int MaxKeyLength = 256;

    /// <summary>The longest text a stored entry may hold; the game's texts are short names.</summary>
    public const int MaxTextLength = 4096;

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

    /// <summary>
    /// This value as <paramref name="wanted"/>: numbers convert only when nothing is lost (500.0 is
    /// the int 500, 2.5 is no int); text and numbers never stand for each other. Returns what is
    /// wrong, or null with <paramref name="converted"/> set.
    /// </summary>
    public string? ConvertTo(PreferenceKind wanted, out PreferenceValue converted)
    {
        // Set before any check, so after a refusal the caller holds this value in its old kind and
        // must look at the returned text.
        converted = this;
        if (kind == wanted) return null;
        switch (kind, wanted)
        {
            case (PreferenceKind.Float, PreferenceKind.Int):
                if (!float.IsFinite(_float) || _float != MathF.Floor(_float)) return $"stored as the float {this}, which is not a whole number";
                // The upper bound is 2147483648 written as a float; int.MaxValue itself has no
                // exact float and would round up to that same number.
                if (_float < int.MinValue || _float >= -(float)int.MinValue) return $"stored as the float {this}, which is outside the int range";
                converted = Of((int)_float);
                return null;
            case (PreferenceKind.Int, PreferenceKind.Float):
                // 16777217 becomes 16777216 as a float and is refused. The way back goes through
                // long because int.MaxValue rounds up to 2147483648, past the int range.
                if ((long)(float)_int != _int) return $"stored as the int {this}, which no float holds exactly";
                converted = Of((float)_int);
                return null;
            case (PreferenceKind.String, _):
                return $"stored as text, not as {(wanted == PreferenceKind.Int ? "an int" : "a float")}";
            default:
                return $"stored as {(kind == PreferenceKind.Int ? "an int" : "a float")}, not as text";
        }
    }

    /// <summary>
    /// float.Equals makes NaN equal to itself, which == would not.
    /// </summary>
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
