namespace Spireguard.Desktop.CommandLine;

/// <summary>The options, or the reason the command line was refused.</summary>
public sealed record ParseResult(LaunchOptions? Options, string? Error)
{
    public bool Succeeded => Options is not null;

    public static ParseResult Ok(LaunchOptions options) => new(options, null);

    public static ParseResult Fail(string error) => new(null, error);
}
