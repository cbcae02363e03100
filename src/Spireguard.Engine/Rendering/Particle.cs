namespace Spireguard.Engine;

/// <summary>One live particle as the front end draws it: world position, size, colour and rotation of this frame.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;

    /// <summary>Rotation about z in degrees.</summary>
    public float rotation;
    public float angularVelocity;

    /// <summary>Diameter in world units, after the size over lifetime.</summary>
    public float size;
    public float startSize;

    /// <summary>Colour after the colour over lifetime.</summary>
    public Color color;
    public Color startColor;

    public float startLifetime;
    public float age;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float normalizedAge => startLifetime > 0f ? age / startLifetime : 1f;
}
