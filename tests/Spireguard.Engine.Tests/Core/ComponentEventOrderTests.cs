namespace Spireguard.Engine.Tests.Core;

/// <summary>An event runs the handlers it had when it was raised, even when they change it or raise it again.</summary>
public class ComponentEventOrderTests
{
    [Fact]
    public void Handlers_added_or_removed_while_it_runs_count_from_the_next_raise_and_a_raise_inside_a_handler_runs_whole()
    {
        using var rt = new GameRuntime(1);
        var journal = new List<string>();
        var signal = new ComponentEvent<int>();
        var lamp = new GameObject("Lamp");
        Action<int>? late = null;
        Action<int>? once = null;
        late = v => journal.Add($"late {v}");
        once = v =>
        {
            journal.Add($"once {v}");
            signal.RemoveListener(once!);
            signal.AddListener(late);
            // Raised again from inside: the inner raise runs every handler it finds, then the outer goes on.
            if (v == 1) signal.Invoke(2);
        };
        signal.AddPersistentCall(lamp, (_, v) => journal.Add($"wired {v}"));
        signal.AddListener(once);
        signal.AddListener(v => journal.Add($"last {v}"));

        signal.Invoke(1);
        Assert.Equal(["wired 1", "once 1", "wired 2", "last 2", "late 2", "last 1"], journal);

        journal.Clear();
        signal.Invoke(3);
        Assert.Equal(["wired 3", "last 3", "late 3"], journal);
    }
}
