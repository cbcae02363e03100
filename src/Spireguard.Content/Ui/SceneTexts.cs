using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Ui;

/// <summary>
/// A scene's texts: its <see cref="LocalizationSystem"/>, built first so that it has loaded the
/// table before anything in the scene looks a text up, and the updaters that fill its labels.
/// A localized label's object name is its id; the scene gives it the English text as well, which
/// it keeps if the table lacks the id.
/// </summary>
public static class SceneTexts
{
    public static LocalizationSystem BuildLocalization() => new GameObject("LocalizationSystem").AddComponent<LocalizationSystem>();

    /// <summary>The updater for one screen, on the screen's own object.</summary>
    public static LocalizedTextUpdater Updater(Component screen) =>
        screen.gameObject.GetComponent<LocalizedTextUpdater>() ?? screen.gameObject.AddComponent<LocalizedTextUpdater>();

    /// <summary>
    /// Names the label after its id and lets its text shrink (down to a little over half its size)
    /// when a language needs more room than the slot gives.
    /// </summary>
    public static Text Localize(this LocalizedTextUpdater updater, Text label, string id)
    {
        label.gameObject.name = id;
        FitToSlot(label);
        updater.textElements.Add(label);
        return label;
    }

    /// <summary>Localizes a button's caption (its child label), kept a little inside the button's edges.</summary>
    public static Button Localize(this LocalizedTextUpdater updater, Button button, string id)
    {
        if (button.GetComponentInChildren<Text>(true) is not { } caption) return button;
        updater.Localize(caption, id);
        InsetCaption(caption);
        return button;
    }

    /// <summary>Keeps a button's stretched caption <see cref="CaptionMargin"/> inside the button's edges.</summary>
    public static void InsetCaption(Text caption)
    {
        if (caption.rectTransform is not { } rect) return;
        rect.offsetMin = new Vector2(CaptionMargin.x, CaptionMargin.y);
        rect.offsetMax = new Vector2(-CaptionMargin.x, -CaptionMargin.y);
    }

    /// <summary>The room left between a button's edge and its caption, in canvas units.</summary>
    public static readonly Vector2 CaptionMargin = new(18f, 8f);

    /// <summary>Shrinks the label's text, never below a little over half its size, when it would not fit its slot.</summary>
    public static Text FitToSlot(Text label)
    {
        if (label.resizeTextForBestFit) return label;
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = label.fontSize;
        label.resizeTextMinSize = Math.Min(label.fontSize, Math.Max(MinimumFontSize, (int)MathF.Ceiling(label.fontSize * 0.55f)));
        return label;
    }

    /// <summary>The smallest text size (canvas units) a label shrinks to: 12 pixels in the default window.</summary>
    public const int MinimumFontSize = 24;
}
