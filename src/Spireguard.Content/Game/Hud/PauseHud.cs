using Spireguard.Content.Art;
using Spireguard.Content.Settings;
using Spireguard.Content.Sound;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Game.Hud;

/// <summary>
/// Builds the pause button at the HUD's top left and the pause panel over a dimmed run: title,
/// music and effects sliders, and resume. Escape, P and the window losing the focus open it too.
/// The run's interface manager gives the buttons their click and tells whether the level-up panel,
/// which the pause never covers, is open.
/// </summary>
public static class PauseHud
{
    public const string PauseButton = "Pause";
    public const string ResumeButton = "Resume";

    /// <summary>An interface manager of its own, for a run whose level-up panel does not bring one.</summary>
    public static UIManager Manager()
    {
        UIManager manager = new GameObject("UIManager").AddComponent<UIManager>();
        manager.uiSfx = Resources.Load<AudioClip>(GameSounds.Click);
        return manager;
    }

    public static PauseController Build(Canvas hud, UIManager manager)
    {
        PauseController pause = BuildPanel(manager);
        manager.gameObject.AddComponent<PauseKeys>().pause = pause;

        Button open = UiFactory.IconButton(hud.transform, PauseButton, "icon_pause.png", new Vector2(0f, 1f), new Vector2(85f, -72f), 110f,
            pause.OpenPanel, GameArt.ButtonAltFill);
        open.onClick.AddListener(manager.OnClickUI);
        hud.transform.Find(RunHud.SpeedButton)?.GetComponent<Button>()?.onClick.AddListener(manager.OnClickUI);
        return pause;
    }

    private static PauseController BuildPanel(UIManager manager)
    {
        Canvas canvas = UiFactory.Canvas("Pause Canvas", sortingOrder: 15);
        RectTransform root = UiFactory.Fill(canvas.transform, "Pause Panel");
        UiFactory.Dimmer(root);
        var centre = new Vector2(0.5f, 0.5f);
        Image box = UiFactory.Panel(root, "Box", centre, new Vector2(0f, 40f), new Vector2(940f, 700f));
        var top = new Vector2(0.5f, 1f);
        LocalizedTextUpdater texts = SceneTexts.Updater(canvas);
        texts.Localize(UiFactory.Label(box.transform, "Title", "Paused", top, new Vector2(0f, -110f), new Vector2(860f, 130f), 96, GameArt.TextGold),
            "pause_title");
        VolumeRows.Build(box.transform, centre, new Vector2(0f, 20f), texts);
        Button resume = UiFactory.Button(box.transform, ResumeButton, "Resume", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(480f, 140f),
            fontSize: 64);
        texts.Localize(resume, "pause_resume");

        PauseController pause = root.gameObject.AddComponent<PauseController>();
        pause.manager = manager;
        resume.onClick.AddListener(manager.OnClickUI);
        resume.onClick.AddListener(pause.ClosePanel);
        SettingsView settings = SettingsPanel.Build(root.gameObject, manager.OnClickUI);
        UiFactory.IconButton(box.transform, "Settings", "icon_settings.png", new Vector2(0.5f, 0f), new Vector2(-360f, 120f), 120f, settings.Open,
            GameArt.ButtonAltFill).onClick.AddListener(manager.OnClickUI);
        root.gameObject.SetActive(false);
        return pause;
    }
}
