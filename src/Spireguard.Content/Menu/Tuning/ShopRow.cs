namespace Spireguard.Content.Menu.Tuning;

/// <summary>Where a shop item stands on the menu.</summary>
public enum ShopRow
{
    shop,
    runes,
}
