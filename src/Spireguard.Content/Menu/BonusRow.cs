using Spireguard.Content.Art;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Menu;

/// <summary>
/// The next-run bonus: a button that grants one random bonus and a label that shows the bonus held.
/// One grant per visit to the menu, so the bonus is a gift rather than a roll to repeat until it
/// comes out at its best.
/// </summary>
public static class BonusRow
{
    public static BonusNextPlay Build(Transform root, float top, LocalizedTextUpdater texts, MenuUpgrade menu)
    {
        var anchor = new Vector2(0.5f, 1f);
        Image gift = UiFactory.Image(UiFactory.Rect(root, "Bonus Icon", anchor, new Vector2(-470f, -top - 50f), new Vector2(80f, 80f)), Color.white, "gift.png");
        gift.preserveAspect = true;
        gift.raycastTarget = false;
        Button button = UiFactory.Button(root, "Bonus Button", "", anchor, new Vector2(-200f, -top - 50f), new Vector2(420f, 96f), fill: GameArt.ButtonAltFill, fontSize: 38);
        texts.Localize(button, "menu_bonus");
        button.onClick.AddListener(() => button.interactable = false);
        button.onClick.AddPersistentCall(menu, m => m.PlayClickUI());
        button.gameObject.AddComponent<ButtonClickHandler>();

        Text label = UiFactory.Label(root, "Bonus", "", anchor, new Vector2(270f, -top - 50f), new Vector2(480f, 90f), 40, GameArt.TextGold, TextAnchor.MiddleLeft);
        texts.Localize(label, "menu_bonus_none");
        BonusNextPlay bonus = new GameObject("BonusNextPlay").AddComponent<BonusNextPlay>();
        bonus.bonusText = label;
        return bonus;
    }
}
