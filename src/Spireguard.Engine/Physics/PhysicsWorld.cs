using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Spireguard.Engine;

/// <summary>
/// The runtime's collision world: the enabled colliders on active objects, kept in a spatial hash
/// that serves both the per-step trigger detection and the circle queries, the rigid bodies it
/// moves, and the set of contacts whose enter has been reported and whose exit has not.
/// Shapes are refreshed lazily: a transform change only marks the colliders of that subtree, and
/// the next step or query recomputes just those.
/// </summary>
internal sealed class PhysicsWorld
{
    public const float DefaultCellSize = 2f;
    private const int MaxExitPasses = 8;

    private static readonly Comparison<ContactKey> ByPair = ContactKey.Compare;

    private readonly GameRuntime _runtime;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly SpatialHash _grid = new(DefaultCellSize);
    private readonly List<Transform> _moved = new();
    private readonly List<Collider2D> _dirty = new();
    private readonly Dictionary<ContactKey, int> _contacts = new();
    private readonly List<ContactKey> _enters = new();
    private readonly List<ContactKey> _exits = new();
    private List<ContactKey> _pendingExits = new();
    private List<ContactKey> _flushing = new();
    private readonly List<Collider2D> _queryResults = new();
    private long[] _sortKeys = new long[64];
    private readonly uint[] _ignoredLayers = new uint[32];
    private int _visitStamp;
    private int _stepStamp;

    public PhysicsWorld(GameRuntime runtime) => _runtime = runtime;

    public Vector2 gravity;
    public bool queriesHitTriggers = true;

    /// <summary>Replaces the spatial hash by all-pairs and all-colliders scans (benchmarks and cross-checks only).</summary>
    public bool bruteForce;

    public int colliderCount => _colliders.Count;

    /// <summary>A reusable result list for queries that copy their results out at once.</summary>
    public List<Collider2D> scratch => _queryResults;

    public int contactCount => _contacts.Count;

    public float cellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "The cell size must be a positive number.");
            Sync();
            _grid.Reset(value);
            foreach (Collider2D collider in _colliders) _grid.Insert(collider);
        }
    }

    // ---- registration -------------------------------------------------------------------------

    public void Register(Collider2D collider)
    {
        if (collider.registryIndex >= 0 || collider.destroyed) return;
        collider.registryIndex = _colliders.Count;
        _colliders.Add(collider);
        collider.gameObject.registeredColliders++;
        collider.shapeDirty = false;
        Refresh(collider);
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
        collider.shapeDirty = false;
        _grid.Remove(collider);

        List<Collider2D>? touching = collider.touching;
        if (touching is null) return;
        while (touching.Count > 0)
        {
            // Removing the contact also drops the other collider from this list.
            ContactKey key = ContactKey.Of(collider, touching[0]);
            if (RemoveContact(key)) _pendingExits.Add(key);
            else touching.RemoveAt(0);
        }
    }

    public void AddBody(Rigidbody2D body)
    {
        if (body.registryIndex >= 0) return;
        body.registryIndex = _bodies.Count;
        _bodies.Add(body);
        MarkSubtree(body.transform);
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
        MarkSubtree(body.transform);
    }

    public void MarkDirty(Collider2D collider)
    {
        if (collider.registryIndex < 0 || collider.shapeDirty) return;
        collider.shapeDirty = true;
        _dirty.Add(collider);
    }

    public void OnTransformChanged(Transform transform)
    {
        if (_colliders.Count == 0 || transform.queuedAsMoved) return;
        transform.queuedAsMoved = true;
        _moved.Add(transform);
    }

    // ---- layers -------------------------------------------------------------------------------

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            _ignoredLayers[layer1] |= 1u << layer2;
            _ignoredLayers[layer2] |= 1u << layer1;
        }
        else
        {
            _ignoredLayers[layer1] &= ~(1u << layer2);
            _ignoredLayers[layer2] &= ~(1u << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (_ignoredLayers[layer1] & (1u << layer2)) != 0;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
    }

    // ---- shapes -------------------------------------------------------------------------------

    /// <summary>Brings every marked shape up to date with its transform.</summary>
    public void Sync()
    {
        if (_moved.Count > 0)
        {
            for (int i = 0; i < _moved.Count; i++)
            {
                Transform transform = _moved[i];
                transform.queuedAsMoved = false;
                MarkSubtree(transform);
            }
            _moved.Clear();
        }
        if (_dirty.Count == 0) return;
        for (int i = 0; i < _dirty.Count; i++)
        {
            Collider2D collider = _dirty[i];
            if (!collider.shapeDirty) continue;
            collider.shapeDirty = false;
            if (collider.registryIndex < 0) continue;
            Refresh(collider);
            _grid.Update(collider);
        }
        _dirty.Clear();
    }

    private static void Refresh(Collider2D collider)
    {
        collider.ComputeShape(out collider.shape);
        collider.body = collider.FindBody();
    }

    private void MarkSubtree(Transform transform)
    {
        GameObject owner = transform.gameObject;
        if (owner.registeredColliders > 0)
        {
            List<Component> components = owner.components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Collider2D collider) MarkDirty(collider);
            }
        }
        List<Transform> children = transform.children;
        for (int i = 0; i < children.Count; i++) MarkSubtree(children[i]);
    }

    // ---- the step -----------------------------------------------------------------------------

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
        DetectOverlaps();
        CollectStaleContacts();
        RaiseStepEvents();
        FlushPendingExits();
    }

    /// <summary>Raises the exits queued by disabled, deactivated and destroyed colliders.</summary>
    public void FlushPendingExits()
    {
        for (int pass = 0; pass < MaxExitPasses && _pendingExits.Count > 0; pass++)
        {
            (_pendingExits, _flushing) = (_flushing, _pendingExits);
            for (int i = 0; i < _flushing.Count; i++) DispatchPair(_flushing[i], enter: false);
            _flushing.Clear();
        }
    }

    /// <summary>
    /// Finds every overlapping pair with at least one trigger. Each trigger walks the buckets of its
    /// cells; a pair of triggers is tested by the earlier-created one only, and visit stamps keep a
    /// collider listed in several of the walker's buckets from being tested twice.
    /// </summary>
    private void DetectOverlaps()
    {
        _stepStamp++;
        _enters.Clear();
        if (bruteForce)
        {
            DetectAllPairs();
            return;
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider2D a = _colliders[i];
            if (!a.isTrigger || a.destroyed || a.gridPlacement != GridPlacement.Cells) continue;
            int stamp = ++_visitStamp;
            a.visitStamp = stamp;
            CellRange range = a.cells;
            for (int y = range.minY; y <= range.maxY; y++)
            {
                for (int x = range.minX; x <= range.maxX; x++)
                {
                    List<Collider2D>? bucket = _grid.Bucket(x, y);
                    if (bucket is null) continue;
                    for (int k = 0; k < bucket.Count; k++)
                    {
                        Collider2D b = bucket[k];
                        if (b.visitStamp == stamp) continue;
                        b.visitStamp = stamp;
                        if (!a.shape.BoundsOverlap(b.shape) || b.destroyed || (b.isTrigger && b.creationId < a.creationId)) continue;
                        Consider(a, b);
                    }
                }
            }
        }
        List<Collider2D> oversized = _grid.oversized;
        for (int i = 0; i < oversized.Count; i++)
        {
            Collider2D a = oversized[i];
            if (a.destroyed) continue;
            for (int j = 0; j < _colliders.Count; j++)
            {
                Collider2D b = _colliders[j];
                if (ReferenceEquals(a, b) || b.destroyed || b.gridPlacement == GridPlacement.None) continue;
                if (!a.isTrigger && !b.isTrigger) continue;
                if (b.gridPlacement == GridPlacement.Oversized && b.creationId < a.creationId) continue;
                Consider(a, b);
            }
        }
    }

    private void DetectAllPairs()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider2D a = _colliders[i];
            if (a.destroyed || a.gridPlacement == GridPlacement.None) continue;
            for (int j = i + 1; j < _colliders.Count; j++)
            {
                Collider2D b = _colliders[j];
                if (b.destroyed || b.gridPlacement == GridPlacement.None || (!a.isTrigger && !b.isTrigger)) continue;
                Consider(a, b);
            }
        }
    }

    private void Consider(Collider2D a, Collider2D b)
    {
        GameObject objectA = a.gameObject, objectB = b.gameObject;
        if (ReferenceEquals(objectA, objectB)) return;
        if ((_ignoredLayers[objectA.layer & 31] & (1u << (objectB.layer & 31))) != 0) return;
        if (a.body is not null && ReferenceEquals(a.body, b.body)) return;
        if (!ShapeMath.Overlaps(a.shape, b.shape)) return;
        ContactKey key = ContactKey.Of(a, b);
        ref int seen = ref CollectionsMarshal.GetValueRefOrNullRef(_contacts, key);
        if (Unsafe.IsNullRef(ref seen)) _enters.Add(key);
        else seen = _stepStamp;
    }

    /// <summary>Contacts not seen this step end, except those of destroyed colliders, which end at the sweep.</summary>
    private void CollectStaleContacts()
    {
        _exits.Clear();
        foreach (KeyValuePair<ContactKey, int> contact in _contacts)
        {
            if (contact.Value == _stepStamp) continue;
            ContactKey key = contact.Key;
            if (key.first.destroyed || key.second.destroyed) continue;
            _exits.Add(key);
        }
    }

    private void RaiseStepEvents()
    {
        if (_exits.Count > 1) _exits.Sort(ByPair);
        if (_enters.Count > 1) _enters.Sort(ByPair);
        for (int i = 0; i < _exits.Count; i++)
        {
            ContactKey key = _exits[i];
            if (RemoveContact(key)) DispatchPair(key, enter: false);
        }
        for (int i = 0; i < _enters.Count; i++)
        {
            ContactKey key = _enters[i];
            if (!IsLive(key.first) || !IsLive(key.second) || _contacts.ContainsKey(key)) continue;
            AddContact(key);
            DispatchPair(key, enter: true);
        }
        _exits.Clear();
        _enters.Clear();
    }

    private static bool IsLive(Collider2D collider) => collider.registryIndex >= 0 && !collider.destroyed;

    private void AddContact(ContactKey key)
    {
        _contacts.Add(key, _stepStamp);
        (key.first.touching ??= new List<Collider2D>(4)).Add(key.second);
        (key.second.touching ??= new List<Collider2D>(4)).Add(key.first);
    }

    private bool RemoveContact(ContactKey key)
    {
        if (!_contacts.Remove(key)) return false;
        RemoveReference(key.first.touching!, key.second);
        RemoveReference(key.second.touching!, key.first);
        return true;
    }

    /// <summary>
    /// Takes out this very collider: <see cref="List{T}.Remove"/> goes by equality, under which any two
    /// destroyed objects are equal, and would drop another destroyed partner in its place.
    /// </summary>
    private static void RemoveReference(List<Collider2D> touching, Collider2D collider)
    {
        for (int i = 0; i < touching.Count; i++)
        {
            if (!ReferenceEquals(touching[i], collider)) continue;
            touching.RemoveAt(i);
            return;
        }
    }

    // ---- callbacks ----------------------------------------------------------------------------

    private void DispatchPair(ContactKey key, bool enter)
    {
        Notify(key.first, key.second, enter);
        Notify(key.second, key.first, enter);
    }

    /// <summary>Tells the collider's object, and the object of the body it belongs to, about the other collider.</summary>
    private void Notify(Collider2D self, Collider2D other, bool enter)
    {
        GameObject owner = self.gameObject;
        Deliver(owner, other, enter);
        Rigidbody2D? body = self.body;
        if (body is null || body.destroyed || ReferenceEquals(body.gameObject, owner)) return;
        // A contact that ended because both colliders came to share the body is no news to the body.
        if (!ReferenceEquals(other.body, body)) Deliver(body.gameObject, other, enter);
    }

    private void Deliver(GameObject target, Collider2D other, bool enter)
    {
        if (target.destroyed || !target.activeInHierarchy) return;
        List<Component> components = target.components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour) continue;
            HookSet hooks = behaviour.hooks;
            if (!(enter ? hooks.triggerEnter : hooks.triggerExit) || !behaviour.isActiveAndEnabled) continue;
            try
            {
                if (enter) behaviour.OnTriggerEnter2D(other);
                else behaviour.OnTriggerExit2D(other);
            }
            catch (Exception ex)
            {
                _runtime.ReportFailure(behaviour, enter ? nameof(Behaviour.OnTriggerEnter2D) : nameof(Behaviour.OnTriggerExit2D), ex);
            }
        }
    }

    // ---- queries ------------------------------------------------------------------------------

    /// <summary>Fills <paramref name="results"/> with the colliders that share a point with the circle, in creation order.</summary>
    public void OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius) || !float.IsFinite(center.x) || !float.IsFinite(center.y)) return;
        Sync();
        CellRange range = _grid.RangeOf(center.x - radius, center.y - radius, center.x + radius, center.y + radius);
        if (bruteForce || SpatialHash.CellCount(range) > SpatialHash.MaxCellsPerCollider)
        {
            for (int i = 0; i < _colliders.Count; i++) TestCircle(_colliders[i], center, radius, layerMask, results);
        }
        else
        {
            int stamp = ++_visitStamp;
            for (int y = range.minY; y <= range.maxY; y++)
            {
                for (int x = range.minX; x <= range.maxX; x++)
                {
                    List<Collider2D>? bucket = _grid.Bucket(x, y);
                    if (bucket is null) continue;
                    for (int k = 0; k < bucket.Count; k++)
                    {
                        Collider2D candidate = bucket[k];
                        if (candidate.visitStamp == stamp) continue;
                        candidate.visitStamp = stamp;
                        // Most of a cell's colliders lie outside the circle: the bounds, held in the collider, say so first.
                        if (!candidate.shape.BoundsOverlapCircle(center.x, center.y, radius)) continue;
                        TestCircle(candidate, center, radius, layerMask, results);
                    }
                }
            }
            List<Collider2D> oversized = _grid.oversized;
            for (int i = 0; i < oversized.Count; i++) TestCircle(oversized[i], center, radius, layerMask, results);
        }
        if (results.Count > 1) SortByCreation(results);
    }

    /// <summary>Creation order, sorted on the ids themselves: a primitive key sort, no comparison calls.</summary>
    private void SortByCreation(List<Collider2D> results)
    {
        int count = results.Count;
        Span<Collider2D> found = CollectionsMarshal.AsSpan(results);
        int sorted = 1;
        while (sorted < count && found[sorted - 1].creationId < found[sorted].creationId) sorted++;
        if (sorted == count) return;
        if (_sortKeys.Length < count) _sortKeys = new long[Math.Max(count, _sortKeys.Length * 2)];
        Span<long> keys = _sortKeys.AsSpan(0, count);
        for (int i = 0; i < count; i++) keys[i] = found[i].creationId;
        keys.Sort(found);
    }

    private readonly Stack<List<Collider2D>> _queryBuffers = new();

    /// <summary>The query's hits in a borrowed buffer that goes back when the loop over them ends.</summary>
    public OverlapHits OverlapCircleHits(Vector2 center, float radius, int layerMask, string? tag)
    {
        List<Collider2D> found = _queryBuffers.Count > 0 ? _queryBuffers.Pop() : new List<Collider2D>();
        OverlapCircle(center, radius, layerMask, found);
        return new OverlapHits(this, found, tag);
    }

    internal void ReturnQueryBuffer(List<Collider2D> buffer)
    {
        buffer.Clear();
        _queryBuffers.Push(buffer);
    }

    public Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask)
    {
        OverlapCircle(center, radius, layerMask, _queryResults);
        Collider2D[] found = _queryResults.Count == 0 ? [] : _queryResults.ToArray();
        _queryResults.Clear();
        return found;
    }

    /// <summary>Whether <see cref="OverlapCircle"/> would list the collider, without walking the grid.</summary>
    public bool CircleReaches(Collider2D collider, Vector2 center, float radius, int layerMask)
    {
        if (collider.registryIndex < 0 || !(radius >= 0f) || !float.IsFinite(radius) || !float.IsFinite(center.x) || !float.IsFinite(center.y)) return false;
        Sync();
        return Passes(collider, center, radius, layerMask);
    }

    private void TestCircle(Collider2D candidate, Vector2 center, float radius, int layerMask, List<Collider2D> results)
    {
        if (Passes(candidate, center, radius, layerMask)) results.Add(candidate);
    }

    private bool Passes(Collider2D candidate, Vector2 center, float radius, int layerMask)
    {
        if (candidate.destroyed || candidate.gridPlacement == GridPlacement.None) return false;
        if (!queriesHitTriggers && candidate.isTrigger) return false;
        if ((layerMask & (1 << (candidate.gameObject.layer & 31))) == 0) return false;
        return ShapeMath.CircleOverlaps(center.x, center.y, radius, candidate.shape);
    }
}
