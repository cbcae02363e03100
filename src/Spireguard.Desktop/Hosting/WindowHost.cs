/*
 * Drives a game session from a raylib window. Run builds the session, opens the window, and hands
 * both to a host that connects audio, input and rendering to the session's runtime. Each pass of
 * Loop fits the play area, steps the session, draws, records the timings and then waits as the
 * replay or the frame rate cap demands. The settings object is shared with the session, so full
 * screen and cap changes made during a step are picked up by comparing values in a later part of
 * the loop.
 */
using System.Diagnostics;
using Raylib_cs;
using Spireguard.Desktop.Audio;
using Spireguard.Desktop.CommandLine;
using Spireguard.Desktop.Display;
using Spireguard.Desktop.Input;
using Spireguard.Desktop.Rendering;
using Spireguard.Desktop.Replay;
using Color = Raylib_cs.Color;

namespace Spireguard.Desktop.Hosting;

/// <summary>
/// The windowed game: a resizable raylib window with the play area letterboxed, one runtime frame
/// and one drawn frame per loop, F11 for full screen. Closing the window ends the loop; the session
/// is then disposed, which commits the preferences.
/// </summary>
internal sealed class WindowHost : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Spireguard";
    /// <summary>The pace of a loop whose frame rate is not held (the pacer is then only consulted for replays).</summary>
    public const double TargetFramesPerSecond = 60;

    private static readonly Color BarColour = new(14, 16, 22, 255);

    private readonly GameSession _session;
    private readonly LaunchOptions _options;
    private readonly FrameStats _stats = new();
    private readonly FullScreenToggle _fullScreen = new();
    private readonly FrameRenderer _renderer;
    private readonly RaylibInputBackend _input;
    private readonly RaylibAudioBackend? _audio;

    /// <summary>
    /// Runs before the session starts, because Start wraps the input backend set here in a
    /// recorder, or puts the scripted or replay player in its place. Without an audio device the
    /// runtime keeps the audio backend it already had.
    /// </summary>
    private WindowHost(GameSession session)
    {
        _session = session;
        _options = session.Options;
        GameRuntime runtime = session.Runtime;
        _audio = AudioDevice.TryOpen();
        if (_audio is not null) runtime.AudioBackend = _audio;
        _input = new RaylibInputBackend(() => (runtime.Advertising as SimulatedAdvertisementService)?.overlay);
        runtime.InputBackend = _input;
        _renderer = new FrameRenderer();
    }

    public static int Run(LaunchOptions options, ReplayPlayback? replay = null)
    {
        // Declared outside the try block so that it is disposed last: first the host, then the
        // window, then the session. If the window fails to open, the session is still disposed on
        // return.
        using var session = new GameSession(options, replay);
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Spireguard: the window could not be opened (is a display available? --headless runs without one).");
            return 1;
        }
        try
        {
            using var host = new WindowHost(session);
            return host.Loop();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop()
    {
        // Raylib closes the window on Escape by default; with no exit key the game can use Escape
        // itself.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        Raylib.SetTargetFPS(0);
        GameRuntime runtime = _session.Runtime;
        UpdateArea(runtime);
        // Must be set before Start, which copies it into the replay's input player.
        _session.ReplayInWindow = true;
        _session.Start();

        bool screenshotTaken = false;
        Spireguard.Logic.GameManager.GameSettings settings = _session.Settings;
        int cap = settings.frameRateCap;
        // A cap of 0 means uncapped, and would be a division by zero in the pacer's period, so the
        // default rate stands in.
        var pacer = new FramePacer(cap == 0 ? TargetFramesPerSecond : cap);
        if (settings.fullScreen != _fullScreen.IsFullScreen) _fullScreen.Toggle();
        long previous = Stopwatch.GetTimestamp();
        while (!_session.StopRequested && !Raylib.WindowShouldClose())
        {
            long frameStart = Stopwatch.GetTimestamp();
            double frameMs = Stopwatch.GetElapsedTime(previous, frameStart).TotalMilliseconds;
            previous = frameStart;
            // F11 changes only the setting; the comparison below toggles the window, as it does
            // for a change made elsewhere.
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                settings.fullScreen = !_fullScreen.IsFullScreen;
                settings.MarkChanged();
            }
            if (settings.fullScreen != _fullScreen.IsFullScreen) _fullScreen.Toggle();

            PlayArea area = UpdateArea(runtime);
            // A replay ignores this measured time and uses its recorded step.
            _session.Step((float)(frameMs / 1000.0));
            double updateMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;

            // Read after the step, so the frame that reaches the limit is still drawn and captured
            // before the loop ends.
            bool last = _session.FrameLimitReached;
            DrawFrame(runtime, area, last && _options.Screenshot is not null);
            screenshotTaken |= last && _options.Screenshot is not null;

            double workMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            // Drawing is what remains of the work: 10 ms of work with 4 ms of update records 6 ms.
            _stats.Record(frameMs, workMs, updateMs, workMs - updateMs, _renderer.LastDrawCount);
            if (last) break;
            // A replay is shown at the pace it was played.
            if (_session.IsReplay)
            {
                // The step above has used its own delta, so this is the wait before the following
                // frame.
                pacer.Wait(_session.NextReplayDelta);
                continue;
            }
            if (settings.frameRateCap != cap)
            {
                cap = settings.frameRateCap;
                pacer = new FramePacer(cap == 0 ? TargetFramesPerSecond : cap);
            }
            // Uncapped: the next frame starts at once (the buffer swap does not wait for the display either).
            if (cap != 0) pacer.Wait();
        }
        // The loop ended early, by a closed window or a stop request, so the last state is drawn
        // again without another step.
        if (_options.Screenshot is not null && !screenshotTaken) DrawFrame(runtime, UpdateArea(runtime), screenshot: true);
        _stats.LogSummary();
        return 0;
    }

    /// <summary>Fits the play area to the window and tells the runtime and the pointer mapping about it.</summary>
    private PlayArea UpdateArea(GameRuntime runtime)
    {
        PlayArea area = PlayArea.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // An empty area leaves the runtime with its previous screen size.
        if (!area.IsEmpty) runtime.SetScreenSize(area.Width, area.Height);
        _input.Area = area;
        return area;
    }

    private void DrawFrame(GameRuntime runtime, PlayArea area, bool screenshot)
    {
        _renderer.Prepare();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColour);
        runtime.MakeCurrent();
        _renderer.Draw(runtime, area);
        if (_options.ShowFps) _stats.Draw(_renderer.Context, area);
        // Taken after the frame figures, so they appear in the picture, and before EndDrawing
        // swaps the buffers.
        if (screenshot) Screenshot.Save(_options.Screenshot!);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Called while the window is still open, since the host's scope ends before Run closes it.
    /// </summary>
    public void Dispose()
    {
        _renderer.Dispose();
        _audio?.Dispose();
    }
}
