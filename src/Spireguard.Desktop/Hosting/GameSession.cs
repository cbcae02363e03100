using System.Runtime.InteropServices;
using Spireguard.Content;
using Spireguard.Content.Autoplay;
using Spireguard.Desktop.CommandLine;

namespace Spireguard.Desktop.Hosting;

/// <summary>
/// One running game as the command line asked for it: the runtime with its seed, services and
/// scenes, stepped by a host (window or headless). Disposing it disposes the runtime, which commits
/// the preferences.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly LaunchOptions _options;
    private readonly List<PosixSignalRegistration> _signals = new();
    private readonly IReadOnlyList<IDisposable> _sinks;
    private readonly StartingSpeed? _speed;
    private readonly DevelopmentCoinKey? _coinKey;
    private volatile bool _stopRequested;

    public GameSession(LaunchOptions options)
    {
        _options = options;
        Seed = options.Seed ?? System.Random.Shared.Next();
        Runtime = new GameRuntime(Seed);
        try
        {
            _sinks = ServiceSetup.Configure(Runtime, options);
        }
        catch
        {
            Runtime.Dispose();
            throw;
        }
        GameScenes.Register(Runtime);
        if (options.Speed is int speed) _speed = new StartingSpeed(speed);
        if (options.DevCoins) _coinKey = new DevelopmentCoinKey();
        Console.CancelKeyPress += OnCancelKeyPress;
        _signals.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal));
        if (!OperatingSystem.IsWindows()) _signals.Add(PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal));
    }

    public GameRuntime Runtime { get; }

    public int Seed { get; }

    public LaunchOptions Options => _options;

    /// <summary>Ctrl+C or a termination signal asked the game to close; the host ends its loop cleanly.</summary>
    public bool StopRequested => _stopRequested;

    /// <summary>True once the frame limit of --frames is reached.</summary>
    public bool FrameLimitReached => _options.Frames is int limit && Runtime.FrameCount >= limit;

    public void Start()
    {
        string scene = _options.Scene ?? GameScenes.Intro;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Spireguard: seed {Seed}, scene {scene}"));
        if (_options.Autoplay)
        {
            Runtime.InputBackend = new AutoPlayer(Seed, leavesResultScreens: true);
            Log.Info("The scripted player is playing.");
        }
        Runtime.LoadSceneImmediately(scene);
        _speed?.Apply();
        _coinKey?.Apply();
    }

    public void Step(float realDelta)
    {
        Runtime.Step(realDelta);
        _speed?.Apply();
        _coinKey?.Apply();
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancelKeyPress;
        foreach (PosixSignalRegistration signal in _signals) signal.Dispose();
        Runtime.MakeCurrent();
        Runtime.Dispose();
        foreach (IDisposable sink in _sinks) sink.Dispose();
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
