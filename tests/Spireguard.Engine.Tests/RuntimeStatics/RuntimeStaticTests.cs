/*
 * Checks that a RuntimeStatic holds one value per runtime instead of one per process. The static
 * fields below are shared by the tests, but what they read depends on the current GameRuntime:
 * constructing one makes it current, and MakeCurrent switches back to an earlier one.
 */
namespace Spireguard.Engine.Tests.RuntimeStatics;

public class RuntimeStaticTests
{
    private sealed class Manager;

    private sealed class Record;

    private static readonly RuntimeStatic<Manager> CurrentManager = new();
    private static readonly RuntimeStatic<Record> CurrentRecord = new();
    /// <summary>
    /// Has the same type as CurrentManager and is never written, so its null shows that values
    /// belong to the field's object, not to its type.
    /// </summary>
    private static readonly RuntimeStatic<Manager> OtherManager = new();

    [Fact]
    public void Each_static_keeps_its_own_value_even_for_the_same_type()
    {
        using var runtime = new GameRuntime(1);
        var manager = new Manager();
        var record = new Record();
        CurrentManager.value = manager;
        CurrentRecord.value = record;
        Assert.Same(manager, CurrentManager.value);
        Assert.Same(record, CurrentRecord.value);
        Assert.Null(OtherManager.value);
    }

    [Fact]
    public void Each_runtime_sees_only_its_own_values()
    {
        using var first = new GameRuntime(1);
        var mine = new Manager();
        CurrentManager.value = mine;
        using (var second = new GameRuntime(2))
        {
            Assert.Null(CurrentManager.value);
            CurrentManager.value = new Manager();
            Assert.NotSame(mine, CurrentManager.value);
        }
        first.MakeCurrent();
        Assert.Same(mine, CurrentManager.value);
    }

    [Fact]
    public void Without_a_current_runtime_a_read_is_null_and_a_write_throws()
    {
        Exception? failure = null;
        // A new thread starts without a current runtime, whatever the test thread has.
        var thread = new Thread(() =>
        {
            try
            {
                Assert.Null(CurrentManager.value);
                Assert.Throws<InvalidOperationException>(() => CurrentManager.value = new Manager());
            }
            catch (Exception ex)
            {
                // An exception escaping a thread would end the whole test process, so it is kept
                // and asserted after Join.
                failure = ex;
            }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
    }
}
