using Spireguard.Content.Art;
using Spireguard.Content.Ui;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy.Boss;

namespace Spireguard.Content.Game.Bosses;

/// <summary>
/// The bosses' health bars under the experience bar: each boss's face beside a red bar, shown
/// while that boss is awake and stacked from the top when two are awake at once.
/// </summary>
public static class BossHud
{
    public static readonly Vector2 FirstSlot = new(40f, -250f);
    public const float SlotStep = 72f;
    private static readonly Vector2 BarSize = new(660f, 40f);

    public static BossBarSwitch Build(Canvas hud, IReadOnlyList<(GameObject boss, string sprite)> bosses)
    {
        RectTransform column = UiFactory.Fill(hud.transform, "Boss Bars");
        BossBarSwitch bars = column.gameObject.AddComponent<BossBarSwitch>();
        var top = new Vector2(0.5f, 1f);
        foreach ((GameObject boss, string sprite) in bosses)
        {
            RectTransform slot = UiFactory.Rect(column, boss.name + " Bar", top, FirstSlot, new Vector2(BarSize.x + 90f, 72f));
            Image face = UiFactory.Image(UiFactory.Rect(slot, "Face", new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(72f, 72f)), Color.white, sprite);
            face.raycastTarget = false;
            Slider bar = UiFactory.Bar(slot, "Health", new Vector2(0f, 0.5f), new Vector2(90f + BarSize.x / 2f, 0f), BarSize, GameArt.BossBar);
            BossHudLife life = bar.gameObject.AddComponent<BossHudLife>();
            life.slider = bar;
            life.life = boss.GetComponent<LifeSystem>();
            slot.gameObject.SetActive(false);
            bars.entries.Add(new BossBarSwitch.Entry(boss, slot));
        }
        return bars;
    }
}
