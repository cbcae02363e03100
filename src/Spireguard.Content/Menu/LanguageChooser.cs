using Spireguard.Content.Art;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Menu;

/// <summary>
/// The menu's language control: a globe and a button naming the current language in its own
/// words. A press moves on to the next language, saves the choice and builds the menu again, so
/// every label (and anything that looked its text up at creation) shows the new language.
/// </summary>
public static class LanguageChooser
{
    public const string ButtonName = "Language";
    public static readonly Vector2 Size = new(330f, 96f);

    /// <summary>Builds the control with its centre at <paramref name="position"/> from <paramref name="anchor"/>; returns its root.</summary>
    public static RectTransform Build(Transform parent, Vector2 anchor, Vector2 position, Action? click = null)
    {
        RectTransform root = UiFactory.Rect(parent, "Language Chooser", anchor, position, Size);
        var left = new Vector2(0f, 0.5f);
        Image globe = UiFactory.Image(UiFactory.Rect(root, "Globe", left, new Vector2(40f, 0f), new Vector2(72f, 72f)), GameArt.TextLight, "icon_language.png");
        globe.preserveAspect = true;
        globe.raycastTarget = false;
        Button button = UiFactory.Button(root, ButtonName, "English", left, new Vector2(205f, 0f), new Vector2(250f, Size.y),
            fill: GameArt.ButtonAltFill, fontSize: 44);
        Text caption = button.GetComponentInChildren<Text>()!;
        caption.resizeTextForBestFit = true;
        caption.resizeTextMinSize = 24;
        caption.resizeTextMaxSize = 44;
        SceneTexts.InsetCaption(caption);
        LanguageButton chooser = button.gameObject.AddComponent<LanguageButton>();
        chooser.caption = caption;
        button.onClick.AddListener(chooser.Next);
        if (click is not null) button.onClick.AddListener(click);
        return root;
    }

    /// <summary>The language after <paramref name="current"/> in the fixed order, wrapping round.</summary>
    public static string Next(string? current)
    {
        IReadOnlyList<string> languages = LocalizationSystem.SupportedLanguages;
        for (int i = 0; i < languages.Count; i++)
        {
            if (languages[i] == current) return languages[(i + 1) % languages.Count];
        }
        return languages[0];
    }

    public static string NameId(string language) => "language_" + language;
}
