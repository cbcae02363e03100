using System.Globalization;
using System.Runtime.CompilerServices;

namespace Spireguard.Engine;

/// <summary>
/// Builds an information line from an interpolated string only when some sink of the current
/// runtime takes information lines, so a hot "Dano: ..." costs nothing when nobody listens. Numbers
/// are formatted with the invariant culture, as every log line is.
/// </summary>
[InterpolatedStringHandler]
public ref struct InfoLineHandler
{
    private DefaultInterpolatedStringHandler _text;

    public InfoLineHandler(int literalLength, int formattedCount, out bool enabled)
    {
        enabled = Log.TakesInfo;
        this.enabled = enabled;
        _text = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
    }

    /// <summary>True when the line is wanted and being built.</summary>
    public bool enabled { get; }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    internal string ToStringAndClear() => _text.ToStringAndClear();
}
