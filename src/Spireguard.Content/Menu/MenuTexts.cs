using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Menu;

/// <summary>
/// The menu's fixed labels, filled from the localization table when the screen starts: each label
/// is named after its text id and listed in one <see cref="LocalizedTextUpdater"/>.
/// </summary>
public sealed class MenuTexts(LocalizedTextUpdater updater)
{
    public LocalizedTextUpdater updater { get; } = updater;

    /// <summary>Builds the updater; create it before the pieces whose labels change at start, so it fills first.</summary>
    public static MenuTexts Build() => new(new GameObject("Menu Texts").AddComponent<LocalizedTextUpdater>());

    /// <summary>Names <paramref name="label"/> after <paramref name="id"/> so it shows that text.</summary>
    public Text Localize(Text label, string id)
    {
        label.gameObject.name = id;
        label.text = "";
        updater.textElements.Add(label);
        return label;
    }

    /// <summary>The caption of a button built by the interface factory.</summary>
    public Button Localize(Button button, string id)
    {
        if (button.GetComponentInChildren<Text>() is { } caption) Localize(caption, id);
        return button;
    }
}
