using Spireguard.Content.Art;
using Spireguard.Content.Game.Adverts;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.GameManager.Ads;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Menu;

/// <summary>
/// The next-run bonus panel: a button that grants one random bonus and the label of the bonus
/// held, and below them a rewarded advert that draws another. The free grant is there only while
/// no bonus is held (see <see cref="FreeBonusGate"/>).
/// </summary>
public static class BonusRow
{
    public const float Height = 190f;

    public static BonusNextPlay Build(Transform root, float top, LocalizedTextUpdater texts, MenuUpgrade menu)
    {
        var anchor = new Vector2(0.5f, 1f);
        var centre = new Vector2(0.5f, 0.5f);
        Image panel = UiFactory.Panel(root, "Bonus Panel", anchor, new Vector2(0f, -top - Height / 2f), new Vector2(1020f, Height));
        Transform parent = panel.transform;

        Image gift = UiFactory.Image(UiFactory.Rect(parent, "Bonus Icon", centre, new Vector2(-465f, 45f), new Vector2(64f, 64f)), Color.white, "gift.png");
        gift.preserveAspect = true;
        gift.raycastTarget = false;
        Button button = UiFactory.Button(parent, "Bonus Button", "", centre, new Vector2(-230f, 45f), new Vector2(400f, 84f), fill: GameArt.ButtonAltFill, fontSize: 38);
        texts.Localize(button, "menu_bonus");
        button.gameObject.AddComponent<FreeBonusGate>().button = button;
        // Locked at once, not at the next frame, so a double press cannot draw twice.
        button.onClick.AddListener(() => button.interactable = false);
        button.onClick.AddPersistentCall(menu, m => m.PlayClickUI());
        button.gameObject.AddComponent<ButtonClickHandler>();
        Text label = UiFactory.Label(parent, "Bonus", "", centre, new Vector2(250f, 45f), new Vector2(500f, 84f), 40, GameArt.TextGold, TextAnchor.MiddleLeft);
        texts.Localize(label, "menu_bonus_none");
        BonusNextPlay bonus = new GameObject("BonusNextPlay").AddComponent<BonusNextPlay>();
        bonus.bonusText = label;

        Image tv = UiFactory.Image(UiFactory.Rect(parent, "Advert Icon", centre, new Vector2(-465f, -45f), new Vector2(60f, 60f)), GameArt.TextLight, "icon_tv.png");
        tv.preserveAspect = true;
        tv.raycastTarget = false;
        Text status = UiFactory.Label(parent, "Advert Status", "", centre, new Vector2(250f, -45f), new Vector2(500f, 76f), 34, alignment: TextAnchor.MiddleLeft);
        texts.Localize(status, "menu_bonus_charging");
        Button watch = UiFactory.Button(parent, "Advert", "", centre, new Vector2(-230f, -45f), new Vector2(400f, 76f), fill: GameArt.ButtonFill, fontSize: 36);
        texts.Localize(watch, "menu_advert");
        RewardedAdCaller caller = watch.gameObject.AddComponent<RewardedAdCaller>();
        watch.gameObject.AddComponent<AdvertReadyGate>().caller = caller;
        BonusAdvert advert = status.gameObject.AddComponent<BonusAdvert>();
        advert.caller = caller;
        advert.watch = watch;
        advert.icon = tv.gameObject;
        advert.status = status;
        advert.alonePosition = new Vector2(0f, -45f);
        advert.aloneSize = new Vector2(990f, 76f);
        // Skipped or watched to the end, the advert pays, as every rewarded advert of the game does.
        caller.onAdComplete.AddPersistentCall(bonus, b => b.GrantRandomBonus());
        caller.onAdComplete.AddPersistentCall(advert, a => a.Rewarded());
        caller.onAdDisable.AddPersistentCall(advert, a => a.Failed());
        watch.onClick.AddPersistentCall(menu, m => m.PlayClickUI());
        watch.onClick.AddPersistentCall(advert, a => a.Asked());
        // No cap per visit: each advert replaces the bonus held rather than adding to it.
        watch.onClick.AddPersistentCall(caller, c => c.ShowAds());
        return bonus;
    }
}
