namespace Spireguard.Engine;

/// <summary>
/// Keeps the registered colliders' world shapes, and the bodies they belong to, up to date with
/// their transforms, lazily: a transform change only marks the colliders of that subtree (a subtree
/// with none is not walked, see <see cref="Transform.collidersBelow"/>), and <see cref="Sync"/>
/// recomputes just those and moves them in the spatial hash. The body of a collider on a root
/// object can only be that object's own, so it is looked up again only after a body came or went
/// (or the one held was destroyed); a collider further down looks it up each time.
/// </summary>
internal sealed class ShapeTracker(SpatialHash grid)
{
    private readonly List<Transform> _moved = new();
    private readonly List<Collider2D> _dirty = new();
    private int _bodyEpoch;

    /// <summary>A rigid body joined or left the world: every collider's body is looked up again.</summary>
    public void BodiesChanged() => _bodyEpoch++;

    public void MarkDirty(Collider2D collider)
    {
        if (collider.registryIndex < 0 || collider.shapeDirty) return;
        collider.shapeDirty = true;
        _dirty.Add(collider);
    }

    public void OnTransformChanged(Transform transform)
    {
        if (transform.queuedAsMoved || transform.collidersBelow == 0) return;
        transform.queuedAsMoved = true;
        _moved.Add(transform);
    }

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
            grid.Update(collider);
        }
        _dirty.Clear();
    }

    /// <summary>Computes the collider's shape and body now.</summary>
    public void Refresh(Collider2D collider)
    {
        collider.ComputeShape(out collider.shape);
        bool root = collider.transform.parent is null;
        if (root && collider.bodyEpoch == _bodyEpoch && !collider.destroyed && (collider.body is null || !collider.body.destroyed)) return;
        collider.body = collider.FindBody();
        collider.bodyEpoch = root ? _bodyEpoch : -1;
    }

    /// <summary>Marks the colliders of the transform's object and of all its children.</summary>
    public void MarkSubtree(Transform transform)
    {
        GameObject owner = transform.gameObject;
        int unmarked = owner.registeredColliders;
        if (unmarked > 0)
        {
            // Colliders are added after the transform and usually after the body: from the end, the
            // walk stops at the last registered one instead of testing every component's type.
            List<Component> components = owner.components;
            for (int i = components.Count - 1; i >= 0 && unmarked > 0; i--)
            {
                if (components[i] is not Collider2D { registryIndex: >= 0 } collider) continue;
                MarkDirty(collider);
                unmarked--;
            }
        }
        List<Transform> children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].collidersBelow > 0) MarkSubtree(children[i]);
        }
    }
}
