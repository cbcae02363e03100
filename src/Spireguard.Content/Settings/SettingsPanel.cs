using Spireguard.Content.Art;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Settings;

/// <summary>
/// Builds the settings panel on a canvas of its own above the screen that opens it (the menu or
/// the pause panel): screen shake, hit flashes, damage numbers, frame rate, full screen, the two
/// volumes, and Close. It starts hidden.
/// </summary>
public static class SettingsPanel
{
    public const string CanvasName = "Settings Canvas";

    /// <summary>The button that closes a panel shown over the screen: this one and the past runs.</summary>
    public const string CloseButton = "Close";
    public const float Width = 960f;
    public const float RowHeight = 120f;
    private const float CaptionWidth = 500f;
    private const float ValueWidth = 340f;
    private const float ValueHeight = 96f;

    /// <param name="over">The screen the panel opens over; it closes when that screen does (null for the menu).</param>
    public static SettingsView Build(GameObject? over, Action? click)
    {
        Canvas canvas = UiFactory.Canvas(CanvasName, sortingOrder: 20);
        RectTransform root = UiFactory.Fill(canvas.transform, "Settings Panel");
        UiFactory.Dimmer(root);
        var centre = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 1f);
        // Opaque, unlike the other panels: the menu's own sliders would show through it.
        Image box = UiFactory.Panel(root, "Box", centre, Vector2.zero, new Vector2(Width, 1260f), GameArt.PanelFill.WithAlpha(1f));
        LocalizedTextUpdater texts = SceneTexts.Updater(canvas);
        texts.Localize(UiFactory.Label(box.transform, "Title", "Settings", top, new Vector2(0f, -100f), new Vector2(860f, 120f), 84, GameArt.TextGold),
            "settings_title");

        SettingsView view = root.gameObject.AddComponent<SettingsView>();
        view.over = over;
        view.click = click;
        float y = -230f;
        view.shakeValue = Row(box, texts, "Screen Shake", "settings_screen_shake", "Screen shake", ref y, view.ToggleShake);
        view.flashesValue = Row(box, texts, "Hit Flashes", "settings_hit_flashes", "Hit flashes", ref y, view.ToggleFlashes);
        view.numbersValue = Row(box, texts, "Damage Numbers", "settings_damage_numbers", "Damage numbers", ref y, view.NextNumbers);
        view.frameRateValue = Row(box, texts, "Frame Rate", "settings_frame_rate", "Frame rate", ref y, view.NextFrameRate);
        view.fullScreenValue = Row(box, texts, "Full Screen", "settings_full_screen", "Full screen", ref y, view.ToggleFullScreen);
        VolumeRows.Build(box.transform, top, new Vector2(0f, y - VolumeRows.RowHeight + 40f), texts);

        Button close = UiFactory.Button(box.transform, CloseButton, "Close", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(440f, 130f),
            view.Close, fontSize: 60);
        texts.Localize(close, "settings_close");
        root.gameObject.SetActive(false);
        return view;
    }

    /// <summary>An icon button that opens <paramref name="view"/>, with its caption under it.</summary>
    public static Button Opener(Transform parent, Vector2 anchor, Vector2 position, float size, SettingsView view, LocalizedTextUpdater texts, Action? click)
    {
        Button open = UiFactory.IconButton(parent, "Settings", "icon_settings.png", anchor, position, size, view.Open, GameArt.ButtonAltFill);
        if (click is not null) open.onClick.AddListener(click);
        Text caption = UiFactory.Label(open.transform, "Caption", "Settings", new Vector2(0.5f, 0f), new Vector2(0f, -34f), new Vector2(260f, 60f), 36);
        texts.Localize(caption, "menu_settings");
        return open;
    }

    private static Text Row(Image box, LocalizedTextUpdater texts, string name, string id, string caption, ref float y, Action change)
    {
        var top = new Vector2(0.5f, 1f);
        texts.Localize(UiFactory.Label(box.transform, name + " Label", caption, top, new Vector2(-Width / 2f + 40f + CaptionWidth / 2f, y),
            new Vector2(CaptionWidth, RowHeight), 46, GameArt.TextLight, TextAnchor.MiddleLeft), id);
        Button value = UiFactory.Button(box.transform, name, "", top, new Vector2(Width / 2f - 40f - ValueWidth / 2f, y),
            new Vector2(ValueWidth, ValueHeight), change, GameArt.ButtonAltFill, fontSize: 44);
        Text text = value.GetComponentInChildren<Text>()!;
        SceneTexts.FitToSlot(text);
        SceneTexts.InsetCaption(text);
        y -= RowHeight;
        return text;
    }
}
