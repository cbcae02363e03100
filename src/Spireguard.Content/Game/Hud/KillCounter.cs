using Spireguard.Content.Art;
using Spireguard.Content.Ui;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;

namespace Spireguard.Content.Game.Hud;

/// <summary>
/// The HUD's kill counter "N/400" in the top row, right of the pause button, with a skull before it; every 400 kills the tower
/// gains a heart and is healed by one.
/// </summary>
public static class KillCounter
{
    public const int RewardHearts = 1;

    public static MonsterCounterUI Build(Canvas hud, LifeSystem tower)
    {
        var topLeft = new Vector2(0f, 1f);
        UiFactory.Image(UiFactory.Rect(hud.transform, "Kill Icon", topLeft, new Vector2(192f, -76f), new Vector2(60f, 60f)), Color.white, "skull_icon.png")
            .raycastTarget = false;
        Text label = UiFactory.Label(hud.transform, "Kills", "0/400", topLeft, new Vector2(325f, -76f), new Vector2(190f, 70f), 42, GameArt.TextLight,
            TextAnchor.MiddleLeft);
        MonsterCounterUI counter = label.gameObject.AddComponent<MonsterCounterUI>();
        counter.monsterCountText = label;
        counter.onMonstersDefeated.AddPersistentCall(tower, life =>
        {
            life.UpgradeMaxHealth(RewardHearts);
            life.Heal(RewardHearts, false);
        });
        return counter;
    }
}
