using System.Collections;

namespace Spireguard.Engine;

/// <summary>
/// Base of every game component with logic. The engine calls the hooks in this order:
/// <c>Awake</c> and <c>OnEnable</c> at creation on an active object (or at first activation),
/// <c>Start</c> before the first <c>Update</c>, then each frame <c>FixedUpdate</c> (per physics step),
/// <c>Update</c> and <c>LateUpdate</c>; <c>OnDisable</c> when disabled or deactivated;
/// <c>OnDestroy</c> when swept after <c>Destroy</c>.
/// </summary>
public abstract class Behaviour : Component
{
    [SerializeField] private bool _enabled = true;
    internal bool started;
    internal bool enableHookCalled;
    internal bool pendingStart;
    /// <summary>The first of this behaviour's calls still to come (see <see cref="InvokeEntry.nextOfOwner"/>).</summary>
    internal InvokeEntry? firstInvoke;
    private HookSet? _hooks;

    /// <summary>Which hooks this behaviour's type overrides.</summary>
    internal HookSet hooks => _hooks ??= HookSet.For(GetType());

    /// <summary>A disabled behaviour gets no Update hooks; its coroutines and timed calls go on.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            runtime?.Lifecycle.OnBehaviourEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;

    /// <summary>Engine components (colliders, renderers) register here; runs before OnEnable.</summary>
    internal virtual void EngineEnabled()
    {
    }

    /// <summary>Runs after OnDisable, also when the object is deactivated or destroyed.</summary>
    internal virtual void EngineDisabled()
    {
    }

    public virtual void Awake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void FixedUpdate()
    {
    }

    public virtual void LateUpdate()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void OnDestroy()
    {
    }

    public virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    public virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    /// <summary>Runs the routine to its first yield now; it then resumes on the frame loop.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => Runtime.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine) => Runtime.Coroutines.Stop(this, coroutine);

    public void StopCoroutine(IEnumerator? routine) => Runtime.Coroutines.Stop(this, routine);

    /// <summary>Stops this behaviour's coroutines; calls scheduled by name go on.</summary>
    public void StopAllCoroutines() => Runtime.Coroutines.StopAll(this);

    /// <summary>Calls the named method of this behaviour after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Invokes.Schedule(this, methodName, delay, 0f);

    /// <summary>Calls the named method after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0f)
        {
            Log.Error($"InvokeRepeating {methodName} on {name}: the repeat rate must be above 0.");
            return;
        }
        Runtime.Invokes.Schedule(this, methodName, time, repeatRate);
    }

    public void CancelInvoke() => Runtime.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => Runtime.Invokes.Cancel(this, methodName);

    public bool IsInvoking() => Runtime.Invokes.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => Runtime.Invokes.IsInvoking(this, methodName);

    private GameRuntime Runtime => runtime ?? GameRuntime.CurrentOrThrow;
}
