using System.Runtime.InteropServices;
using Spireguard.Content;
using Spireguard.Content.Autoplay;
using Spireguard.Content.History;
using Spireguard.Content.Settings;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;
using Spireguard.Desktop.CommandLine;
using Spireguard.Desktop.Replay;

namespace Spireguard.Desktop.Hosting;

/// <summary>
/// One running game as the command line asked for it: the runtime with its seed, services and
/// scenes, stepped by a host (window or headless). Every session is recorded, and disposing it
/// keeps the replay and disposes the runtime, which commits the preferences. A session built from
/// a replay takes its seed, options, saved values, time steps and input from the file, and saves
/// nothing.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly LaunchOptions _options;
    private readonly List<PosixSignalRegistration> _signals = new();
    private readonly IReadOnlyList<IDisposable> _sinks;
    private readonly StartingSpeed? _speed;
    private readonly DevelopmentCoinKey? _coinKey;
    private readonly ReplayPlayback? _replay;
    private readonly string? _dataFolder;
    private readonly string? _heldElsewhere;
    private readonly DateTime _startedAt = DateTime.Now;
    private ReplayRecorder? _recorder;
    private ReplayInputBackend? _player;
    private volatile bool _stopRequested;
    private bool _disposed;
    private int _savedSettings;
    private bool _settingsWriteFailed;

    public GameSession(LaunchOptions options, ReplayPlayback? replay = null)
    {
        _replay = replay;
        if (replay is not null)
        {
            ReplayHeader header = replay.header;
            options = options with
            {
                Seed = header.seed,
                Scene = header.scene,
                Speed = header.speed == 0 ? null : header.speed,
                DevCoins = header.devCoins,
                Offline = header.offline,
                Autoplay = false,
            };
        }
        _options = options;
        Seed = options.Seed ?? System.Random.Shared.Next();
        Runtime = new GameRuntime(Seed);
        try
        {
            _sinks = ServiceSetup.Configure(Runtime, options, replay, out _dataFolder, out _heldElsewhere);
        }
        catch
        {
            Runtime.Dispose();
            throw;
        }
        Settings = LoadSettings();
        if (_dataFolder is not null) RunHistory.current = new RunHistory(_dataFolder, Seed, ReplayFile.GameVersion, () => DateTimeOffset.Now);
        _savedSettings = Settings.revision;
        GameScenes.Register(Runtime);
        if (options.Speed is int speed) _speed = new StartingSpeed(speed);
        if (options.DevCoins) _coinKey = new DevelopmentCoinKey();
        Console.CancelKeyPress += OnCancelKeyPress;
        _signals.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal));
        if (!OperatingSystem.IsWindows()) _signals.Add(PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal));
    }

    public GameRuntime Runtime { get; }

    /// <summary>The player's settings, saved to the data folder whenever they change (never in a replay).</summary>
    public GameSettings Settings { get; }

    public int Seed { get; }

    public LaunchOptions Options => _options;

    /// <summary>Ctrl+C or a termination signal asked the game to close; the host ends its loop cleanly.</summary>
    public bool StopRequested => _stopRequested;

    /// <summary>True once the frame limit of --frames is reached, or a replay has played its last frame.</summary>
    public bool FrameLimitReached => (_options.Frames is int limit && Runtime.FrameCount >= limit) || ReplayFinished;

    /// <summary>The replay being played has no frame left.</summary>
    public bool ReplayFinished => _player is { finished: true };

    public bool IsReplay => _replay is not null;

    /// <summary>A replay is shown in a window, whose size the play area keeps (the host sets it before <see cref="Start"/>).</summary>
    public bool ReplayInWindow { get; set; }

    /// <summary>The real time step the replay gives the next frame (the host paces a windowed replay by it).</summary>
    public float NextReplayDelta => _player?.NextDelta ?? 0f;

    /// <summary>The data folder another copy of the game holds, when this one found it so and saves nothing.</summary>
    public string? HeldElsewhere => _heldElsewhere;

    /// <summary>The replay file written when the session closed, if one was.</summary>
    public string? SavedReplay { get; private set; }

    public void Start()
    {
        string scene = _options.Scene ?? GameScenes.Intro;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Spireguard: seed {Seed}, scene {scene}"));
        if (_options.Autoplay)
        {
            Runtime.InputBackend = new AutoPlayer(Seed, leavesResultScreens: true);
            Log.Info("The scripted player is playing.");
        }
        if (_replay is not null)
        {
            _player = new ReplayInputBackend(Runtime, _replay.frames) { followsWindow = ReplayInWindow };
            Runtime.InputBackend = _player;
        }
        else if (_dataFolder is not null)
        {
            var header = new ReplayHeader
            {
                version = ReplayFile.GameVersion,
                seed = Seed,
                scene = scene,
                speed = _options.Speed ?? 0,
                language = Runtime.SystemLanguage,
                offline = _options.Offline,
                devCoins = _options.DevCoins,
                autoplay = _options.Autoplay,
                preferences = Runtime.Preferences.CopyValues(),
                files = new Dictionary<string, string>(StringComparer.Ordinal)
                {
                    [SettingsFile.FileName] = System.Text.Encoding.UTF8.GetString(SettingsFile.Encode(Settings)),
                },
            };
            _recorder = new ReplayRecorder(Runtime, header, Runtime.InputBackend);
            Runtime.InputBackend = _recorder;
        }
        Runtime.LoadSceneImmediately(scene);
        if (_heldElsewhere is not null) Runtime.Build(() => SharedSaveNotice.Create());
        _speed?.Apply();
        _coinKey?.Apply();
    }

    public void Step(float realDelta)
    {
        if (_player is not null)
        {
            if (_player.finished) return;
            realDelta = _player.NextDelta;
        }
        _recorder?.BeginFrame(realDelta);
        Runtime.Step(realDelta);
        _speed?.Apply();
        _coinKey?.Apply();
        SaveSettingsIfChanged();
    }

    private GameSettings LoadSettings()
    {
        GameSettings settings;
        if (_replay is not null)
        {
            settings = _replay.header.files.TryGetValue(SettingsFile.FileName, out string? text)
                ? SettingsFile.Parse(text, _replay.path)
                : new GameSettings();
        }
        else
        {
            string? folder = _dataFolder ?? _heldElsewhere;
            settings = folder is null ? new GameSettings() : SettingsFile.Load(folder, out _);
        }
        GameSettings.current = settings;
        return settings;
    }

    /// <summary>Writes the settings once for every change made in the frame; a failing disk is reported once.</summary>
    private void SaveSettingsIfChanged()
    {
        if (_dataFolder is null || _replay is not null || Settings.revision == _savedSettings) return;
        _savedSettings = Settings.revision;
        try
        {
            SettingsFile.Save(_dataFolder, Settings);
            _settingsWriteFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_settingsWriteFailed) Log.Error($"The settings could not be saved: {ex.Message}");
            _settingsWriteFailed = true;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Console.CancelKeyPress -= OnCancelKeyPress;
        foreach (PosixSignalRegistration signal in _signals) signal.Dispose();
        Runtime.MakeCurrent();
        // A result screen still counting pays the run's coins first, once, as its buttons do.
        SceneObject.FindObjectOfType<GameOver>()?.PayOwed();
        // A run still going when the game closes is kept as left.
        RunLedger.current?.Finish(RunLedger.current.ending ?? RunOutcome.Left);
        RunHistory.current?.WriteUnwritten();
        KeepReplay();
        Runtime.Dispose();
        foreach (IDisposable sink in _sinks) sink.Dispose();
    }

    private void KeepReplay()
    {
        if (_recorder is null) return;
        try
        {
            if (_recorder.frameCount > 0) SavedReplay = _recorder.Save(_dataFolder!, _startedAt, Seed);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The replay of this session could not be kept: {ex.Message}");
        }
        finally
        {
            _recorder.Dispose();
        }
    }

    private void OnCancelKeyPress(object? sender, ConsoleCancelEventArgs e)
    {
        // The first Ctrl+C closes the game cleanly; a second one ends the process at once.
        if (_stopRequested) return;
        e.Cancel = true;
        _stopRequested = true;
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _stopRequested = true;
    }
}
