namespace Spireguard.Engine;

/// <summary>
/// Moves its object at each physics step (every fixed step of game time, after FixedUpdate):
/// position += <see cref="velocity"/> × step, z rotation += <see cref="angularVelocity"/> × step.
/// Dynamic bodies also gain <see cref="Physics2D.gravity"/> × <see cref="gravityScale"/> (the world's
/// gravity is zero unless set). Static bodies do not move. There is no collision response: colliders
/// only report trigger contacts. Colliders on this object and its children belong to the body: they
/// never report contacts with each other, and their contact hooks also reach this object's behaviours.
/// </summary>
public sealed class Rigidbody2D : Component
{
    [SerializeField] private Vector2 _velocity;
    [SerializeField] private float _angularVelocity;
    [SerializeField] private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    [SerializeField] private float _gravityScale = 1f;

    internal int registryIndex = -1;
    internal PhysicsWorld? world;

    /// <summary>World units per second.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set => _bodyType = value;
    }

    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => _bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Multiplier of the world's gravity for a dynamic body.</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    /// <summary>The object's world position in the plane.</summary>
    public Vector2 position
    {
        get => transform.position;
        set
        {
            Vector3 current = transform.position;
            transform.position = new Vector3(value.x, value.y, current.z);
        }
    }

    /// <summary>The object's world z rotation in degrees.</summary>
    public float rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    internal void Integrate(float step, Vector2 gravity)
    {
        if (_bodyType == RigidbodyType2D.Static) return;
        if (_bodyType == RigidbodyType2D.Dynamic && _gravityScale != 0f) _velocity += gravity * (_gravityScale * step);
        Transform t = transform;
        if (_velocity.x != 0f || _velocity.y != 0f)
        {
            Vector3 current = t.position;
            t.position = new Vector3(current.x + _velocity.x * step, current.y + _velocity.y * step, current.z);
        }
        if (_angularVelocity != 0f) t.rotation += _angularVelocity * step;
    }

    internal override void EngineAwake() => (world ??= (runtime ?? GameRuntime.CurrentOrThrow).physicsWorld).AddBody(this);

    internal override void EngineDestroyed() => world?.RemoveBody(this);
}
