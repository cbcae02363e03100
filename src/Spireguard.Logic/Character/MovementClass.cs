namespace Spireguard.Logic.Character;

/// <summary>How an enemy gets about: on foot, on wings, hanging under a balloon, or as a boss.</summary>
public enum MovementClass
{
    runner = 0,
    fly = 1,
    ballon = 2,
    boss = 3,
}
