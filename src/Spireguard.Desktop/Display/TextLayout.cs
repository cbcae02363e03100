namespace Spireguard.Desktop.Display;

/// <summary>
/// Breaks text into lines: at every "\n", and, when a width is given, before the word that would
/// overflow (a space ends a word and is not counted at the end of a line), between any two Chinese
/// characters, or inside a word that is longer than the whole line. Closing punctuation (，。）)
/// never starts a line and opening punctuation (（“) never ends one, as Chinese typesetting asks.
/// Widths come from the caller's advance of each code point, so the rules hold for any font and size.
/// </summary>
public sealed class TextLayout
{
    private readonly List<int> _codepoints = new();
    private readonly List<Line> _lines = new();

    /// <summary>One line: code points [Start, End) of <see cref="Codepoints"/>, and its width.</summary>
    public readonly record struct Line(int Start, int End, float Width);

    public IReadOnlyList<int> Codepoints => _codepoints;

    public IReadOnlyList<Line> Lines => _lines;

    /// <summary>The widest line.</summary>
    public float Width
    {
        get
        {
            float width = 0f;
            foreach (Line line in _lines) width = MathF.Max(width, line.Width);
            return width;
        }
    }

    /// <summary>Lays the text out; <paramref name="wrapWidth"/> 0 or less keeps every line whole.</summary>
    public void Layout(string text, Func<int, float> advance, float wrapWidth)
    {
        _codepoints.Clear();
        _lines.Clear();
        for (int i = 0; i < text.Length; i++) _codepoints.Add(NextCodepoint(text, ref i));
        int lineStart = 0;
        float width = 0f;
        int lastBreak = -1;        // a space or a Chinese character (not an opening mark) after which the line may break
        float widthAtBreak = 0f;
        for (int i = 0; i < _codepoints.Count; i++)
        {
            int cp = _codepoints[i];
            if (cp == '\n')
            {
                _lines.Add(new Line(lineStart, i, TrimmedWidth(lineStart, i, width, advance)));
                lineStart = i + 1;
                width = 0f;
                lastBreak = -1;
                continue;
            }
            float step = cp == '\r' ? 0f : advance(cp);
            if (wrapWidth > 0f && width + step > wrapWidth + 0.5f && i > lineStart && cp != ' ')
            {
                bool closing = IsClosingPunctuation(cp);
                int previous = _codepoints[i - 1];
                if (closing && i - 1 > lineStart && IsChinese(previous) && !IsClosingPunctuation(previous) && !IsOpeningPunctuation(_codepoints[i - 2]))
                {
                    // The punctuation stays with the character before it: both move to the next line.
                    float carried = advance(previous);
                    _lines.Add(new Line(lineStart, i - 1, TrimmedWidth(lineStart, i - 1, width - carried, advance)));
                    lineStart = i - 1;
                    width = carried;
                }
                else if ((IsChinese(cp) && !closing && !IsOpeningPunctuation(previous)) || lastBreak < lineStart)
                {
                    // Break before this character: Chinese needs no space, and an overlong word is cut.
                    _lines.Add(new Line(lineStart, i, TrimmedWidth(lineStart, i, width, advance)));
                    lineStart = i;
                    width = 0f;
                }
                else
                {
                    _lines.Add(new Line(lineStart, lastBreak + 1, TrimmedWidth(lineStart, lastBreak + 1, widthAtBreak, advance)));
                    width -= widthAtBreak;
                    lineStart = lastBreak + 1;
                }
                lastBreak = -1;
            }
            width += step;
            if (cp == ' ' || (IsChinese(cp) && !IsOpeningPunctuation(cp)))
            {
                lastBreak = i;
                widthAtBreak = width;
            }
        }
        _lines.Add(new Line(lineStart, _codepoints.Count, width));
    }

    /// <summary>The line's text, for tests and logs.</summary>
    public string TextOf(Line line)
    {
        var builder = new System.Text.StringBuilder();
        for (int i = line.Start; i < line.End; i++) builder.Append(char.ConvertFromUtf32(_codepoints[i]));
        return builder.ToString();
    }

    /// <summary>True for code points of the CJK blocks (radicals, punctuation, ideographs, full-width forms).</summary>
    public static bool IsChinese(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FA1F;

    /// <summary>Punctuation that closes what comes before it, and so may not start a line.</summary>
    public static bool IsClosingPunctuation(int cp) => cp < 0x10000 && ClosingPunctuation.Contains((char)cp);

    /// <summary>Punctuation that opens what comes after it, and so may not end a line.</summary>
    public static bool IsOpeningPunctuation(int cp) => cp < 0x10000 && OpeningPunctuation.Contains((char)cp);

    private const string ClosingPunctuation = "，。、；：！？）」』”’…》】〉％,.;:!?)%";
    private const string OpeningPunctuation = "（「『“‘《【〈";

    /// <summary>The code point starting at <paramref name="i"/>; moves <paramref name="i"/> over a surrogate pair. A lone surrogate reads as '?'.</summary>
    public static int NextCodepoint(string text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            return char.ConvertToUtf32(c, text[++i]);
        }
        return char.IsSurrogate(c) ? '?' : c;
    }

    private float TrimmedWidth(int start, int end, float width, Func<int, float> advance)
    {
        // A line ending in spaces (where it broke, or before a "\n") does not count them.
        while (end > start && _codepoints[end - 1] == ' ')
        {
            width -= advance(' ');
            end--;
        }
        return width;
    }
}
