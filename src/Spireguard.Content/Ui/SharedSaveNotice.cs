using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Ui;

/// <summary>
/// The strip on every screen of a copy of the game that found its data folder in use by another
/// copy: this copy plays but saves nothing, and the strip says so in the player's language for as
/// long as it runs. It sits at the foot of the menus and, in a run, under the HUD's top row, where
/// it covers no button.
/// </summary>
public sealed class SharedSaveNotice : Behaviour
{
    public const string TextId = "notice_shared_save";
    private static readonly Vector2 Size = new(1040f, 130f);

    public Text? label;
    public RectTransform? strip;
    private string? _shownLanguage;
    private string? _placedFor;

    /// <summary>Builds the strip; it stays through scene changes.</summary>
    public static SharedSaveNotice Create()
    {
        Canvas canvas = UiFactory.Canvas("SharedSaveNotice", sortingOrder: 900);
        Image panel = UiFactory.Panel(canvas.transform, "Strip", new Vector2(0.5f, 0f), Vector2.zero, Size);
        panel.raycastTarget = false;
        Text text = UiFactory.Label(panel.transform, TextId, "", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(1000f, 120f), fontSize: 34);
        SharedSaveNotice notice = canvas.gameObject.AddComponent<SharedSaveNotice>();
        notice.label = text;
        notice.strip = (RectTransform)panel.transform;
        DontDestroyOnLoad(canvas.gameObject);
        return notice;
    }

    /// <summary>Follows the scene and the language, which the menu may change at any moment.</summary>
    public override void LateUpdate()
    {
        string scene = SceneManager.GetActiveScene().name;
        if (strip is not null && strip && _placedFor != scene)
        {
            _placedFor = scene;
            Vector2 anchor = scene == GameScenes.Game ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
            float y = scene == GameScenes.Game ? -285f : 75f;
            strip.Set(anchor, anchor, new Vector2(0.5f, 0.5f), new Vector2(0f, y), Size);
        }
        if (label is null || !label || _shownLanguage == LocalizationSystem.loadedLanguage) return;
        _shownLanguage = LocalizationSystem.loadedLanguage;
        label.text = LocalizationSystem.GetLocalizedString(TextId);
    }
}
