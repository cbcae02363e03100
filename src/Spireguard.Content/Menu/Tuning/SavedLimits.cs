using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Menu.Tuning;

/// <summary>How far each saved attribute may go: what the shop sells of it, with room to spare.</summary>
public static class SavedLimits
{
    /// <summary>
    /// Room above the shop's total, so a save made before a designer lowered a price list or a top
    /// level is never cut; only amounts no shop could sell are held.
    /// </summary>
    public const float Headroom = 4f;

    public static Dictionary<AttributeType, float> FromShop(ShopTuning shop)
    {
        var limits = new Dictionary<AttributeType, float>();
        foreach (ShopItemTuning item in shop.shopRow.Concat(shop.runeRow))
        {
            AttributeType feeds = ShopOperations.Find(item.upgrade)?.feeds ?? AttributeType.none;
            if (feeds == AttributeType.none) continue;
            limits[feeds] = limits.GetValueOrDefault(feeds) + Headroom * MathF.Abs(item.amount) * item.maxLevel;
        }
        return limits;
    }
}
