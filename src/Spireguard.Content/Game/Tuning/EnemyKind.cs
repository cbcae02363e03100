namespace Spireguard.Content.Game.Tuning;

/// <summary>Which behaviour an enemy kind is built with: the ordinary walker or flyer, a balloon with a passenger, or a pig that burrows.</summary>
public enum EnemyKind
{
    plain,
    balloon,
    pigMiner,
}
