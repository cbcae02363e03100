namespace Spireguard.Engine;

/// <summary>
/// Base of game objects and components. A destroyed object compares equal to null, so references
/// kept in lists read as gone from the moment <see cref="Destroy(SceneObject?)"/> is called.
/// </summary>
public abstract class SceneObject
{
    private string _name = "";
    private bool _destroyed;

    /// <summary>Name of the object (a component shares its game object's name).</summary>
    public virtual string name
    {
        get => _name;
        set => _name = value;
    }

    /// <summary>True from the moment the object was destroyed.</summary>
    public bool destroyed
    {
        get => _destroyed;
        internal set
        {
            if (_destroyed == value) return;
            _destroyed = value;
            DestroyedChanged();
        }
    }

    /// <summary>Called when <see cref="destroyed"/> was set or cleared (a pooled copy taken again).</summary>
    private protected virtual void DestroyedChanged()
    {
    }

    /// <summary>Some tween was once bound to this; its destruction makes the frame's end look for tweens to kill.</summary>
    internal bool tweened;

    internal GameRuntime? runtime;

    /// <summary>Order of creation across the runtime; a pooled copy taken again gets new ids.</summary>
    internal long creationId;

    /// <summary>Copies a template (or a live object) with its whole hierarchy; see <see cref="TemplateCloner"/>.</summary>
    public static T Instantiate<T>(T original) where T : SceneObject =>
        GameRuntime.CurrentOrThrow.Instantiate(original, null, null, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : SceneObject =>
        GameRuntime.CurrentOrThrow.Instantiate(original, null, null, parent);

    public static T Instantiate<T>(T original, Vector3 position, float rotation = 0f, Transform? parent = null)
        where T : SceneObject =>
        GameRuntime.CurrentOrThrow.Instantiate(original, position, rotation, parent);

    /// <summary>Destroys a game object (with its children) or one component, at once for the game.</summary>
    public static void Destroy(SceneObject? target) => GameRuntime.CurrentOrThrow.Destroy(target);

    /// <summary>Destroys a game object or component after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(SceneObject? target, float delay) => GameRuntime.CurrentOrThrow.Destroy(target, delay);

    /// <summary>The first live component of that type on an active object, in creation order.</summary>
    public static T? FindObjectOfType<T>() where T : Component => GameRuntime.CurrentOrThrow.Registry.FindFirst<T>();

    public static T[] FindObjectsOfType<T>() where T : Component => GameRuntime.CurrentOrThrow.Registry.FindAll<T>();

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject target) => GameRuntime.CurrentOrThrow.DontDestroyOnLoad(target);

    public static bool operator ==(SceneObject? a, SceneObject? b)
    {
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(SceneObject? a, SceneObject? b) => !(a == b);

    /// <summary>True for a live object.</summary>
    public static implicit operator bool(SceneObject? o) => o is not null && !o.destroyed;

    public override bool Equals(object? obj) => obj is SceneObject other ? this == other : obj is null && destroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => $"{name} ({GetType().Name})";
}
