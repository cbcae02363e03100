namespace Spireguard.Desktop.Replay;

/// <summary>A replay file that cannot be played: damaged, foreign, or from another version of the game.</summary>
public sealed class ReplayException(string message, Exception? inner = null) : Exception(message, inner);
