namespace Spireguard.Desktop.Replay;

/// <summary>
/// What a run starts from besides its input: the game's version, the seed, the options that change
/// the game, and the saved values the session began with (so a replay needs no save of its own).
/// </summary>
internal sealed record ReplayHeader
{
    public required string version { get; init; }

    public required int seed { get; init; }

    public required string scene { get; init; }

    /// <summary>The starting speed asked for on the command line, or 0 when none was.</summary>
    public int speed { get; init; }

    public required SystemLanguage language { get; init; }

    public bool offline { get; init; }

    public bool devCoins { get; init; }

    /// <summary>The session was played by the scripted player (for information: its input is in the frames).</summary>
    public bool autoplay { get; init; }

    public required IReadOnlyDictionary<string, PreferenceValue> preferences { get; init; }

    /// <summary>Other saved files the game read at start, by name (their whole text).</summary>
    public IReadOnlyDictionary<string, string> files { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal);
}
