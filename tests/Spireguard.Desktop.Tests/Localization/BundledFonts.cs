using Spireguard.Desktop.Display;
using Spireguard.Desktop.Rendering;

namespace Spireguard.Desktop.Tests.Localization;

/// <summary>
/// The game's bundled fonts as the interface uses them: a string is drawn in the Chinese face when
/// it holds a character the Latin face lacks and the Chinese one has, else in the Latin (or bold)
/// face, and a character the face lacks takes the room of its '?'.
/// </summary>
internal sealed class BundledFonts
{
    public static readonly Lazy<BundledFonts> Shipped = new(() => new BundledFonts());

    private BundledFonts()
    {
        Latin = new TrueTypeMetrics(Path.Combine(Folder, FontSet.LatinFile));
        Bold = new TrueTypeMetrics(Path.Combine(Folder, FontSet.LatinBoldFile));
        Chinese = new TrueTypeMetrics(Path.Combine(Folder, FontSet.ChineseFile));
    }

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Content");

    public TrueTypeMetrics Latin { get; }

    public TrueTypeMetrics Bold { get; }

    public TrueTypeMetrics Chinese { get; }

    public (TrueTypeMetrics face, int baseSize) Pick(string text, bool bold)
    {
        TrueTypeMetrics latin = bold ? Bold : Latin;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = TextLayout.NextCodepoint(text, ref i);
            if (cp >= 0x80 && !latin.Has(cp) && (TextLayout.IsChinese(cp) || Chinese.Has(cp))) return (Chinese, FontSet.ChineseSize);
        }
        return (latin, FontSet.LatinSize);
    }

    /// <summary>Each code point's advance at a pixel size, as the painter steps over it.</summary>
    public static Func<int, float> Advance(TrueTypeMetrics face, int baseSize, float size) =>
        cp => (face.Has(cp) ? face.Advance(cp, baseSize) : face.Advance('?', baseSize)) * (size / baseSize);
}
