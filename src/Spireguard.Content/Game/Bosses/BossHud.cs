using Spireguard.Content.Art;
using Spireguard.Content.Ui;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy.Boss;

namespace Spireguard.Content.Game.Bosses;

/// <summary>
/// The boss's health bar in the HUD's top rows, under the experience bar: its face beside a red
/// bar, shown while it is awake. When two bosses are awake at once the one that woke last has the
/// slot, so the bar never reaches below the rows kept free of scenery.
/// </summary>
public static class BossHud
{
    /// <summary>The bar's place under the experience bar, right of the level label.</summary>
    public static readonly Vector2 Slot = new(108f, -218f);
    private static readonly Vector2 BarSize = new(640f, 30f);

    public static BossBarSwitch Build(Canvas hud, IReadOnlyList<(GameObject boss, string sprite)> bosses)
    {
        RectTransform column = UiFactory.Fill(hud.transform, "Boss Bars");
        BossBarSwitch bars = column.gameObject.AddComponent<BossBarSwitch>();
        var top = new Vector2(0.5f, 1f);
        foreach ((GameObject boss, string sprite) in bosses)
        {
            RectTransform slot = UiFactory.Rect(column, boss.name + " Bar", top, Slot, new Vector2(BarSize.x + 56f, 44f));
            Image face = UiFactory.Image(UiFactory.Rect(slot, "Face", new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(44f, 44f)), Color.white, sprite);
            face.raycastTarget = false;
            Slider bar = UiFactory.Bar(slot, "Health", new Vector2(0f, 0.5f), new Vector2(56f + BarSize.x / 2f, 0f), BarSize, GameArt.BossBar);
            BossHudLife life = bar.gameObject.AddComponent<BossHudLife>();
            life.slider = bar;
            life.life = boss.GetComponent<LifeSystem>();
            slot.gameObject.SetActive(false);
            bars.entries.Add(new BossBarSwitch.Entry(boss, slot));
        }
        return bars;
    }
}
