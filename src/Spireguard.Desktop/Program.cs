using Spireguard.Desktop.CommandLine;
using Spireguard.Desktop.Hosting;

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
        try
        {
            return options.Headless ? HeadlessRunner.Run(options) : WindowHost.Run(options);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A log file or data folder that cannot be written to is the player's to fix: say which.
            Console.Error.WriteLine($"Spireguard: {ex.Message}");
            return 1;
        }
    }
}
