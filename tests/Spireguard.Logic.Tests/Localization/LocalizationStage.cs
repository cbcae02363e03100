namespace Spireguard.Logic.Tests.Localization;

using Spireguard.Logic.GameManager;

/// <summary>
/// A runtime whose content folder holds small language tables written by the test, with an
/// in-memory preference storage that outlives the store, as a device's storage outlives a launch.
/// </summary>
internal sealed class LocalizationStage : IDisposable
{
    /// <summary>
    /// The three tables share their ids and differ in their texts, so a single lookup tells which
    /// one is loaded.
    /// </summary>
    public const string EnglishTable = "greeting = Hello\nstart = Start\n";
    public const string PortugueseTable = "greeting = Olá\nstart = Jogar\n";
    public const string ChineseTable = "greeting = 你好\nstart = 开始\n";

    private readonly TempFolder _folder = new();

    public LocalizationStage(SystemLanguage device = SystemLanguage.English, string? saved = null,
        string english = EnglishTable, string portuguese = PortugueseTable, string? chinese = ChineseTable)
    {
        Directory.CreateDirectory(_folder.File("Localization"));
        Write(LocalizationSystem.English, english);
        Write(LocalizationSystem.Portuguese, portuguese);
        if (chinese is not null) Write(LocalizationSystem.ChineseSimplified, chinese);
        runtime = new GameRuntime(1) { ContentRoot = _folder.path, SystemLanguage = device };
        runtime.Logger.AddSink(log);
        runtime.Preferences = new PreferenceStore(storage);
        if (saved is not null)
        {
            runtime.Preferences.SetString(LocalizationSystem.CurrentLanguageKey, saved);
            runtime.Preferences.Commit();
        }
    }

    public GameRuntime runtime { get; }

    public LogCapture log { get; } = new();

    public MemoryPreferenceStorage storage { get; } = new();

    /// <summary>The language name the storage holds, as the next launch would read it.</summary>
    public string? Stored => storage.committed.TryGetValue(LocalizationSystem.CurrentLanguageKey, out PreferenceValue value) ? value.stringValue : null;

    /// <summary>
    /// The table is loaded by the time this returns; lookups need no Step.
    /// </summary>
    public LocalizationSystem Wake()
    {
        LocalizationSystem system = null!;
        runtime.Build(() => system = new GameObject("LocalizationSystem").AddComponent<LocalizationSystem>());
        return system;
    }

    public void Step() => runtime.Step(1f / 60f);

    public void Dispose()
    {
        runtime.Dispose();
        _folder.Dispose();
    }

    private void Write(string name, string text) => File.WriteAllText(_folder.File("Localization", name + ".txt"), text);
}
