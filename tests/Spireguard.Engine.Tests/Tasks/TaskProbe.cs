using System.Collections;

namespace Spireguard.Engine.Tests.Tasks;

/// <summary>A behaviour whose coroutines and timed calls write the game time into a journal.</summary>
public sealed class TaskProbe : Behaviour
{
    public readonly List<string> journal = new();

    private void Note(string what) =>
        journal.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what}@{Time.time:0.00}"));

    public void Tick() => Note("tick");

    public void StopTicking()
    {
        // Noted before the cancel, which ends only the Tick calls.
        Note("stop");
        CancelInvoke(nameof(Tick));
    }

    public IEnumerator WaitThenNote(object wait, string what)
    {
        yield return wait;
        Note(what);
    }

    public IEnumerator Forever()
    {
        while (true)
        {
            Note("loop");
            yield return null;
        }
    }

    public IEnumerator Outer()
    {
        Note("outer-start");
        // Yielding the nested enumerator holds this routine back until Inner has finished.
        yield return Inner();
        Note("outer-end");
    }

    private IEnumerator Inner()
    {
        yield return new WaitForSeconds(0.5f);
        Note("inner");
    }
}
