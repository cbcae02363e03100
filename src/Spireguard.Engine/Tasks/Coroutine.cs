using System.Collections;

namespace Spireguard.Engine;

/// <summary>
/// A running coroutine: a stack of routines (a routine may yield another to wait for its end). The
/// routine on top is held on its own, so a coroutine that never nests makes no stack.
/// </summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;

    /// <summary>The owner's creation id at the start: a pooled copy taken again does not run its earlier life's coroutines.</summary>
    internal readonly long ownerId;
    internal readonly IEnumerator root;
    private IEnumerator? _top;
    private Stack<IEnumerator>? _below;
    internal WaitKind waitKind;
    internal double wakeAt;
    internal long yieldFrame;
    internal CustomYieldInstruction? custom;
    internal Coroutine? awaited;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        this.owner = owner;
        ownerId = owner.creationId;
        this.root = root;
        _top = root;
    }

    /// <summary>Every routine of the coroutine, the one that runs now first (for audits of what a coroutine holds).</summary>
    internal IEnumerable<IEnumerator> routines
    {
        get
        {
            if (_top is null) yield break;
            yield return _top;
            if (_below is null) yield break;
            foreach (IEnumerator below in _below) yield return below;
        }
    }

    /// <summary>The routine that runs now; null once every routine ended.</summary>
    internal IEnumerator? top => _top;

    /// <summary>Runs <paramref name="nested"/> until it ends, then the routine that yielded it again.</summary>
    internal void Push(IEnumerator nested)
    {
        if (_top is not null) (_below ??= new Stack<IEnumerator>()).Push(_top);
        _top = nested;
    }

    /// <summary>The routine on top ended: the one that yielded it goes on (none when it was the root).</summary>
    internal void Pop() => _top = _below is { Count: > 0 } below ? below.Pop() : null;

    /// <summary>False once the routine ended or was stopped.</summary>
    public bool isRunning { get; internal set; } = true;

    internal enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        Custom,
        Coroutine,
    }
}
