using Spireguard.Content.Art;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Hud;

/// <summary>Builds the run's experience manager with its HUD bar and level label, </summary>
public static class ProgressHud
{
    public static ExperienceManager Build(Canvas hud)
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
        return experience;
    }
}
