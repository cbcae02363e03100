using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Menu.Tuning;

/// <summary>One shop item as the tuning file gives it.</summary>
public sealed record ShopItemTuning
{
    public required string id { get; init; }

    public required ShopRow row { get; init; }

    public required AttributeType attribute { get; init; }

    /// <summary>The inventory operation one purchase calls with <see cref="amount"/>.</summary>
    public required string upgrade { get; init; }

    public required float amount { get; init; }

    public required int baseCost { get; init; }

    public required int maxLevel { get; init; }

    public required string icon { get; init; }
}
