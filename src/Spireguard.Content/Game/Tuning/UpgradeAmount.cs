namespace Spireguard.Content.Game.Tuning;

/// <summary>What an upgrade operation takes from its pool entry.</summary>
public enum UpgradeAmount
{
    /// <summary>No amount: the operation has its own step.</summary>
    None,

    /// <summary>A number of 0 or more.</summary>
    Number,

    /// <summary>A whole number of 0 or more.</summary>
    Whole,
}
