namespace Spireguard.Content.Game.Tuning;

/// <summary>How an enemy moves, which puts its sprite on the ground or the flying sorting layer.</summary>
public enum EnemyMovement
{
    ground,
    fly,
}
