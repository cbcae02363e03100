namespace Spireguard.Bench;

/// <summary>One boss of a run as the balance runs see it: when it woke, when it fell, and the attacks it began meanwhile, by kind.</summary>
public sealed class BossFight
{
    public float? woke;
    public float? died;
    public readonly Dictionary<string, int> attacks = new();

    /// <summary>Seconds from waking to death; none when it never woke or never fell.</summary>
    public float? length => woke is { } w && died is { } d ? d - w : null;

    public int attackCount => attacks.Values.Sum();
}
