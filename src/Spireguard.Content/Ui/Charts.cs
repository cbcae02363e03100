using System.Globalization;
using Spireguard.Content.Art;

namespace Spireguard.Content.Ui;

/// <summary>
/// Charts drawn by the interface from the game's bar textures: a list of labelled horizontal bars,
/// and columns rising from a baseline. Each fill replaces what the area showed before, so a chart
/// is filled when its screen opens, never per frame.
/// </summary>
public static class Charts
{
    public const string BarSprite = "bar_fill.png";
    public const string BackSprite = "bar_back.png";

    /// <summary>A framed chart area, its contents laid out from its bottom-left corner.</summary>
    public static RectTransform Area(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform area = UiFactory.Rect(parent, name, anchor, position, size);
        UiFactory.Image(area, GameArt.BarBack, BackSprite, sliced: true).raycastTarget = false;
        return area;
    }

    /// <summary>Removes what the area showed (its background image stays: it is a component of the area itself).</summary>
    public static void Clear(RectTransform area)
    {
        for (int i = area.childCount - 1; i >= 0; i--) SceneObject.Destroy(area.GetChild(i).gameObject);
    }

    /// <summary>
    /// One row per entry, top down: its caption on the left, a bar as long as its share of the
    /// largest value, and the value on the right.
    /// </summary>
    public static void Bars(RectTransform area, IReadOnlyList<(string caption, float value, Color color)> rows, float captionWidth, int fontSize)
    {
        Clear(area);
        if (rows.Count == 0) return;
        Vector2 size = area.sizeDelta;
        const float pad = 16f;
        const float valueWidth = 150f;
        float rowHeight = (size.y - pad * 2f) / rows.Count;
        float barSpan = size.x - captionWidth - valueWidth - pad * 4f;
        float max = rows.Max(r => r.value);
        for (int i = 0; i < rows.Count; i++)
        {
            var (caption, value, color) = rows[i];
            float y = size.y - pad - rowHeight * (i + 0.5f);
            Text label = UiFactory.Label(area, "Caption " + i, caption, Vector2.zero, new Vector2(pad + captionWidth / 2f, y),
                new Vector2(captionWidth, rowHeight), fontSize, GameArt.TextLight, TextAnchor.MiddleRight);
            SceneTexts.FitToSlot(label);
            float length = max > 0f ? Math.Max(barSpan * value / max, 12f) : 12f;
            Place(UiFactory.Image(UiFactory.Rect(area, "Bar " + i, Vector2.zero, Vector2.zero, Vector2.zero), color, BarSprite, sliced: true),
                new Vector2(pad * 2f + captionWidth, y - rowHeight * 0.3f), new Vector2(length, rowHeight * 0.6f));
            UiFactory.Label(area, "Value " + i, Whole(value), Vector2.zero, new Vector2(size.x - pad - valueWidth / 2f, y),
                new Vector2(valueWidth, rowHeight), fontSize, GameArt.TextGold, TextAnchor.MiddleLeft);
        }
    }

    /// <summary>Columns side by side across the area, each as tall as its share of <paramref name="max"/>.</summary>
    public static void Columns(RectTransform area, IReadOnlyList<float> values, float max, Color color)
    {
        Clear(area);
        if (values.Count == 0 || max <= 0f) return;
        Vector2 size = area.sizeDelta;
        const float pad = 12f;
        float slot = (size.x - pad * 2f) / values.Count;
        float width = Math.Max(slot * 0.7f, 2f);
        float span = size.y - pad * 2f;
        for (int i = 0; i < values.Count; i++)
        {
            float height = Math.Max(span * Math.Clamp(values[i] / max, 0f, 1f), 4f);
            Place(UiFactory.Image(UiFactory.Rect(area, "Column " + i, Vector2.zero, Vector2.zero, Vector2.zero), color, BarSprite, sliced: true),
                new Vector2(pad + slot * i + (slot - width) / 2f, pad), new Vector2(width, height));
        }
    }

    /// <summary>A caption at the chart's top-left corner naming its largest value (the scale).</summary>
    public static void ScaleLabel(RectTransform area, string text, int fontSize)
    {
        Vector2 size = area.sizeDelta;
        UiFactory.Label(area, "Scale", text, Vector2.zero, new Vector2(110f, size.y - fontSize * 0.8f), new Vector2(200f, fontSize * 1.4f), fontSize,
            GameArt.TextLight.WithAlpha(0.8f), TextAnchor.MiddleLeft);
    }

    public static string Whole(float value) => MathF.Round(value).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>Minutes and seconds, "04:05".</summary>
    public static string Clock(float seconds)
    {
        int whole = (int)MathF.Floor(Math.Max(seconds, 0f));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);
    }

    /// <summary>Sets a rectangle by its bottom-left corner within the area.</summary>
    private static void Place(Image image, Vector2 corner, Vector2 size)
    {
        image.raycastTarget = false;
        image.rectTransform!.Set(Vector2.zero, Vector2.zero, Vector2.zero, corner, size);
    }
}
