namespace Spireguard.Engine;

/// <summary>
/// The runtime's collision world: the enabled colliders on active objects, kept in a spatial hash
/// that serves both the per-step trigger detection and the circle queries, and the rigid bodies it
/// moves. A step moves the bodies, brings the marked shapes up to date, finds the overlapping pairs
/// and raises the contacts' exits and enters; the layers, the shapes, the contacts and their
/// delivery, and the queries each have their own part.
/// </summary>
internal sealed class PhysicsWorld
{
    public const float DefaultCellSize = 2f;

    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly SpatialHash _grid = new(DefaultCellSize);
    private readonly ShapeTracker _shapes;
    private readonly TriggerContacts _contacts;
    private readonly OverlapDetection _detection;

    public PhysicsWorld(GameRuntime runtime)
    {
        _shapes = new ShapeTracker(_grid);
        _contacts = new TriggerContacts(new TriggerDelivery(runtime));
        _detection = new OverlapDetection(_grid, layers, _contacts);
        queries = new PhysicsQueries(this, _grid);
    }

    public Vector2 gravity;

    /// <summary>Replaces the spatial hash by all-pairs and all-colliders scans (benchmarks and cross-checks only).</summary>
    public bool bruteForce;

    public LayerCollisionMatrix layers { get; } = new();

    public PhysicsQueries queries { get; }

    /// <summary>The registered colliders, in no particular order.</summary>
    public List<Collider2D> colliders => _colliders;

    public int colliderCount => _colliders.Count;

    public int contactCount => _contacts.count;

    public float cellSize
    {
        get => _grid.CellSize;
        set
        {
            // Written as a negated comparison so that NaN is rejected too.
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "The cell size must be a positive number.");
            // Pending changes are applied first, so the colliders go into the new grid with
            // current shapes.
            Sync();
            _grid.Reset(value);
            foreach (Collider2D collider in _colliders) _grid.Insert(collider);
        }
    }

    public void Register(Collider2D collider)
    {
        if (collider.registryIndex >= 0 || collider.destroyed) return;
        collider.registryIndex = _colliders.Count;
        _colliders.Add(collider);
        collider.gameObject.registeredColliders++;
        collider.transform.CountCollidersBelow(1);
        collider.shapeDirty = false;
        _shapes.Refresh(collider);
        _grid.Insert(collider);
    }

    /// <summary>Takes the collider out of the world and queues the exits of its contacts.</summary>
    public void Unregister(Collider2D collider)
    {
        int index = collider.registryIndex;
        if (index < 0) return;
        int last = _colliders.Count - 1;
        Collider2D moved = _colliders[last];
        _colliders[index] = moved;
        moved.registryIndex = index;
        _colliders.RemoveAt(last);
        collider.registryIndex = -1;
        collider.gameObject.registeredColliders--;
        collider.transform.CountCollidersBelow(-1);
        collider.shapeDirty = false;
        _grid.Remove(collider);
        _contacts.EndAll(collider);
    }

    public void AddBody(Rigidbody2D body)
    {
        if (body.registryIndex >= 0) return;
        body.registryIndex = _bodies.Count;
        _bodies.Add(body);
        _shapes.BodiesChanged();
        _shapes.MarkSubtree(body.transform);
    }

    public void RemoveBody(Rigidbody2D body)
    {
        int index = body.registryIndex;
        if (index < 0) return;
        int last = _bodies.Count - 1;
        Rigidbody2D moved = _bodies[last];
        _bodies[index] = moved;
        moved.registryIndex = index;
        _bodies.RemoveAt(last);
        body.registryIndex = -1;
        _shapes.BodiesChanged();
        _shapes.MarkSubtree(body.transform);
    }

    public void MarkDirty(Collider2D collider) => _shapes.MarkDirty(collider);

    /// <summary>A destroyed collider stays in the world until the sweep; its proxy carries the flag so walks skip it unread.</summary>
    public void OnDestroyedChanged(Collider2D collider) => _grid.CopyDestroyed(collider);

    public void OnTransformChanged(Transform transform)
    {
        if (_colliders.Count > 0) _shapes.OnTransformChanged(transform);
    }

    /// <summary>Brings every marked shape up to date with its transform.</summary>
    public void Sync() => _shapes.Sync();

    /// <summary>Moves the bodies, then raises the exits and enters of this step's overlaps.</summary>
    public void Step(float deltaTime)
    {
        FlushPendingExits();
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody2D body = _bodies[i];
            if (!body.destroyed && body.gameObject.activeInHierarchy) body.Integrate(deltaTime, gravity);
        }
        Sync();
        _detection.Detect(_colliders, bruteForce);
        _contacts.EndStep();
        FlushPendingExits();
    }

    /// <summary>Raises the exits queued by disabled, deactivated and destroyed colliders.</summary>
    public void FlushPendingExits() => _contacts.FlushPendingExits();
}
