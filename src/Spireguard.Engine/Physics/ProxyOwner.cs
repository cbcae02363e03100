namespace Spireguard.Engine;

/// <summary>
/// What the walks over the spatial hash need of a proxy's collider beyond its bounds, copied in at
/// each shape refresh so that a pair or a hit is judged before the collider itself is read.
/// </summary>
internal struct ProxyOwner
{
    public Collider2D collider;
    public GameObject gameObject;
    public Rigidbody2D? body;
    public long creationId;
    public bool isTrigger;

    /// <summary>The collider's own flag, kept current from the moment it is destroyed.</summary>
    public bool destroyed;
}
