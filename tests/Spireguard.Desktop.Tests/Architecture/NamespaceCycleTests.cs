using System.Reflection;
using Spireguard.Desktop.Tests.Architecture.CycleSample.Left;

namespace Spireguard.Desktop.Tests.Architecture;

/// <summary>
/// No two namespaces of an assembly use each other, directly or around a longer circle, and no
/// two of its subsystems (the namespaces right below the assembly's own) do either: each layer
/// can be read, tested and changed with only what lies below it in mind.
/// </summary>
public class NamespaceCycleTests
{
    public static TheoryData<string, string, int> Assemblies()
    {
        var data = new TheoryData<string, string, int>();
        foreach (string root in Roots.Keys)
        {
            data.Add(root, "subsystems", 1);
            data.Add(root, "namespaces", int.MaxValue);
        }
        return data;
    }

    private static readonly Dictionary<string, Assembly> Roots = new()
    {
        ["Spireguard.Engine"] = typeof(Spireguard.Engine.GameRuntime).Assembly,
        ["Spireguard.Logic"] = typeof(Spireguard.Logic.Character.LifeSystem).Assembly,
        ["Spireguard.Content"] = typeof(Spireguard.Content.GameScenes).Assembly,
        ["Spireguard.Desktop"] = typeof(Spireguard.Desktop.Program).Assembly,
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_namespaces_use_each_other_in_a_circle(string root, string level, int depth)
    {
        IReadOnlyList<string> cycles = NamespaceGraph.Of(Roots[root], root).Grouped(depth).DescribeCycles();

        Assert.True(cycles.Count == 0, $"{root} {level} in a cycle:{Environment.NewLine}{string.Join(Environment.NewLine, cycles)}");
    }

    [Fact]
    public void A_cycle_closed_by_a_type_argument_and_a_method_body_is_found()
    {
        const string Sample = "Spireguard.Desktop.Tests.Architecture.CycleSample";

        IReadOnlyList<string> cycles = NamespaceGraph.Of(typeof(Keeper).Assembly, Sample).DescribeCycles();

        string cycle = Assert.Single(cycles);
        Assert.Contains($"cycle: {Sample}.Left, {Sample}.Right", cycle);
        Assert.Contains($"{Sample}.Left -> {Sample}.Right: Keeper -> Caller", cycle);
        Assert.Contains($"{Sample}.Right -> {Sample}.Left: Caller -> Keeper", cycle);
    }
}
