using System.Collections;

namespace Spireguard.Engine;

/// <summary>A running coroutine: a stack of routines (a routine may yield another to wait for its end).</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;

    /// <summary>The owner's creation id at the start: a pooled copy taken again does not run its earlier life's coroutines.</summary>
    internal readonly long ownerId;
    internal readonly IEnumerator root;
    internal readonly Stack<IEnumerator> stack = new();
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
        stack.Push(root);
    }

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
