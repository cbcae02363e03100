namespace Spireguard.Engine;

/// <summary>
/// One running game (or one test). It owns what the game is made of (its clock, log, objects and
/// their lifecycle, schedulers, scenes and services, each an object of its own) and runs them
/// frame by frame (<see cref="Step"/>). The static facades (<see cref="Time"/>, <see cref="Random"/>,
/// <see cref="SceneManager"/>, ...) resolve to the runtime current on the calling thread, so
/// runtimes on different threads never see each other. Creating a runtime makes it current;
/// disposing it restores the previous one (or, when that one was disposed first, the nearest
/// earlier runtime still open).
/// </summary>
public sealed partial class GameRuntime : IDisposable
{
    /// <summary>
    /// Each thread has its own slot, which starts null: on a new thread CurrentOrThrow throws until
    /// a runtime is created there or MakeCurrent is called.
    /// </summary>
    [ThreadStatic] private static GameRuntime? _current;

    /// <summary>Seed of the generator behind visual randomness (particles, shakes), apart from the game's.</summary>
    public const int EffectsSeed = 0x5EED;

    private readonly GameRuntime? _previous;
    private readonly LogFlushSchedule _logFlush;
    private bool _disposed;
    private PhysicsWorld? _physics;
    private TweenManager? _tweens;
    private UiSystem? _ui;
    private SeededRandomSource? _effectsRandom;

    internal IRandomSource randomSource;
    internal readonly InputState input = new();
    internal readonly RuntimeStatics statics = new();

    public GameRuntime(int seed = 0)
    {
        _previous = _current;
        _current = this;
        randomSource = new SeededRandomSource(seed);
        Clock = new GameClock();
        Logger = new Logger(() => Clock.realtimeSinceStartup);
        _logFlush = new LogFlushSchedule(Logger, Clock);
        Registry = new ObjectRegistry();
        Lifecycle = new ObjectLifecycle(this);
        Destruction = new ObjectDestruction(this, Lifecycle);
        Pools = new CopyPools(this);
        Cloner = new TemplateCloner();
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneRegistry();
        Animators = new AnimatorSet(this);
        Rendering = new RenderRegistry();
        Particles = new ParticleSimulation(this);
        AudioOutput = new AudioOutput(this);
        AdvertisingConnection = new AdvertisingConnection();
        PreferenceHolder = new PreferenceHolder();
        ResourceSettings = new ResourceSettings();
        ScreenArea = new ScreenArea();
        Created?.Invoke(this);
    }

    /// <summary>Raised by every new runtime, on the creating thread, once it is built (for tools that watch every runtime, such as test harnesses).</summary>
    public static event Action<GameRuntime>? Created;

    /// <summary>Raised once this runtime is disposed, after the previous runtime is current again.</summary>
    public event Action<GameRuntime>? Disposed;

    /// <summary>The runtime current on this thread, if any.</summary>
    public static GameRuntime? Current => _current;

    internal static GameRuntime CurrentOrThrow =>
        _current ?? throw new InvalidOperationException("No game runtime is current on this thread.");

    /// <summary>Real, unscaled and game time, stepped by each frame; <see cref="Time"/> reads it.</summary>
    public GameClock Clock { get; }

    public Logger Logger { get; }

    public SceneRegistry Scenes { get; }

    public TemplateCloner Cloner { get; }

    internal ObjectRegistry Registry { get; }

    internal ObjectLifecycle Lifecycle { get; }

    internal ObjectDestruction Destruction { get; }

    internal CopyPools Pools { get; }

    internal CoroutineScheduler Coroutines { get; }

    internal InvokeScheduler Invokes { get; }

    internal AnimatorSet Animators { get; }

    internal RenderRegistry Rendering { get; }

    internal ParticleSimulation Particles { get; }

    internal AudioOutput AudioOutput { get; }

    internal AdvertisingConnection AdvertisingConnection { get; }

    internal PreferenceHolder PreferenceHolder { get; }

    internal ResourceSettings ResourceSettings { get; }

    internal ScreenArea ScreenArea { get; }

    /// <summary>The collision world, created with the first collider or rigid body.</summary>
    internal PhysicsWorld physicsWorld => _physics ??= new PhysicsWorld(this);

    internal TweenManager Tweens => _tweens ??= new TweenManager(this);

    /// <summary>The engine's own generator for visual effects; drawing from it never moves the game's <c>Random</c>.</summary>
    internal IRandomSource effectsRandom => _effectsRandom ??= new SeededRandomSource(EffectsSeed);

    public long FrameCount => Clock.frameCount;

    /// <summary>Every live object, in creation order (templates included): a copy, for tools and tests.</summary>
    public IReadOnlyList<GameObject> Objects => Registry.LiveObjects();

    /// <summary>The user-interface layer: canvases, hit testing and the draw list.</summary>
    public UiSystem Ui => _ui ??= new UiSystem(this);

    /// <summary>Where input comes from; without a backend nothing is ever pressed or held.</summary>
    public IInputBackend? InputBackend { get; set; }

    /// <summary>
    /// This runtime's preferences, behind <see cref="PlayerPrefs"/>: in memory unless the host sets
    /// a store over the data folder (<c>PreferenceStore.InFolder(DataFolder.Default)</c>, or the
    /// folder given by <c>--data-dir</c>). Replacing the store commits and closes the old one.
    /// </summary>
    public PreferenceStore Preferences
    {
        get => PreferenceHolder.store;
        set => PreferenceHolder.store = value;
    }

    /// <summary>
    /// Where this runtime's audio sources play: by default a <see cref="HeadlessAudioBackend"/> on
    /// the runtime's real time. A host with a sound device sets its own before the first scene;
    /// sounds started on the previous backend are stopped.
    /// </summary>
    public IAudioBackend AudioBackend
    {
        get => AudioOutput.backend;
        set => AudioOutput.backend = value;
    }

    /// <summary>The identifiers the scenes give to the advertising service.</summary>
    public AdvertisingSettings AdvertisingSettings => AdvertisingConnection.settings;

    /// <summary>
    /// The advertising service behind <see cref="Advertisement"/>: by default a
    /// <see cref="SimulatedAdvertisementService"/>; tests set a <see cref="TestAdvertisementService"/>.
    /// </summary>
    public IAdvertisementService Advertising
    {
        get => AdvertisingConnection.service;
        set => AdvertisingConnection.service = value;
    }

    /// <summary>
    /// The advert overlay the window draws and sends presses to (see <see cref="AdvertOverlay.HandlePress"/>),
    /// or null when the service is not the simulated one.
    /// </summary>
    public AdvertOverlay? AdvertOverlay => AdvertisingConnection.overlay;

    /// <summary>What <see cref="Application.internetReachability"/> reports; the host sets NotReachable for <c>--offline</c>.</summary>
    public NetworkReachability InternetReachability
    {
        get => AdvertisingConnection.reachability;
        set => AdvertisingConnection.reachability = value;
    }

    /// <summary>The folder <see cref="Resources"/> loads from; by default <c>Content</c> beside the program.</summary>
    public string ContentRoot
    {
        get => ResourceSettings.contentRoot;
        set => ResourceSettings.contentRoot = value;
    }

    /// <summary>
    /// What <see cref="Application.systemLanguage"/> reports: found from the environment on first
    /// use unless the host sets it (<c>--lang</c>; see <see cref="SystemLanguages.TryParse"/>).
    /// </summary>
    public SystemLanguage SystemLanguage
    {
        get => ResourceSettings.systemLanguage;
        set => ResourceSettings.systemLanguage = value;
    }

    /// <summary>The budget of live particles of one kind (a system's <see cref="ParticleSystem.kind"/>, else its picture).</summary>
    public ParticleBudget ParticleBudgetOf(string kind) => Particles.BudgetOf(kind);

    /// <summary>Sets the play area's size in pixels (the host calls it when the window changes).</summary>
    public void SetScreenSize(int width, int height) => ScreenArea.Set(width, height);

    /// <summary>Makes this runtime the one the static facades use on this thread.</summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _current = this;
    }

    /// <summary>
    /// Builds objects as a scene does: components created inside are awakened only when the build
    /// returns, after all their fields are set, in creation order.
    /// </summary>
    public void Build(Action build) => Lifecycle.Build(build);

    /// <summary>Loads a scene at once (outside the frame), as a host does for the first scene.</summary>
    public void LoadSceneImmediately(string name)
    {
        // This call goes to the runtime current on the thread, while the next line loads this
        // instance's pending scene, so this runtime must be current here.
        SceneManager.LoadScene(name);
        LoadPendingScene();
    }

    public T Instantiate<T>(T original, Vector3? position, float? rotation, Transform? parent) where T : SceneObject =>
        Lifecycle.Instantiate(original, position, rotation, parent);

    public void Destroy(SceneObject? target) => Destruction.Destroy(target);

    public void Destroy(SceneObject? target, float delay) => Destruction.Destroy(target, delay);

    public void DontDestroyOnLoad(SceneObject target) => Destruction.DontDestroyOnLoad(target);

    /// <summary>Called by <see cref="Transform"/> whenever a pose or parent changes.</summary>
    internal void OnTransformChanged(Transform transform) => _physics?.OnTransformChanged(transform);

    internal void ReportFailure(SceneObject where, string hook, Exception ex) =>
        Log.Error($"{where.GetType().Name}.{hook} failed on '{where.name}': {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");

    /// <summary>Closes the runtime, writing what the preferences hold; a disposed runtime is never left current. Disposing again does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        PreferenceHolder.Dispose();
        Logger.Flush();
        if (ReferenceEquals(_current, this))
        {
            GameRuntime? next = _previous;
            while (next is not null && next._disposed) next = next._previous;
            _current = next;
        }
        Disposed?.Invoke(this);
    }
}
