/*
 * Keeps started coroutines in one list and drives each from yield to yield against the runtime's
 * clock. Start runs a routine through Advance, which steps the top of its stack until something
 * that is not a nested routine is yielded; SetWait records that as the wait. ResumeAll, meant to
 * be called once a frame, asks IsReady about each wait and advances those that are over. Stopping
 * only clears isRunning, and Compact drops the ended entries after the pass, so a routine may
 * start or stop others while the list is being walked.
 */
using System.Collections;

namespace Spireguard.Engine;

/// <summary>
/// Runs coroutines: each starts at once up to its first yield and then resumes in the frame's task
/// phase when its wait is over (never in the frame in which it yielded). A coroutine stops when its
/// behaviour's object is deactivated or destroyed, or when it is stopped by hand.
/// </summary>
internal sealed class CoroutineScheduler(GameRuntime runtime)
{
    private List<Coroutine> _running = new();
    private List<Coroutine> _spare = new();

    /// <summary>
    /// Includes coroutines that ended or were stopped since the last Compact.
    /// </summary>
    public int count => _running.Count;

    public Coroutine? Start(Behaviour owner, IEnumerator? routine)
    {
        if (routine is null) return null;
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{owner.name}' is inactive.");
            return null;
        }
        // Listed before its first step, so the routine can already be stopped from inside that
        // step. The returned coroutine may have ended if the routine never waited.
        var coroutine = new Coroutine(owner, routine);
        _running.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    public void Stop(Behaviour owner, Coroutine? coroutine)
    {
        if (coroutine is not null && ReferenceEquals(coroutine.owner, owner)) coroutine.isRunning = false;
    }

    public void Stop(Behaviour owner, IEnumerator? routine)
    {
        if (routine is null) return;
        foreach (Coroutine c in _running)
        {
            // Matches only the very enumerator given to Start: a nested routine, or a second
            // enumerator from the same method, stops nothing.
            if (ReferenceEquals(c.owner, owner) && ReferenceEquals(c.root, routine)) c.isRunning = false;
        }
    }

    public void StopAll(Behaviour owner)
    {
        foreach (Coroutine c in _running)
        {
            if (ReferenceEquals(c.owner, owner)) c.isRunning = false;
        }
    }

    public void StopAllOn(GameObject gameObject)
    {
        foreach (Coroutine c in _running)
        {
            if (ReferenceEquals(c.owner.gameObject, gameObject)) c.isRunning = false;
        }
    }

    /// <summary>Resumes every coroutine whose wait is over; ones started meanwhile wait for the next frame.</summary>
    public void ResumeAll()
    {
        // Routines resumed below may append to the list, which would break a foreach; the index
        // stops at the old count.
        int snapshot = _running.Count;
        for (int i = 0; i < snapshot; i++)
        {
            Coroutine c = _running[i];
            if (!c.isRunning) continue;
            if (c.owner.destroyed || c.owner.creationId != c.ownerId || !c.owner.gameObject.activeInHierarchy)
            {
                c.isRunning = false;
                continue;
            }
            if (IsReady(c)) Advance(c);
        }
        Compact();
    }

    private void Compact()
    {
        _spare.Clear();
        foreach (Coroutine c in _running)
        {
            if (c.isRunning) _spare.Add(c);
        }
        (_running, _spare) = (_spare, _running);
    }

    private bool IsReady(Coroutine c)
    {
        // Yielding in frame 10 means frame 11 at the earliest, even for a wait of zero seconds.
        if (runtime.Clock.frameCount <= c.yieldFrame) return false;
        switch (c.waitKind)
        {
            case Coroutine.WaitKind.NextFrame:
                return true;
            case Coroutine.WaitKind.ScaledTime:
                // The tolerance absorbs rounding in summed frame times: ten steps of 0.1 give
                // 0.9999999999999999, which still meets a wakeAt of 1.0.
                return runtime.Clock.time >= c.wakeAt - 1e-7;
            case Coroutine.WaitKind.RealTime:
                return runtime.Clock.unscaledTime >= c.wakeAt - 1e-7;
            case Coroutine.WaitKind.Custom:
                try
                {
                    return !c.custom!.keepWaiting;
                }
                catch (Exception ex)
                {
                    runtime.ReportFailure(c.owner, "coroutine wait", ex);
                    c.isRunning = false;
                    return false;
                }
            case Coroutine.WaitKind.Coroutine:
                // A stopped coroutine counts as over too. If the awaited one ends earlier in this
                // pass, its waiter resumes in the same frame; if it stands later in the list, one
                // frame after.
                return c.awaited is null || !c.awaited.isRunning;
            default:
                return true;
        }
    }

    private void Advance(Coroutine c)
    {
        while (c.isRunning)
        {
            IEnumerator top = c.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                runtime.ReportFailure(c.owner, "coroutine", ex);
                // A throw from a nested routine ends the whole stack; the routines that yielded it
                // never get to catch it.
                c.isRunning = false;
                return;
            }
            // The step itself may have stopped this coroutine; what it yielded is then ignored.
            if (!c.isRunning) return;
            if (!more)
            {
                c.stack.Pop();
                if (c.stack.Count == 0)
                {
                    c.isRunning = false;
                    return;
                }
                // The routine below continues in the same frame, so a nested routine that never
                // waits costs no frame.
                continue;
            }
            object? yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                c.stack.Push(nested);
                continue;
            }
            SetWait(c, yielded);
            return;
        }
    }

    private void SetWait(Coroutine c, object? yielded)
    {
        c.yieldFrame = runtime.Clock.frameCount;
        c.custom = null;
        c.awaited = null;
        switch (yielded)
        {
            case WaitForSeconds wait:
                c.waitKind = Coroutine.WaitKind.ScaledTime;
                c.wakeAt = runtime.Clock.time + wait.seconds;
                break;
            case WaitForSecondsRealtime wait:
                c.waitKind = Coroutine.WaitKind.RealTime;
                c.wakeAt = runtime.Clock.unscaledTime + wait.seconds;
                break;
            case CustomYieldInstruction custom:
                c.waitKind = Coroutine.WaitKind.Custom;
                c.custom = custom;
                break;
            case Coroutine other:
                c.waitKind = Coroutine.WaitKind.Coroutine;
                c.awaited = other;
                break;
            default:
                // Null and any object not matched above wait one frame.
                c.waitKind = Coroutine.WaitKind.NextFrame;
                break;
        }
    }
}
