namespace Spireguard.Logic.Enemy.Boss;

/// <summary>What the walking boss is doing.</summary>
public enum BossState
{
    Idle = 0,
    Movement = 1,
    InvokingMobs = 2,
    Healing = 3,
}
