using Spireguard.Content.Art;
using Spireguard.Content.Ui;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Game.Hud;

/// <summary>The saved coin balance with a coin icon on its left, as every screen shows it.</summary>
public static class CoinCounter
{
    /// <summary>Places the counter so that its label's centre sits at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static Text Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        UiFactory.Image(UiFactory.Rect(parent, "Coin Icon", anchor, position + new Vector2(-130f, 0f), new Vector2(80f, 80f)), Color.white, "coin.png")
            .raycastTarget = false;
        Text coins = UiFactory.Label(parent, "Coins", "0", anchor, position, new Vector2(180f, 90f), 56, GameArt.TextGold, TextAnchor.MiddleLeft);
        coins.gameObject.AddComponent<UICoin>();
        return coins;
    }
}
