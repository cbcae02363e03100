namespace Spireguard.Content.Tests.Localization;

using Spireguard.Logic.GameManager;

/// <summary>A shipped scene loaded headless for a device language, with its log and preferences at hand.</summary>
internal sealed class SceneStage : IDisposable
{
    public SceneStage(string scene, SystemLanguage device, string? saved = null)
    {
        runtime = new GameRuntime(3) { SystemLanguage = device };
        runtime.Logger.AddSink(log);
        runtime.Preferences = new PreferenceStore(storage);
        if (saved is not null) runtime.Preferences.SetString(LocalizationSystem.CurrentLanguageKey, saved);
        runtime.Advertising = adverts;
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(scene);
        Step(2);
    }

    public GameRuntime runtime { get; }

    public LogCapture log { get; } = new();

    public MemoryPreferenceStorage storage { get; } = new();

    public TestAdvertisementService adverts { get; } = new();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) runtime.Step(1f / 60f);
    }

    /// <summary>Every localized label of the scene, on active objects or not, with the updater that fills it.</summary>
    public IEnumerable<Text> LocalizedLabels() =>
        runtime.Objects.SelectMany(o => o.GetComponents<LocalizedTextUpdater>()).SelectMany(u => u.textElements);

    /// <summary>The misses the scene's look-ups logged: the errors of unknown ids and the updaters' warnings.</summary>
    public IEnumerable<string> Misses() =>
        log.entries.Where(e => e.message.StartsWith("ID de localização não encontrad", StringComparison.Ordinal)).Select(e => e.message);

    public T Find<T>(string name) where T : Component =>
        runtime.Objects.Where(o => o.name == name && !o.isTemplate).Select(o => o.GetComponent<T>()).Single(c => c is not null)!;

    public void Dispose() => runtime.Dispose();
}
