namespace Spireguard.Desktop.Rendering;

/// <summary>The code point ranges each face is loaded with before any string asks for more.</summary>
internal static class FontCodepoints
{
    public static IEnumerable<int> Ascii => Enumerable.Range(0x20, 0x7F - 0x20);

    /// <summary>ASCII, Latin-1, Latin Extended-A, general punctuation, currency signs and a few symbols the interface prints.</summary>
    public static IEnumerable<int> Base =>
        Ascii
            .Concat(Enumerable.Range(0xA0, 0x180 - 0xA0))
            .Concat(Enumerable.Range(0x2010, 0x2028 - 0x2010))
            .Concat(Enumerable.Range(0x2030, 0x203B - 0x2030))
            .Concat([0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2605, 0x2606, 0x2665, 0x2713, 0x2717, 0x25B6, 0x25C0, 0x25CF]);

    /// <summary>CJK punctuation and full-width forms, which Chinese text mixes with its characters.</summary>
    public static IEnumerable<int> ChinesePunctuation =>
        Enumerable.Range(0x3000, 0x3040 - 0x3000).Concat(Enumerable.Range(0xFF00, 0xFF66 - 0xFF00)).Concat([0x00B7, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026]);
}
