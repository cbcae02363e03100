using System.Diagnostics;
using System.Globalization;

namespace Spireguard.Engine.Tests.Storage;

/// <summary>
/// The test assembly run as a program (<c>dotnet Spireguard.Engine.Tests.dll MODE FOLDER</c>), so a
/// test can kill a real process in the middle of its preference writes, or let one exit without
/// closing its runtime.
/// </summary>
public static class ChildProcess
{
    public const string CommitForever = "prefs-commit-forever";
    public const string ExitWithoutDispose = "prefs-exit-without-dispose";
    public const string OrbCoinsForever = "prefs-orb-coins-forever";
    public const string SaveThroughReadOnly = "prefs-save-through-read-only";
    public const int FillerKeys = 300;

    public static int Main(string[] args)
    {
        if (args.Length != 2) return 64;
        return args[0] switch
        {
            CommitForever => RunCommitForever(args[1]),
            ExitWithoutDispose => RunExitWithoutDispose(args[1]),
            OrbCoinsForever => RunOrbCoinsForever(args[1]),
            SaveThroughReadOnly => RunSaveThroughReadOnly(args[1]),
            _ => 64,
        };
    }

    /// <summary>
    /// Starts the test assembly in a mode; standard output is redirected. As root, a read-only
    /// folder stops nobody, so <paramref name="asUnprivilegedUser"/> runs the child as the user
    /// "nobody" (through util-linux's setpriv) for permissions to mean what they mean to a player.
    /// </summary>
    public static Process Start(string mode, string folder, bool asUnprivilegedUser = false)
    {
        string assembly = typeof(ChildProcess).Assembly.Location;
        bool drop = asUnprivilegedUser && IsRoot;
        var start = new ProcessStartInfo(drop ? "setpriv" : DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = asUnprivilegedUser,
            UseShellExecute = false,
        };
        if (drop)
        {
            foreach (string a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", DotnetHost() }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(assembly);
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add(folder);
        return Process.Start(start) ?? throw new InvalidOperationException("The child process did not start.");
    }

    /// <summary>Each round sets every key to the next counter value, saves at the frame's end, waits for the write, then says so.</summary>
    private static int RunCommitForever(string folder)
    {
        using var rt = new GameRuntime();
        rt.Preferences = PreferenceStore.InFolder(folder);
        int counter = PlayerPrefs.GetInt("counter");
        string padding = new('x', 200);
        while (true)
        {
            counter++;
            PlayerPrefs.SetInt("counter", counter);
            for (int k = 0; k < FillerKeys; k++) PlayerPrefs.SetString(FillerKey(k), $"{counter} {padding}");
            PlayerPrefs.Save();
            rt.Step(1f / 60f);
            rt.Preferences.Flush();
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"committed {counter}"));
            Console.Out.Flush();
        }
    }

    /// <summary>
    /// A coin a frame, saved the way an experience orb saves it, at about 200 frames a second; after
    /// each frame it prints the coins, and every 50th frame it waits for the writer and prints the
    /// coins that are then on disk.
    /// </summary>
    private static int RunOrbCoinsForever(string folder)
    {
        using var rt = new GameRuntime();
        rt.Preferences = PreferenceStore.InFolder(folder);
        int coins = PlayerPrefs.GetInt("Coins");
        while (true)
        {
            coins++;
            PlayerPrefs.SetInt("Coins", coins);
            PlayerPrefs.Save();
            rt.Step(1f / 60f);
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"coins {coins}"));
            if (coins % 50 == 0)
            {
                rt.Preferences.Flush();
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"durable {coins}"));
            }
            Console.Out.Flush();
            Thread.Sleep(5);
        }
    }

    public const int Nobody = 65534;

    public static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    /// <summary>
    /// Saves, then waits for the parent to make the folder read-only, saves twice more (both must
    /// fail), waits for the folder to be writable again and saves once more. Every warning and error
    /// line is printed as "log LEVEL message"; each step ends with a line the parent waits for.
    /// </summary>
    private static int RunSaveThroughReadOnly(string folder)
    {
        using var rt = new GameRuntime();
        rt.Logger.AddSink(new ConsoleLines());
        rt.ExpectError("Preferences cannot be saved to ");
        rt.Preferences = PreferenceStore.InFolder(folder);
        void SaveCoins(int coins)
        {
            PlayerPrefs.SetInt("Coins", coins);
            PlayerPrefs.Save();
            rt.Step(1f / 60f);
            rt.Preferences.Flush();
        }
        SaveCoins(10);
        Console.Out.WriteLine("saved");
        Console.Out.Flush();
        _ = Console.In.ReadLine();
        SaveCoins(20);
        SaveCoins(21);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"held {PlayerPrefs.GetInt("Coins")}"));
        Console.Out.Flush();
        _ = Console.In.ReadLine();
        SaveCoins(22);
        Console.Out.WriteLine("done");
        Console.Out.Flush();
        return 0;
    }

    private sealed class ConsoleLines : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.level < LogLevel.Warning) return;
            Console.Out.WriteLine($"log {entry.level} {entry.message}");
            Console.Out.Flush();
        }
    }

    private static int RunExitWithoutDispose(string folder)
    {
        var rt = new GameRuntime();
        rt.Preferences = PreferenceStore.InFolder(folder);
        PlayerPrefs.SetString("currentLanguage", "PORTUGUESE");
        PlayerPrefs.SetInt("Coins", 77);
        Console.Out.WriteLine("set");
        return 0;
    }

    public static string FillerKey(int k) => string.Create(CultureInfo.InvariantCulture, $"Level_{k}");

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
