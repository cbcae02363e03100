using Spireguard.Desktop.Display;

namespace Spireguard.Desktop.Rendering;

/// <summary>
/// The game's fonts: DejaVu Sans for Latin text (accents included) and the WenQuanYi Micro Hei subset
/// for Chinese. Each string is drawn in one face, picked by its characters. Code points that a
/// string needs and no face was loaded with are collected while drawing and added between frames;
/// a character that no file has is drawn as the face's '?' so text never breaks the frame.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const string LatinFile = "Fonts/DejaVuSans.ttf";
    public const string LatinBoldFile = "Fonts/DejaVuSans-Bold.ttf";
    public const string ChineseFile = "Fonts/WenQuanYiMicroHei-Subset.ttf";

    public const int LatinSize = 64;
    public const int ChineseSize = 48;

    private readonly HashSet<int> _wantedLatin = new();
    private readonly HashSet<int> _wantedChinese = new();
    private FontFace? _bold;

    private FontSet(FontFace latin, FontFace chinese)
    {
        Latin = latin;
        Chinese = chinese;
    }

    public FontFace Latin { get; }

    public FontFace Chinese { get; }

    public FontFace Bold => _bold ??= Latin.IsBuiltIn
        ? Latin
        : FontFace.Load(AssetFolder.Resolve(LatinBoldFile), LatinSize, FontCodepoints.Base);

    /// <summary>Loads the bundled fonts for the Latin ranges and every character of the localization tables.</summary>
    public static FontSet Load(IEnumerable<string> extraTexts)
    {
        var tableChars = new SortedSet<int>();
        foreach (string text in extraTexts) AddCodepoints(text, tableChars);
        FontFace latin = FontFace.Load(AssetFolder.Resolve(LatinFile), LatinSize,
            FontCodepoints.Base.Concat(tableChars.Where(c => !TextLayout.IsChinese(c))));
        FontFace chinese = File.Exists(AssetFolder.Resolve(ChineseFile))
            ? FontFace.Load(AssetFolder.Resolve(ChineseFile), ChineseSize,
                FontCodepoints.Base.Concat(FontCodepoints.ChinesePunctuation).Concat(tableChars))
            : latin;
        if (latin.IsBuiltIn) Log.Warning($"The font {AssetFolder.Resolve(LatinFile)} is missing; using raylib's built-in font.");
        return new FontSet(latin, chinese);
    }

    /// <summary>The texts of every localization table (Content/Localization/*.txt).</summary>
    public static IEnumerable<string> LocalizationTexts()
    {
        foreach (string folder in new[] { Path.Combine(AssetFolder.Root, "Localization") })
        {
            if (!Directory.Exists(folder)) continue;
            foreach (string file in Directory.EnumerateFiles(folder, "*.txt", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                string text;
                try
                {
                    text = File.ReadAllText(file);
                }
                catch (IOException)
                {
                    continue;
                }
                yield return text;
            }
        }
    }

    /// <summary>
    /// The face for a string: Chinese when it holds a Chinese character, or one that the Latin face
    /// lacks and the Chinese one has. Characters the chosen face was not loaded with are noted, and
    /// added by <see cref="AddWantedGlyphs"/>; until then they draw as '?'.
    /// </summary>
    public FontFace Pick(string text, bool bold = false)
    {
        FontFace latin = bold ? Bold : Latin;
        bool chinese = false;
        for (int i = 0; i < text.Length && !chinese; i++)
        {
            int cp = TextLayout.NextCodepoint(text, ref i);
            chinese = cp >= 0x80 && !latin.Has(cp) && (TextLayout.IsChinese(cp) || Chinese.Has(cp));
        }
        FontFace face = chinese ? Chinese : latin;
        HashSet<int> wanted = chinese ? _wantedChinese : _wantedLatin;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = TextLayout.NextCodepoint(text, ref i);
            if (cp >= 0x20 && !face.WasRequested(cp)) wanted.Add(cp);
        }
        return face;
    }

    /// <summary>Rebuilds the faces that strings of the last frames needed more characters for. Call between frames.</summary>
    public void AddWantedGlyphs()
    {
        if (_wantedLatin.Count > 0)
        {
            Latin.Extend(_wantedLatin);
            if (_bold is not null && !ReferenceEquals(_bold, Latin)) _bold.Extend(_wantedLatin);
            _wantedLatin.Clear();
        }
        if (_wantedChinese.Count > 0)
        {
            Chinese.Extend(_wantedChinese);
            _wantedChinese.Clear();
        }
    }

    public void Dispose()
    {
        Latin.Dispose();
        if (!ReferenceEquals(Chinese, Latin)) Chinese.Dispose();
        if (_bold is not null && !ReferenceEquals(_bold, Latin)) _bold.Dispose();
    }

    private static void AddCodepoints(string text, ISet<int> into)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = TextLayout.NextCodepoint(text, ref i);
            if (cp >= 0x20) into.Add(cp);
        }
    }
}
