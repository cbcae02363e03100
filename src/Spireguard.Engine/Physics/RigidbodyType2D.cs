namespace Spireguard.Engine;

/// <summary>How a <see cref="Rigidbody2D"/> moves: dynamic and kinematic bodies follow their velocity, static ones stay.</summary>
public enum RigidbodyType2D
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}
