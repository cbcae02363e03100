using Spireguard.Content.Art;
using Spireguard.Content.Autoplay;
using Spireguard.Content.Sound;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Hud;

/// <summary>Builds the run's experience manager with its HUD bar and level label, and the level-up pause panel.</summary>
public static class ProgressHud
{
    public static ExperienceManager Build(Canvas hud, UIManager? ui = null)
    {
        var top = new Vector2(0.5f, 1f);
        Slider bar = UiFactory.Bar(hud.transform, "Experience Bar", top, new Vector2(70f, -170f), new Vector2(740f, 44f), GameArt.ExperienceBar);
        bar.minValue = 0f;
        bar.maxValue = 30f;
        bar.value = 0f;
        Text level = UiFactory.Label(hud.transform, "Level", "Lv. 1", top, new Vector2(-420f, -170f), new Vector2(200f, 80f), 54, GameArt.TextGold);

        CoinCounter.Build(hud.transform, new Vector2(1f, 1f), new Vector2(-120f, -90f));
        ExperienceManager experience = new GameObject("ExperienceManager").AddComponent<ExperienceManager>();
        experience.slider = bar;
        experience.levelText = level;
        GameObject levelUpPanel = BuildPausePanel(ui);
        if (ui is not null) ui.levelUpPanel = levelUpPanel;
        return experience;
    }

    private static GameObject BuildPausePanel(UIManager? ui)
    {
        Canvas canvas = UiFactory.Canvas("Level Up Canvas", sortingOrder: 20);
        RectTransform root = UiFactory.Fill(canvas.transform, "Level Up Panel");
        UiFactory.Dimmer(root);
        var centre = new Vector2(0.5f, 0.5f);
        Image box = UiFactory.Panel(root, "Box", centre, new Vector2(0f, 80f), new Vector2(760f, 560f));
        UiFactory.Label(box.transform, "Title", "LEVEL UP", centre, new Vector2(0f, 170f), new Vector2(700f, 120f), 96, GameArt.TextGold);
        Text level = UiFactory.Label(box.transform, "Level", "Lv. 2", centre, new Vector2(0f, 40f), new Vector2(700f, 90f), 64);
        Button resume = UiFactory.Button(box.transform, "Continue", "▶", centre, new Vector2(0f, -150f), new Vector2(420f, 140f), fontSize: 72);

        LevelUpPausePanel pause = canvas.gameObject.AddComponent<LevelUpPausePanel>();
        pause.panel = root.gameObject;
        pause.levelLabel = level;
        pause.continueButton = resume;
        pause.levelUpSfx = Resources.Load<AudioClip>(GameSounds.LevelUp);
        if (ui is not null) resume.onClick.AddListener(ui.OnClickUI);
        root.gameObject.AddComponent<ModalPanel>().answers.Add(resume);
        return root.gameObject;
    }
}
