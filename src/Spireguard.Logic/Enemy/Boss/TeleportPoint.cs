namespace Spireguard.Logic.Enemy.Boss;

/// <summary>
/// A place the walking boss walks to, and lands near after a teleport: on a circle of
/// <see cref="range"/> around the point's own position. <see cref="flip"/> is the boss sprite's
/// horizontal flip while it walks towards the point.
/// </summary>
public class TeleportPoint : Behaviour
{
    public float range;
    public bool flip;
}
