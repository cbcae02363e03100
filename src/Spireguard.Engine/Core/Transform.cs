namespace Spireguard.Engine;

/// <summary>
/// Position, z rotation and scale of a game object, local to its parent. World values derive from
/// the parent chain: a child's world point is parent.TransformPoint(localPosition).
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.one;
    private Transform? _parent;
    /// <summary>
    /// List order is the sibling order, which GetChild, Find and the sibling index methods rely on.
    /// </summary>
    internal readonly List<Transform> children = new();

    /// <summary>Set while the transform waits in the collision world's list of moved transforms.</summary>
    internal bool queuedAsMoved;

    /// <summary>
    /// Colliders in the collision world on this transform's object and every object below it: a
    /// subtree without any (a sprite, a flame, a look) moves without the collision world hearing of it.
    /// </summary>
    internal int collidersBelow;

    public Vector3 localPosition
    {
        get => _localPosition;
        set => SetLocalPosition(value);
    }

    /// <summary>Local z rotation in degrees, counter-clockwise.</summary>
    public float localRotation
    {
        get => _localRotation;
        set => SetLocalRotation(value);
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (Same(_localScale, value)) return;
            _localScale = value;
            Changed();
        }
    }

    public Vector3 localEulerAngles
    {
        get => new(0f, 0f, Mathf.Repeat(_localRotation, 360f));
        set => SetLocalRotation(value.z);
    }

    public Vector3 position
    {
        get => _parent is null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => SetLocalPosition(_parent is null ? value : _parent.InverseTransformPoint(value));
    }

    /// <summary>World z rotation in degrees.</summary>
    public float rotation
    {
        get => _parent is null ? _localRotation : _parent.rotation + _localRotation;
        set => SetLocalRotation(_parent is null ? value : value - _parent.rotation);
    }

    public Vector3 eulerAngles
    {
        get => new(0f, 0f, Mathf.Repeat(rotation, 360f));
        set => rotation = value.z;
    }

    /// <summary>World scale as the product of the chain's scales.</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : Vector3.Scale(_parent.lossyScale, _localScale);

    /// <summary>The object's local x axis in world space.</summary>
    public Vector3 right
    {
        get
        {
            float r = rotation * Mathf.Deg2Rad;
            return new Vector3(MathF.Cos(r), MathF.Sin(r), 0f);
        }
        set => rotation = MathF.Atan2(value.y, value.x) * Mathf.Rad2Deg;
    }

    /// <summary>The object's local y axis in world space.</summary>
    public Vector3 up
    {
        get
        {
            float r = rotation * Mathf.Deg2Rad;
            return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0f);
        }
        // The y axis leads the x axis by 90 degrees, hence the subtraction: up = (-1, 0) has angle
        // 180, so rotation becomes 90, and the getter then returns (-1, 0) again.
        set => rotation = MathF.Atan2(value.y, value.x) * Mathf.Rad2Deg - 90f;
    }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root => _parent is null ? this : _parent.root;

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Finds a direct child by name, or a descendant by a slash-separated path.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        ReadOnlySpan<char> rest = path;
        while (true)
        {
            int slash = rest.IndexOf('/');
            ReadOnlySpan<char> part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (Transform child in current.children)
            {
                if (!child.destroyed && part.SequenceEqual(child.gameObject.name))
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform itself, so a transform counts as its own child; SetParent
        // relies on that to refuse self-parenting.
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other)) return true;
        }
        return false;
    }

    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent.children.Remove(this);
        // The clamp uses the count after removal, so index Count means append. That is how
        // int.MaxValue from SetAsLastSibling lands at the end.
        _parent.children.Insert(Mathf.Clamp(index, 0, _parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this transform under another; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        if (newParent is not null && newParent.IsChildOf(this))
        {
            Log.Error($"Cannot parent {name} under its own descendant {newParent.name}.");
            return;
        }
        Vector3 worldPosition = position;
        float worldRotation = rotation;
        Vector3 worldScale = lossyScale;

        _parent?.children.Remove(this);
        _parent?.CountCollidersBelow(-collidersBelow);
        _parent = newParent;
        newParent?.children.Add(this);
        newParent?.CountCollidersBelow(collidersBelow);

        if (worldPositionStays)
        {
            position = worldPosition;
            rotation = worldRotation;
            Vector3 parentScale = newParent?.lossyScale ?? Vector3.one;
            _localScale = new Vector3(
                SafeDivide(worldScale.x, parentScale.x),
                SafeDivide(worldScale.y, parentScale.y),
                SafeDivide(worldScale.z, parentScale.z));
        }
        Changed();
        gameObject.OnParentChanged();
    }

    public void DetachChildren()
    {
        // Iterates over a copy because SetParent removes each child from this list, and changing a
        // list during foreach throws.
        foreach (Transform child in children.ToArray()) child.SetParent(null);
    }

    public void Translate(Vector3 delta) => position += delta;

    public void Rotate(float degrees)
    {
        _localRotation += degrees;
        Changed();
    }

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 point)
    {
        // Scale, then rotate, then offset, then repeat in each ancestor. With position (10, 0),
        // rotation 90 and scale 2, point (1, 0) becomes (2, 0), (0, 2), then (10, 2).
        Vector3 p = LocalToParent(point);
        return _parent is null ? p : _parent.TransformPoint(p);
    }

    /// <summary>World point to local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        // Undoes the outermost ancestor first, the reverse order of TransformPoint.
        Vector3 p = _parent is null ? point : _parent.InverseTransformPoint(point);
        return ParentToLocal(p);
    }

    /// <summary>Rotates a local direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 direction) => RotateBy(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => RotateBy(direction, -rotation);

    internal static Vector3 RotateBy(Vector3 v, float degrees)
    {
        if (degrees == 0f) return v;
        float r = degrees * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(v.x * c - v.y * s, v.x * s + v.y * c, v.z);
    }

    private Vector3 LocalToParent(Vector3 p)
    {
        Vector3 scaled = new(p.x * _localScale.x, p.y * _localScale.y, p.z * _localScale.z);
        return RotateBy(scaled, _localRotation) + _localPosition;
    }

    private Vector3 ParentToLocal(Vector3 p)
    {
        Vector3 unrotated = RotateBy(p - _localPosition, -_localRotation);
        return new Vector3(
            SafeDivide(unrotated.x, _localScale.x),
            SafeDivide(unrotated.y, _localScale.y),
            SafeDivide(unrotated.z, _localScale.z));
    }

    /// <summary>
    /// An axis scaled to 0 has no inverse; returning 0 keeps infinity and NaN out of stored poses.
    /// </summary>
    private static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;

    // A pose set to the very value it has moves nothing: the collision world is not told, so the
    // animations and looks that write their pose every frame cost nothing while it holds.
    private void SetLocalPosition(Vector3 value)
    {
        if (Same(_localPosition, value)) return;
        _localPosition = value;
        Changed();
    }

    private void SetLocalRotation(float value)
    {
        if (_localRotation == value) return;
        _localRotation = value;
        Changed();
    }

    private static bool Same(Vector3 a, Vector3 b) => a.x == b.x && a.y == b.y && a.z == b.z;

    /// <summary>Tells the collision world that this subtree's world pose may have changed.</summary>
    private void Changed() => runtime?.OnTransformChanged(this);

    internal void CopyPoseFrom(Transform source)
    {
        // Writes the fields directly so that one notification covers all three.
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        Changed();
    }

    internal void AdoptChildrenOf(Transform previous)
    {
        _parent = previous._parent;
        if (_parent is not null)
        {
            int index = _parent.children.IndexOf(previous);
            _parent.children[index] = this;
        }
        foreach (Transform child in previous.children)
        {
            child._parent = this;
            children.Add(child);
        }
        previous.children.Clear();
        previous._parent = null;
        collidersBelow = previous.collidersBelow;
        previous.collidersBelow = 0;
        CopyPoseFrom(previous);
    }

    internal void SetParentForConstruction(Transform newParent)
    {
        _parent = newParent;
        newParent.children.Add(this);
        newParent.CountCollidersBelow(collidersBelow);
    }

    internal void DetachFromParentForSweep()
    {
        _parent?.children.Remove(this);
        _parent?.CountCollidersBelow(-collidersBelow);
        _parent = null;
    }

    /// <summary>Adds <paramref name="delta"/> colliders to this transform's count and to those of its parents.</summary>
    internal void CountCollidersBelow(int delta)
    {
        if (delta == 0) return;
        for (Transform? t = this; t is not null; t = t._parent) t.collidersBelow += delta;
    }
}
