namespace Spireguard.Engine;

/// <summary>
/// The live particles of one kind across every system of the runtime, and how many that kind may
/// have: emission past the budget is dropped, so a crowd of the same effect (flames on a hundred
/// burning enemies) costs what one screenful of it costs.
/// </summary>
public sealed class ParticleBudget
{
    public const int DefaultLimit = 2000;

    internal ParticleBudget(int limit) => this.limit = limit;

    public int limit { get; set; }

    public int live { get; internal set; }

    public int room => Math.Max(0, limit - live);
}
