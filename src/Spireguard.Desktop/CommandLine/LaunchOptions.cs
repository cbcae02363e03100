namespace Spireguard.Desktop.CommandLine;

/// <summary>What the player asked for on the command line; null and false mean "not given".</summary>
public sealed record LaunchOptions
{
    public const int MinSpeed = 1;
    public const int MaxSpeed = 5;

    /// <summary>What <c>--speed</c> takes, as its message says it.</summary>
    public static readonly string SpeedRange = $"a whole number from {MinSpeed} to {MaxSpeed}";

    public static bool IsSpeed(int speed) => speed is >= MinSpeed and <= MaxSpeed;

    public int? Seed { get; init; }

    public string? DataDir { get; init; }

    /// <summary>The device language to report instead of the environment's.</summary>
    public SystemLanguage? Language { get; init; }

    public bool Offline { get; init; }

    /// <summary>The game speed each run starts at, 1 to 5.</summary>
    public int? Speed { get; init; }

    /// <summary>The first scene, one of the registered scene names.</summary>
    public string? Scene { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public bool Headless { get; init; }

    public bool ShowFps { get; init; }

    public string? LogFile { get; init; }

    public bool Verbose { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Space adds 100 coins in the menu, for trying the shop out.</summary>
    public bool DevCoins { get; init; }

    /// <summary>A replay file to play back instead of a new session.</summary>
    public string? ReplayFile { get; init; }

    public bool Help { get; init; }
}
