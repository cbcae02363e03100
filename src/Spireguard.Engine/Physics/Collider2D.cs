namespace Spireguard.Engine;

/// <summary>Base of the 2D colliders; the physics world reports trigger contacts between them.</summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger;
    public Vector2 offset;
}
