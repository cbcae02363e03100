/*
 * Builds a settings window on its own canvas, a confirmation layer inside that canvas, and the
 * gear button that opens the window. Build wires everything once and leaves window and
 * confirmation inactive; from then on control runs through the button and slider listeners.
 * Opening the window copies the current music volume into the slider, and moving the slider writes
 * it back through AudioManager. The delete button opens the confirmation, whose yes button resets
 * the inventory and then the menu's data. The updater and the MenuUpgrade must exist first, since
 * labels and listeners are tied to them.
 */
using System.Globalization;
using Spireguard.Content.Art;
using Spireguard.Content.Sound;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Menu;

/// <summary>
/// The settings window behind the gear button: the sound volume, the language choice and the
/// delete-all button, which asks before it erases the coins, the saved attributes and every shop
/// level.
/// </summary>
public static class SettingsPanel
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The settings window's body, where the sound and language controls stand.</summary>
    public sealed record Body(RectTransform panel, Transform window);

    public static Body Build(Transform root, Vector2 gearAnchor, Vector2 gearPosition, LocalizedTextUpdater texts, MenuUpgrade menu)
    {
        Canvas overlay = UiFactory.Canvas("Settings Canvas", sortingOrder: 10);
        GameObject window = overlay.gameObject;
        UiFactory.Dimmer(overlay.transform);
        Image panel = UiFactory.Panel(overlay.transform, "Settings Panel", Centre, Vector2.zero, new Vector2(920f, 1180f), GameArt.PanelFill.WithAlpha(1f));
        texts.Localize(UiFactory.Label(panel.transform, "Settings Title", "", Top, new Vector2(0f, -70f), new Vector2(800f, 90f), 64, GameArt.TextGold), "menu_settings");

        Text volumeLabel = UiFactory.Label(panel.transform, "Volume Label", "", Top, new Vector2(0f, -200f), new Vector2(760f, 64f), 44);
        Slider volume = VolumeSlider(panel.transform, Top, new Vector2(0f, -280f));
        // The caption is looked up on the first volume change, not while the window is built, and
        // then kept for later changes. The listener captures this local, so it lives as long as
        // the listener does.
        string volumeCaption = "";
        volume.onValueChanged.AddListener(v =>
        {
            if (volumeCaption.Length == 0) volumeCaption = LocalizationSystem.GetLocalizedString("menu_volume");
            // The slider value is treated as a fraction from 0 to 1: 0.456 becomes 45.6, is
            // rounded and shows as 46%.
            volumeLabel.text = string.Create(CultureInfo.InvariantCulture, $"{volumeCaption} {Mathf.RoundToInt(v * 100f)}%");
            AudioManager.instance?.SetMusicVolume(v);
        });

        texts.Localize(UiFactory.Label(panel.transform, "Language Label", "", Top, new Vector2(0f, -420f), new Vector2(760f, 64f), 44), "language_label");
        LanguageChooser.Build(panel.transform, Top, new Vector2(0f, -510f), () => menu.PlayClickUI());

        Button delete = UiFactory.Button(panel.transform, "Delete All", "", Top, new Vector2(0f, -900f), new Vector2(640f, 110f),
            fill: GameArt.ButtonDangerFill, fontSize: 46);
        texts.Localize(delete, "menu_delete_all");
        Button close = UiFactory.Button(panel.transform, "Close", "", Top, new Vector2(0f, -1060f), new Vector2(420f, 110f), fontSize: 50);
        texts.Localize(close, "menu_close");

        // The confirmation is added to the overlay after the panel, so it draws over the settings
        // and is hidden along with the window.
        GameObject confirm = BuildConfirmation(overlay.transform, texts, menu);
        delete.onClick.AddListener(() => confirm.SetActive(true));
        delete.onClick.AddPersistentCall(menu, m => m.PlayClickUI());
        close.onClick.AddListener(() => window.SetActive(false));
        close.onClick.AddPersistentCall(menu, m => m.PlayClickUI());

        // The gear goes under root and not under the overlay, because it has to stay visible and
        // pressable while the window is inactive.
        RectTransform gearRect = UiFactory.Rect(root, "Settings", gearAnchor, gearPosition, new Vector2(110f, 110f));
        Button gear = gearRect.gameObject.AddComponent<Button>();
        gear.targetGraphic = UiFactory.Image(gearRect, GameArt.PanelFill, UiFactory.ButtonSprite, sliced: true);
        Image icon = UiFactory.Image(UiFactory.Rect(gearRect, "Icon", Centre, Vector2.zero, new Vector2(70f, 70f)), GameArt.TextLight, "icon_settings.png");
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        gear.onClick.AddListener(() =>
        {
            window.SetActive(true);
            // With no AudioManager instance, the volume held by SoundChannels is shown instead.
            float current = AudioManager.instance?.GetMusicVolume() ?? SoundChannels.MusicVolume;
            volume.value = current;
            // Assigning a value the slider already holds raises no change event, for example 0 on
            // a slider still at 0, and the volume label would then stay blank. Invoking the event
            // by hand fills the label whenever the window opens; it also sets the same volume on
            // the AudioManager again.
            volume.onValueChanged.Invoke(current);
        });
        gear.onClick.AddPersistentCall(menu, m => m.PlayClickUI());
        window.SetActive(false);
        return new Body((RectTransform)panel.transform, overlay.transform);
    }

    /// <summary>The question asked before delete-all: delete wipes the inventory and the shop, cancel leaves both.</summary>
    private static GameObject BuildConfirmation(Transform parent, LocalizedTextUpdater texts, MenuUpgrade menu)
    {
        RectTransform layer = UiFactory.Fill(parent, "Delete Confirmation");
        UiFactory.Dimmer(layer);
        Image box = UiFactory.Panel(layer, "Question Panel", Centre, Vector2.zero, new Vector2(860f, 500f), GameArt.PanelFill.WithAlpha(1f));
        Text question = UiFactory.Label(box.transform, "Question", "", Top, new Vector2(0f, -150f), new Vector2(760f, 220f), 44);
        texts.Localize(question, "menu_delete_question");
        var bottom = new Vector2(0.5f, 0f);
        Button yes = UiFactory.Button(box.transform, "Delete", "", bottom, new Vector2(-200f, 100f), new Vector2(340f, 110f), fill: GameArt.ButtonDangerFill, fontSize: 46);
        texts.Localize(yes, "menu_delete_yes");
        Button no = UiFactory.Button(box.transform, "Cancel", "", bottom, new Vector2(200f, 100f), new Vector2(340f, 110f), fontSize: 46);
        texts.Localize(no, "menu_delete_no");

        // The yes button needs an InventoryMenu to call, so one already in the scene is reused and
        // a new one is created only when the search finds none.
        InventoryMenu inventory = SceneObject.FindObjectOfType<InventoryMenu>() ?? new GameObject("InventoryMenu").AddComponent<InventoryMenu>();
        // The saved inventory is cleared first, so the shop then shows a zero balance.
        yes.onClick.AddPersistentCall(inventory, m => m.ResetData());
        yes.onClick.AddPersistentCall(menu, m => m.DeleteAllData());
        yes.onClick.AddPersistentCall(menu, m => m.PlayClickUI());
        // Either answer hides just this layer; the settings window beneath it stays open.
        yes.onClick.AddListener(() => layer.gameObject.SetActive(false));
        no.onClick.AddPersistentCall(menu, m => m.PlayClickUI());
        no.onClick.AddListener(() => layer.gameObject.SetActive(false));
        layer.gameObject.SetActive(false);
        return layer.gameObject;
    }

    /// <summary>An interactive slider: back, fill and a draggable handle.</summary>
    private static Slider VolumeSlider(Transform parent, Vector2 anchor, Vector2 position)
    {
        RectTransform root = UiFactory.Rect(parent, "Volume", anchor, position, new Vector2(700f, 60f));
        UiFactory.Image(root, GameArt.BarBack, "bar_back.png", sliced: true);
        // Fill and handle each get a stretched parent area, because the slider places them by
        // moving their anchors inside their parents.
        RectTransform fillArea = UiFactory.Fill(root, "Fill Area");
        RectTransform fill = UiFactory.Fill(fillArea, "Fill");
        UiFactory.Image(fill, GameArt.ButtonFill, "bar_fill.png", sliced: true).raycastTarget = false;
        RectTransform handleArea = UiFactory.Fill(root, "Handle Slide Area");
        RectTransform handle = UiFactory.Rect(handleArea, "Handle", new Vector2(0f, 0.5f), Vector2.zero, new Vector2(80f, 80f));
        Image knob = UiFactory.Image(handle, GameArt.PanelLight, "circle.png");
        knob.preserveAspect = true;
        // The slider keeps its default range of 0 to 1, which the percentage in the volume
        // listener relies on.
        Slider slider = root.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = knob;
        return slider;
    }
}
