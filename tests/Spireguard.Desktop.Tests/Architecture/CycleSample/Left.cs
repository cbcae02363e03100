using Spireguard.Desktop.Tests.Architecture.CycleSample.Right;

namespace Spireguard.Desktop.Tests.Architecture.CycleSample.Left;

/// <summary>One half of a deliberate namespace cycle: it names the other half only as a type argument.</summary>
internal sealed class Keeper
{
    public readonly List<Caller> callers = [];
}
