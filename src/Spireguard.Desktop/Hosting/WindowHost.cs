using System.Diagnostics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Spireguard.Desktop.CommandLine;
using Spireguard.Desktop.Display;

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
    public const double TargetFramesPerSecond = 60;

    private static readonly Color BarColour = new(14, 16, 22, 255);

    private readonly GameSession _session;
    private readonly LaunchOptions _options;
    private readonly FrameStats _stats = new();
    private readonly FullScreenToggle _fullScreen = new();

    private WindowHost(GameSession session)
    {
        _session = session;
        _options = session.Options;
    }

    public static int Run(LaunchOptions options)
    {
        using var session = new GameSession(options);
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
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        Raylib.SetTargetFPS(0);
        _session.Start();

        bool screenshotTaken = false;
        var pacer = new FramePacer(TargetFramesPerSecond);
        long previous = Stopwatch.GetTimestamp();
        while (!_session.StopRequested)
        {
            if (Raylib.WindowShouldClose()) break;
            long frameStart = Stopwatch.GetTimestamp();
            double frameMs = Stopwatch.GetElapsedTime(previous, frameStart).TotalMilliseconds;
            previous = frameStart;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) _fullScreen.Toggle();

            PlayArea area = PlayArea.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _session.Step((float)(frameMs / 1000.0));
            double updateMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(BarColour);
            DrawFrame(area);
            if (_options.ShowFps) _stats.Draw(area);

            bool last = _session.FrameLimitReached;
            if (last && _options.Screenshot is not null)
            {
                Screenshot.Save(_options.Screenshot);
                screenshotTaken = true;
            }
            Raylib.EndDrawing();

            double workMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            _stats.Record(frameMs, workMs, updateMs, workMs - updateMs);
            if (last) break;
            pacer.Wait();
        }
        if (_options.Screenshot is not null && !screenshotTaken) TakeExitScreenshot(PlayArea.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        _stats.LogSummary();
        return 0;
    }

    /// <summary>Draws the last state once more and saves it, for --screenshot without --frames.</summary>
    private void TakeExitScreenshot(PlayArea area)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColour);
        DrawFrame(area);
        if (_options.ShowFps) _stats.Draw(area);
        Screenshot.Save(_options.Screenshot!);
        Raylib.EndDrawing();
    }

    private void DrawFrame(PlayArea area)
    {
        Raylib.DrawRectangle(area.X, area.Y, area.Width, area.Height, new Color(96, 160, 72, 255));
    }

    public void Dispose()
    {
    }
}
