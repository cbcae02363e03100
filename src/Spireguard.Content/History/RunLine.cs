namespace Spireguard.Content.History;

/// <summary>
/// One line of the history file as it is written. Every field is nullable so that a line missing
/// one reads, and <see cref="HistoryFile"/> names what is missing.
/// </summary>
internal sealed record RunLine
{
    public string? kind { get; init; }

    public string? date { get; init; }

    public int? seed { get; init; }

    public string? version { get; init; }

    public string? outcome { get; init; }

    public double? duration { get; init; }

    public int? level { get; init; }

    public int? kills { get; init; }

    public int? coinsFromOrbs { get; init; }

    public int? coinsFromResult { get; init; }

    public string[]? upgrades { get; init; }

    /// <summary>Damage by source name ("fireBullet"), in the order of the sources.</summary>
    public Dictionary<string, double>? damage { get; init; }

    /// <summary>[seconds, level] pairs.</summary>
    public double[][]? levels { get; init; }
}
