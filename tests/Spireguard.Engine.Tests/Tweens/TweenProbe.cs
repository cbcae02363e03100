using System.Collections;

namespace Spireguard.Engine.Tests.Tweens;

/// <summary>Notes what happened at which game time, and waits for tweens in coroutines.</summary>
public sealed class TweenProbe : Behaviour
{
    public readonly List<string> journal = new();

    public void Note(string what) =>
        journal.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what}@{Time.time:0.00}"));

    public IEnumerator WaitFor(Tween tween, string what)
    {
        yield return tween.WaitForCompletion();
        Note(what);
    }
}
