namespace Spireguard.Content.Game.Tuning;

/// <summary>One upgrade of the pool file, checked: its texts' id, icon, limit, effects and links.</summary>
public sealed class UpgradeEntry
{
    public string id = "";
    public string icon = "";
    public int maxUses = 5;

    /// <summary>In the pool from the run's start; the others wait for an upgrade that unlocks them.</summary>
    public bool start;

    public List<UpgradeEffect> effects = new();
    public List<string> unlocks = new();
    public List<string> removes = new();
}
