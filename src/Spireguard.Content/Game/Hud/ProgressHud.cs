using Spireguard.Content.Art;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Hud;

/// <summary>Builds the run's experience manager with its HUD bar and level label.</summary>
public static class ProgressHud
{
    public static ExperienceManager Build(Canvas hud)
    {
        var top = new Vector2(0.5f, 1f);
        Slider bar = UiFactory.Bar(hud.transform, "Experience Bar", top, new Vector2(0f, -170f), new Vector2(1000f, 44f), GameArt.ExperienceBar);
        bar.minValue = 0f;
        bar.maxValue = 30f;
        bar.value = 0f;
        Text level = LevelLabel(hud.transform);

        CoinCounter.Build(hud.transform, new Vector2(1f, 1f), new Vector2(-120f, -90f));
        ExperienceManager experience = new GameObject("ExperienceManager").AddComponent<ExperienceManager>();
        experience.slider = bar;
        experience.levelText = level;
        experience.levelTextId = LevelTextId;
        experience.levelUpTextId = LevelUpTextId;
        return experience;
    }

    /// <summary>
    /// The level label under the bar's left end. Its text shrinks to fit the slot, and it grows from
    /// the slot's top left corner, so the level-up pop (twice its size) spreads down over the field
    /// and never over the bar.
    /// </summary>
    private static Text LevelLabel(Transform hud)
    {
        Text level = UiFactory.Label(hud, "Level", "Lv. 1", new Vector2(0f, 1f), LevelCorner, LevelSlot, 48, GameArt.TextGold,
            TextAnchor.UpperLeft);
        RectTransform rect = level.rectTransform!;
        rect.pivot = new Vector2(0f, 1f);
        rect.anchoredPosition = LevelCorner;
        SceneTexts.FitToSlot(level);
        return level;
    }

    public static readonly Vector2 LevelSlot = new(240f, 64f);

    /// <summary>The label's top left corner, from the HUD's top left: just under the bar's left end.</summary>
    public static readonly Vector2 LevelCorner = new(40f, -198f);

    public const string LevelTextId = "hud_level";
    public const string LevelUpTextId = "hud_level_up";
}
