using Spireguard.Desktop.CommandLine;

namespace Spireguard.Desktop.Hosting;

/// <summary>Connects the runtime's services to what the command line chose (log sinks, storage, language, network).</summary>
internal static class ServiceSetup
{
    public static void Configure(GameRuntime runtime, LaunchOptions options)
    {
        runtime.Logger.AddSink(new ConsoleSink(options.Verbose));
    }

    private sealed class ConsoleSink(bool verbose) : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.level == LogLevel.Info && !verbose) return;
            (entry.level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(entry.ToString());
        }
    }
}
