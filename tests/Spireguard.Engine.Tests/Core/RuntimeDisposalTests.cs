/*
 * Checks which GameRuntime is current as runtimes are made and disposed in different orders. A new
 * runtime becomes current; disposing the current one goes back to the latest earlier one still
 * alive, and disposing another leaves the current one in place.
 */
namespace Spireguard.Engine.Tests.Core;

public class RuntimeDisposalTests
{
    /// <summary>Three runtimes made in order a, b, c; disposed in the given order; who is current after each.</summary>
    public static TheoryData<string, string[]> Orders => new()
    {
        { "cba", ["b", "a", "-"] },
        { "abc", ["c", "c", "-"] },
        { "bca", ["c", "a", "-"] },
        { "bac", ["c", "c", "-"] },
        { "acb", ["c", "b", "-"] },
        { "cab", ["b", "b", "-"] },
    };

    /// <summary>
    /// In the order "bca", disposing b leaves c current, and disposing c then skips the dead b and
    /// falls back to a.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void Disposing_in_any_order_never_leaves_a_disposed_runtime_current(string order, string[] currentAfterEach)
    {
        // Whatever was current before the test, possibly nothing, shows as "-" and must be current
        // again at the end.
        GameRuntime? outer = GameRuntime.Current;
        var made = new Dictionary<char, GameRuntime>();
        foreach (char name in "abc") made[name] = new GameRuntime();
        string Name(GameRuntime? r) => r is null || ReferenceEquals(r, outer) ? "-" : made.Single(p => ReferenceEquals(p.Value, r)).Key.ToString();

        var seen = new List<string>();
        foreach (char name in order)
        {
            made[name].Dispose();
            seen.Add(Name(GameRuntime.Current));
        }

        Assert.Equal(currentAfterEach, seen);
        Assert.Same(outer, GameRuntime.Current);
    }

    [Fact]
    public void A_disposed_runtime_cannot_be_made_current_and_a_second_dispose_changes_nothing()
    {
        using var first = new GameRuntime();
        var second = new GameRuntime();
        second.Dispose();
        var third = new GameRuntime();
        // Repeated while third is current: acting on it again would wrongly bring first back.
        second.Dispose();

        Assert.Same(third, GameRuntime.Current);
        Assert.Throws<ObjectDisposedException>(second.MakeCurrent);
        Assert.Same(third, GameRuntime.Current);
        third.Dispose();
        Assert.Same(first, GameRuntime.Current);
    }
}
