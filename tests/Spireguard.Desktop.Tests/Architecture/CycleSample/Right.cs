namespace Spireguard.Desktop.Tests.Architecture.CycleSample.Right;

/// <summary>The other half of the deliberate cycle: it reaches back only inside a method body.</summary>
internal sealed class Caller
{
    public int CountKept() => new Left.Keeper().callers.Count;
}
