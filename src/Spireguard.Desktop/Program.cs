using Spireguard.Content;

namespace Spireguard.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var runtime = new GameRuntime(seed: 1);
        runtime.Logger.AddSink(new ConsoleLine());
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(GameScenes.Intro);
        var host = new HeadlessHost(runtime);
        host.RunFrames(args.Length > 0 && int.TryParse(args[0], out int frames) ? frames : 60);
        Console.WriteLine($"Ran {runtime.FrameCount} frames of scene {runtime.Scenes.active.name}.");
        return 0;
    }

    private sealed class ConsoleLine : ILogSink
    {
        public void Write(in LogEntry entry) => Console.WriteLine(entry.ToString());
    }
}
