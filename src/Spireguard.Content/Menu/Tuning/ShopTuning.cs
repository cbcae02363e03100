namespace Spireguard.Content.Menu.Tuning;

/// <summary>The shop's items in file order, and the two rows they fill.</summary>
public sealed class ShopTuning(IReadOnlyList<ShopItemTuning> items)
{
    public IReadOnlyList<ShopItemTuning> items { get; } = items;

    public IReadOnlyList<ShopItemTuning> shopRow { get; } = items.Where(i => i.row == ShopRow.shop).ToList();

    public IReadOnlyList<ShopItemTuning> runeRow { get; } = items.Where(i => i.row == ShopRow.runes).ToList();
}
