namespace Spireguard.Engine;

/// <summary>
/// Base of the 2D colliders. While enabled on an active object a collider takes part in the
/// physics world: it is found by <see cref="Physics2D"/> queries (triggers included) and, when it or
/// the other collider is a trigger, its object's behaviours get <c>OnTriggerEnter2D</c> and
/// <c>OnTriggerExit2D</c>. The world shape follows the transform (world position, z rotation, lossy
/// scale), whether the object is moved by a <see cref="Rigidbody2D"/> or through its transform.
/// </summary>
/// <remarks>
/// Timing of the contact events:
/// <list type="bullet">
/// <item>Overlaps are detected at each physics step (after FixedUpdate and the rigid-body moves):
/// exits first, then enters, each in the order of the pair's colliders' creation.</item>
/// <item>A collider that is disabled or whose object is deactivated leaves its contacts at once (queries
/// no longer find it); the matching exits are raised at the next physics step boundary (start or end
/// of a fixed step) or at the end of the frame, whichever comes first, never from inside the setter.</item>
/// <item>A destroyed collider is skipped by queries and new contacts from the moment it is destroyed;
/// the exits of its contacts are raised at the end of the frame, after OnDisable and OnDestroy.</item>
/// <item>No hook is delivered to a destroyed object, an inactive object or a disabled behaviour.</item>
/// </list>
/// </remarks>
public abstract class Collider2D : Behaviour
{
    [SerializeField] private bool _isTrigger;
    [SerializeField] private Vector2 _offset;

    internal WorldShape shape;
    internal GridPlacement gridPlacement;

    /// <summary>The proxy in the spatial hash, or the place on its oversized list.</summary>
    internal int gridSlot = -1;
    internal int registryIndex = -1;
    internal bool shapeDirty;
    internal Rigidbody2D? body;

    /// <summary>The body-change count at which <see cref="body"/> was looked up on a root object, or -1.</summary>
    internal int bodyEpoch = -1;
    internal List<Collider2D>? touching;
    internal PhysicsWorld? world;

    /// <summary>A trigger reports contacts with every other collider; two non-triggers report nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            MarkShapeChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local space (scaled and rotated with it).</summary>
    public Vector2 offset
    {
        get => _offset;
        set
        {
            _offset = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The axis-aligned world box around the shape, from the transform as it is now.</summary>
    public Bounds bounds
    {
        get
        {
            ComputeShape(out WorldShape s);
            return new Bounds(
                new Vector3((s.minX + s.maxX) * 0.5f, (s.minY + s.maxY) * 0.5f, 0f),
                new Vector3(s.maxX - s.minX, s.maxY - s.minY, 0f));
        }
    }

    /// <summary>The rigid body on this object or the nearest parent that has one, if any.</summary>
    public Rigidbody2D? attachedRigidbody => FindBody();

    /// <summary>
    /// The point of the shape nearest to <paramref name="position"/>, on its edge; a position inside
    /// the shape is returned unchanged. Works on the shape where the transform is now, also while the
    /// collider is disabled.
    /// </summary>
    public Vector2 ClosestPoint(Vector2 position)
    {
        ComputeShape(out WorldShape s);
        return ShapeMath.ClosestPoint(s, position.x, position.y);
    }

    /// <summary>Whether the point lies in the shape (edge included).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        ComputeShape(out WorldShape s);
        return ShapeMath.ContainsPoint(s, point.x, point.y);
    }

    /// <summary>The shape in world space from the current transform chain.</summary>
    internal abstract void ComputeShape(out WorldShape result);

    /// <summary>Called when a field that changes the shape was set.</summary>
    protected void MarkShapeChanged() => world?.MarkDirty(this);

    internal Rigidbody2D? FindBody()
    {
        if (destroyed) return null;
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            Rigidbody2D? found = t.gameObject.GetComponent<Rigidbody2D>();
            if (found is not null) return found;
        }
        return null;
    }

    private protected override void DestroyedChanged() => world?.OnDestroyedChanged(this);

    internal override void EngineEnabled() => (world ??= (runtime ?? GameRuntime.CurrentOrThrow).physicsWorld).Register(this);

    internal override void EngineDisabled() => world?.Unregister(this);

    internal override void EngineDestroyed() => world?.Unregister(this);
}
