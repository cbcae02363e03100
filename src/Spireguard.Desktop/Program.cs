using Spireguard.Content;
using Spireguard.Content.Game.Tuning;
using Spireguard.Desktop.CommandLine;
using Spireguard.Desktop.Hosting;
using Spireguard.Desktop.Replay;

namespace Spireguard.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        ParseResult parsed = CommandLineParser.Parse(args);
        if (!parsed.Succeeded)
        {
            Console.Error.WriteLine($"Spireguard: {parsed.Error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLineParser.Usage);
            return 2;
        }
        LaunchOptions options = parsed.Options!;
        if (options.Help)
        {
            Console.WriteLine(CommandLineParser.Usage);
            return 0;
        }
        ReplayPlayback? replay = null;
        if (options.ReplayFile is not null)
        {
            // Checked whole before anything starts, so a bad file touches no save.
            try
            {
                replay = ReplayPlayback.Load(options.ReplayFile);
            }
            catch (ReplayException ex)
            {
                Console.Error.WriteLine($"Spireguard: {ex.Message}");
                return 2;
            }
        }
        try
        {
            ShippedTuning.Check();
        }
        catch (TuningException ex)
        {
            // The game's own data is damaged: nothing can be played, and nothing saved is touched.
            Console.Error.WriteLine($"Spireguard: the game's data is damaged and it cannot start: {ex.Message}");
            return 1;
        }
        try
        {
            return options.Headless ? HeadlessRunner.Run(options, replay) : WindowHost.Run(options, replay);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A log file or data folder that cannot be written to is the player's to fix: say which.
            Console.Error.WriteLine($"Spireguard: {ex.Message}");
            return 1;
        }
    }
}
