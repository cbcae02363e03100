using System.Reflection;

namespace Spireguard.Desktop.Tests.Architecture;

/// <summary>
/// The projects stack one way: Engine &lt;- Logic &lt;- Content &lt;- Desktop. Only the front end
/// (and what tests or measures it) reaches raylib, and a test project reaches what it tests and
/// what lies below, never a layer above.
/// </summary>
public class LayerTests
{
    private const string Raylib = "Raylib-cs";

    // What each project may reach, directly or through the projects it references.
    public static TheoryData<string, string[]> Reach => new()
    {
        { "Spireguard.Engine", [] },
        { "Spireguard.Logic", ["Spireguard.Engine"] },
        { "Spireguard.Content", ["Spireguard.Engine", "Spireguard.Logic"] },
        { "Spireguard.Desktop", ["Spireguard.Engine", "Spireguard.Logic", "Spireguard.Content", Raylib] },
        { "Spireguard.Testing", ["Spireguard.Engine"] },
        { "Spireguard.Engine.Tests", ["Spireguard.Testing", "Spireguard.Engine"] },
        { "Spireguard.Logic.Tests", ["Spireguard.Testing", "Spireguard.Engine", "Spireguard.Logic"] },
        { "Spireguard.Content.Tests", ["Spireguard.Testing", "Spireguard.Engine", "Spireguard.Logic", "Spireguard.Content"] },
        { "Spireguard.Desktop.Tests", ["Spireguard.Testing", "Spireguard.Engine", "Spireguard.Logic", "Spireguard.Content", "Spireguard.Desktop", Raylib] },
        { "Spireguard.Bench", ["Spireguard.Engine", "Spireguard.Logic", "Spireguard.Content", "Spireguard.Desktop", Raylib] },
    };

    // The compiled layers, by the assembly each builds and what its code may use.
    public static TheoryData<string, string[]> Compiled => new()
    {
        { "Spireguard.Engine", [] },
        { "Spireguard.Logic", ["Spireguard.Engine"] },
        { "Spireguard.Content", ["Spireguard.Engine", "Spireguard.Logic"] },
        { "Spireguard", ["Spireguard.Engine", "Spireguard.Logic", "Spireguard.Content", Raylib] },
    };

    [Theory]
    [MemberData(nameof(Reach))]
    public void A_project_reaches_only_the_layers_below_it(string project, string[] allowed)
    {
        Assert.Empty(Solution.Value.Reached(project).Except(allowed).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_project_of_the_solution_has_its_place()
    {
        Assert.Equal(
            Reach.Select(row => (string)row[0]).Order(StringComparer.Ordinal),
            Solution.Value.Projects.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Compiled))]
    public void A_layers_code_uses_only_the_layers_below_it(string assembly, string[] allowed)
    {
        Assembly layer = Assembly.Load(assembly);

        IEnumerable<string> used = layer.GetReferencedAssemblies()
            .Select(reference => reference.Name!)
            .Where(name => name.StartsWith("Spireguard", StringComparison.Ordinal) || name.StartsWith("Raylib", StringComparison.Ordinal));
        Assert.Empty(used.Except(allowed).Order(StringComparer.Ordinal));
    }

    private static readonly Lazy<ProjectGraph> Solution = new(() => ProjectGraph.Read(Raylib));
}
