namespace Spireguard.Desktop.Display;

/// <summary>
/// How much room text takes as the interface draws it, and the size a best-fit label is drawn at.
/// A block is as tall as one line of the font size plus a line advance for each further line;
/// the best fit is the largest whole size in the label's range whose block fits the box.
/// </summary>
public static class TextFit
{
    /// <summary>Distance between baselines as a multiple of the font size, at a line spacing of 1.</summary>
    public const float LineAdvance = 1.18f;

    /// <summary>Half a pixel of slack, so a text that fits exactly is not shrunk by rounding.</summary>
    public const float Slack = 0.5f;

    public static float BlockHeight(float size, float lineSpacing, int lines) =>
        lines == 0 ? 0f : size + (lines - 1) * size * LineAdvance * lineSpacing;

    /// <summary>Lays the text out into <paramref name="layout"/> and returns the block's width and height.</summary>
    public static (float width, float height) Measure(TextLayout layout, string text, Func<int, float> advance, float size,
        float wrapWidth, float lineSpacing)
    {
        layout.Layout(text, advance, wrapWidth);
        return (layout.Width, BlockHeight(size, lineSpacing, layout.Lines.Count));
    }

    /// <summary>
    /// The largest size from <paramref name="minSize"/> to <paramref name="maxSize"/> (canvas units)
    /// whose block, measured at that size times <paramref name="scale"/>, fits the box; the least
    /// size when none does.
    /// </summary>
    public static int BestFit(Func<float, (float width, float height)> measureAt, float boxWidth, float boxHeight,
        int minSize, int maxSize, float scale)
    {
        int lo = Math.Max(1, minSize), hi = Math.Max(lo, maxSize);
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            (float width, float height) = measureAt(mid * scale);
            if (width <= boxWidth + Slack && height <= boxHeight + Slack) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}
