using System.Text.Json;
using Spireguard.Content.Game.Tuning;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Menu.Tuning;

/// <summary>
/// Loads and checks the shop's tuning file: its items, their prices, levels and amounts. The first
/// bad value stops the load with a <see cref="TuningException"/> naming the file, the item and what
/// is wrong.
/// </summary>
public static class ShopLoader
{
    public const string ShopFile = "shop.json";

    /// <summary>Level indicators that fit under an item.</summary>
    public const int MostLevels = 8;

    /// <summary>Items the grid holds (four columns of three rows) and the rune row holds.</summary>
    public const int ShopRowCapacity = 12;
    public const int RuneRowCapacity = 4;

    /// <summary>A price above this would not fit its label.</summary>
    public const int HighestPrice = 999_999;

    /// <summary>
    /// Lazy also keeps a failure: if the first load throws, each later read of Default throws the
    /// same exception again, without another look at the file.
    /// </summary>
    private static readonly Lazy<ShopTuning> Shipped = new(() => LoadFrom(TuningLoader.ContentDirectory));

    /// <summary>The shipped shop, loaded and checked once per process.</summary>
    public static ShopTuning Default => Shipped.Value;

    public static ShopTuning LoadFrom(string contentDirectory)
    {
        return Parse(TuningFile.Read(contentDirectory, ShopFile), TuningFile.KnownSprites(contentDirectory));
    }

    /// <summary>Checks the file's text; <paramref name="knownSprites"/> (when given) lists the sprite files that exist.</summary>
    public static ShopTuning Parse(string json, IReadOnlySet<string>? knownSprites = null)
    {
        TuningEntry root = TuningFile.Root(ShopFile, json, "items");
        var items = new List<ShopItemTuning>();
        int index = 0;
        foreach (JsonElement element in root.Array("items").EnumerateArray())
        {
            index++;
            items.Add(ParseItem(new TuningEntry(ShopFile, $"item #{index}", element,
                "id", "row", "attribute", "upgrade", "amount", "baseCost", "maxLevel", "icon"), items, knownSprites));
        }
        CheckWhole(root, items);
        return new ShopTuning(items);
    }

    /// <summary>
    /// The id is read first and the entry renamed after it, so that later faults name the item by
    /// id instead of by position. Each check may rely on those above it.
    /// </summary>
    private static ShopItemTuning ParseItem(TuningEntry entry, List<ShopItemTuning> earlier, IReadOnlySet<string>? knownSprites)
    {
        string id = entry.String("id");
        entry = entry.Rename($"item '{id}'");
        if (!id.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_'))
        {
            throw entry.Fault("the id may hold only lower-case letters, digits and '_', since it names a saved key and text ids");
        }
        if (earlier.Any(i => i.id == id)) throw entry.Fault("the id is used twice");

        string rowName = entry.String("row");
        // The name is compared before Enum.Parse because that method also accepts numeric text:
        // "1" would otherwise pass as runes. The comparison is case-sensitive.
        if (!Enum.GetNames<ShopRow>().Contains(rowName)) throw entry.Fault($"'row' must be shop or runes (got {rowName})");
        ShopRow row = Enum.Parse<ShopRow>(rowName);

        string attributeName = entry.String("attribute");
        if (!Enum.GetNames<AttributeType>().Contains(attributeName))
        {
            throw entry.Fault($"'attribute' must be one of {string.Join(", ", Enum.GetNames<AttributeType>())} (got {attributeName})");
        }
        AttributeType attribute = Enum.Parse<AttributeType>(attributeName);

        // Settled before the amount is read, because the operation decides whether a fraction is
        // allowed.
        ShopOperations.Operation operation = Operation(entry, attribute);
        float amount = entry.Positive("amount");
        // Operations marked whole cast the amount to int when called, so 1.5 would be sold as 1;
        // it is refused here instead.
        if (operation.whole && amount != MathF.Floor(amount))
        {
            throw entry.Fault($"'amount' must be a whole number for {operation.name} (got {TuningEntry.Show(amount)})");
        }

        int baseCost = Whole(entry, "baseCost", 1, HighestPrice);
        int maxLevel = Whole(entry, "maxLevel", 1, MostLevels);
        // The cost at the item's top level, which can break the limit although baseCost alone
        // passed it. The cast to long comes before the multiplication, so a large product cannot
        // wrap round as an int and slip under the limit.
        long topPrice = (long)baseCost * ButtonUpgrade.PriceFactor(maxLevel);
        if (topPrice > HighestPrice)
        {
            throw entry.Fault($"'baseCost' {baseCost} at level {maxLevel} would cost {topPrice}, above the highest price {HighestPrice}");
        }

        string icon = entry.String("icon");
        if (knownSprites is not null && !knownSprites.Contains(icon)) throw entry.Fault($"no sprite file named {icon}");

        // The upgrade is taken from the resolved operation, not from the file, so an attribute
        // item that leaves the field out still carries a name that ShopOperations.Find knows.
        return new ShopItemTuning
        {
            id = id,
            row = row,
            attribute = attribute,
            upgrade = operation.name,
            amount = amount,
            baseCost = baseCost,
            maxLevel = maxLevel,
            icon = icon,
        };
    }

    /// <summary>
    /// An attribute item raises its own attribute: any other operation would activate one attribute
    /// and raise another. An item without one names an operation that feeds no attribute, because an
    /// attribute's saved amount only counts in a run once that attribute's own item activates it.
    /// </summary>
    private static ShopOperations.Operation Operation(TuningEntry entry, AttributeType attribute)
    {
        // Stays null when the file has no 'upgrade'. That is fine for an attribute item, whose
        // operation follows from its attribute, but a fault for an item with attribute none.
        ShopOperations.Operation? named = null;
        if (entry.Has("upgrade"))
        {
            string name = entry.String("upgrade");
            named = ShopOperations.Find(name)
                ?? throw entry.Fault($"'upgrade' must be one of {string.Join(", ", ShopOperations.All.Select(o => o.name))} (got {name})");
        }
        if (attribute != AttributeType.none)
        {
            ShopOperations.Operation own = ShopOperations.For(attribute);
            if (named is not null && named != own) throw entry.Fault($"'upgrade' of a {attribute} item must be {own.name} (got {named.name})");
            return own;
        }
        if (named is null) throw entry.Fault("an item with attribute none needs an 'upgrade'");
        // For example, attribute none with UpgradeFireRate is refused because that operation feeds
        // FireRate, while UpgradeMaxSelectedItems feeds none and passes.
        if (named.feeds != AttributeType.none)
        {
            throw entry.Fault($"an item with attribute none cannot use {named.name}: that amount only counts once the {named.feeds} item activates it");
        }
        return named;
    }

    /// <summary>
    /// Reads a whole number within inclusive bounds. The value arrives as a float, which holds
    /// whole numbers exactly far beyond HighestPrice, so the cast at the end loses nothing. 2.5
    /// fails against its floor of 2, NaN fails because it never equals itself, and infinity fails
    /// the upper bound.
    /// </summary>
    private static int Whole(TuningEntry entry, string name, int least, int most)
    {
        float value = entry.Number(name);
        if (value != MathF.Floor(value) || value < least || value > most)
        {
            throw entry.Fault($"'{name}' must be a whole number from {least} to {most} (got {TuningEntry.Show(value)})");
        }
        return (int)value;
    }

    /// <summary>
    /// Rules about the list as a whole, reported against the file entry because no single item is
    /// to blame. The 13 attributes named in ShopOperations.All and two items without one already
    /// make 15 items, against 12 + 4 = 16 places, so a new attribute soon needs a larger row.
    /// </summary>
    private static void CheckWhole(TuningEntry root, List<ShopItemTuning> items)
    {
        foreach (AttributeType attribute in Enum.GetValues<AttributeType>())
        {
            if (attribute == AttributeType.none) continue;
            int count = items.Count(i => i.attribute == attribute);
            if (count != 1) throw root.Fault($"every permanent attribute needs exactly one item: {attribute} has {count}");
        }
        if (items.Count(i => i.attribute == AttributeType.none) < 2) throw root.Fault("the shop needs at least two items with attribute none");
        int shop = items.Count(i => i.row == ShopRow.shop);
        int runes = items.Count(i => i.row == ShopRow.runes);
        if (shop is < 1 or > ShopRowCapacity) throw root.Fault($"the shop row holds 1 to {ShopRowCapacity} items (got {shop})");
        if (runes is < 1 or > RuneRowCapacity) throw root.Fault($"the rune row holds 1 to {RuneRowCapacity} items (got {runes})");
    }
}
