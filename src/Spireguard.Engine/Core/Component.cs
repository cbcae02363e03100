namespace Spireguard.Engine;

/// <summary>A part of a game object. Every object has a <see cref="Transform"/>; behaviours add logic.</summary>
public abstract class Component : SceneObject
{
    private GameObject? _gameObject;

    internal bool awoken;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    internal bool attached => _gameObject is not null;

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => _gameObject?.name ?? "";
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string value) => gameObject.tag == value;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    /// <summary>Called by the engine before the component's own Awake.</summary>
    internal virtual void EngineAwake()
    {
    }

    /// <summary>Called on a copy made by <c>Instantiate</c> once its fields are copied, with the map of the copied hierarchy.</summary>
    internal virtual void CopiedFrom(Component source, Dictionary<SceneObject, SceneObject> map)
    {
    }

    /// <summary>Called when the component is swept after <c>Destroy</c>, after its OnDestroy.</summary>
    internal virtual void EngineDestroyed()
    {
    }
}
