namespace Spireguard.Content.Game.Tuning;

/// <summary>A tuning file holds a bad value; the message names the file, the entry and the fault.</summary>
public sealed class TuningException(string file, string entry, string problem)
    : Exception($"{file}: {entry}: {problem}")
{
    public string file { get; } = file;

    public string entry { get; } = entry;

    public string problem { get; } = problem;
}
