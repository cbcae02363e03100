using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Upgrades;

/// <summary>
/// What the shop's Head Start levels and the Rune of Command buy: the run begins that many levels
/// up, each with its upgrade choice, granted one after another a moment after the run starts.
/// </summary>
public sealed class HeadStart : Behaviour
{
    public const float Delay = 1f;

    public ExperienceManager? experience;

    /// <summary>The levels granted, as the saved inventory holds them when the run starts.</summary>
    public int levels;

    public override void Start()
    {
        levels = Math.Max(0, Inventory.instance?.maxSelectedItems ?? 0);
        if (levels > 0) Invoke(nameof(Grant), Delay);
    }

    public void Grant()
    {
        if (experience is null || !experience || GameManager.instance is { endGame: true }) return;
        experience.LevelUpMultipleTimes(levels);
    }
}
