namespace Spireguard.Logic.Enemy;

/// <summary>The values of the pig miner's integer animation parameter "State".</summary>
public enum PigMinerMode
{
    walk = 0,
    invisible = 1,
}
