using System.Linq.Expressions;
using System.Collections.Concurrent;
using System.Reflection;

namespace Spireguard.Engine;

/// <summary>
/// Calls of a behaviour's own method by name after a delay or repeatedly, in game time. Due times
/// are start + k × rate in double precision (never accumulated). The calls due in a frame run in
/// order of due time; calls due at the same moment (within <see cref="SameMoment"/>) run one-shot
/// calls before repeating ones, so a stop scheduled for the moment of a tick wins over the tick.
/// </summary>
internal sealed class InvokeScheduler(GameRuntime runtime)
{
    public const double SameMoment = 1e-4;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    /// <summary>One compiled call per behaviour type and method, taking the behaviour: no delegate is made per call.</summary>
    private static readonly ConcurrentDictionary<MethodInfo, Action<Behaviour>> OpenCalls = new();
    private readonly PriorityQueue<InvokeEntry, (double due, long sequence)> _queue = new();
    private readonly List<InvokeEntry> _group = new();

    /// <summary>Finished entries for the next calls: hits schedule timed calls by the thousand (delayed destroys, stops).</summary>
    private readonly Stack<InvokeEntry> _spare = new();
    private const int SpareEntries = 4096;
    private long _sequence;

    public int count => _queue.Count;

    public void Schedule(Behaviour owner, string methodName, float delay, float rate)
    {
        if (owner.destroyed) return;
        MethodInfo? method = Methods.GetOrAdd((owner.GetType(), methodName), key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        InvokeEntry entry = NewEntry();
        entry.owner = owner;
        entry.name = methodName;
        entry.ownerCall = OpenCalls.GetOrAdd(method, CompileCall);
        owner.invokes ??= new List<InvokeEntry>(2);
        owner.invokes.Add(entry);
        Enqueue(entry, runtime.Clock.time + Math.Max(0f, delay), rate);
    }

    private static Action<Behaviour> CompileCall(MethodInfo method)
    {
        ParameterExpression owner = Expression.Parameter(typeof(Behaviour), "owner");
        // A virtual method is called virtually, as a delegate bound to the behaviour would call it.
        MethodCallExpression call = Expression.Call(Expression.Convert(owner, method.DeclaringType!), method);
        return Expression.Lambda<Action<Behaviour>>(call, owner).Compile();
    }

    /// <summary>
    /// Destroys <paramref name="target"/> after a delay in game time, unless it was destroyed meanwhile
    /// and taken again from its pool (it then has a new creation id, and this destroy was of its earlier life).
    /// </summary>
    public void ScheduleDestroy(SceneObject target, float delay)
    {
        InvokeEntry entry = NewEntry();
        entry.name = "engine";
        entry.destroying = target;
        entry.destroyingId = target.creationId;
        Enqueue(entry, runtime.Clock.time + Math.Max(0f, delay), 0f);
    }

    private InvokeEntry NewEntry() => _spare.TryPop(out InvokeEntry? entry) ? entry : new InvokeEntry();

    /// <summary>An entry out of the queue and out of its owner's list goes back for reuse.</summary>
    private void Recycle(InvokeEntry entry)
    {
        entry.owner?.invokes?.Remove(entry);
        entry.Reset();
        if (_spare.Count < SpareEntries) _spare.Push(entry);
    }

    private void Enqueue(InvokeEntry entry, double start, double rate)
    {
        entry.start = start;
        entry.rate = rate;
        entry.count = 0;
        entry.due = start;
        entry.sequence = ++_sequence;
        _queue.Enqueue(entry, (entry.due, entry.sequence));
    }

    public void Cancel(Behaviour owner, string? methodName)
    {
        if (owner.invokes is null) return;
        foreach (InvokeEntry entry in owner.invokes)
        {
            if (methodName is null || entry.name == methodName) entry.cancelled = true;
        }
        owner.invokes.RemoveAll(e => e.cancelled);
    }

    public bool IsInvoking(Behaviour owner, string? methodName)
    {
        if (owner.invokes is null || owner.destroyed) return false;
        foreach (InvokeEntry entry in owner.invokes)
        {
            if (!entry.cancelled && (methodName is null || entry.name == methodName)) return true;
        }
        return false;
    }

    /// <summary>Runs every call due by the current game time, in due order.</summary>
    public void RunDue()
    {
        double now = runtime.Clock.time + 1e-9;
        while (_queue.TryPeek(out InvokeEntry? first, out var firstKey) && firstKey.due <= now)
        {
            _group.Clear();
            while (_queue.TryPeek(out InvokeEntry? next, out var key) && key.due <= now && key.due <= firstKey.due + SameMoment)
            {
                _group.Add(_queue.Dequeue());
            }
            _group.Sort(static (a, b) => a.repeating != b.repeating ? (a.repeating ? 1 : 0) - (b.repeating ? 1 : 0) : a.sequence.CompareTo(b.sequence));
            foreach (InvokeEntry entry in _group) Run(entry);
        }
        _group.Clear();
    }

    /// <summary>Runs a dequeued entry; unless it repeats on, it is finished and recycled.</summary>
    private void Run(InvokeEntry entry)
    {
        if (entry.cancelled || entry.owner is { destroyed: true })
        {
            Recycle(entry);
            return;
        }
        if (!entry.repeating)
        {
            entry.cancelled = true;
            entry.owner?.invokes?.Remove(entry);
        }
        try
        {
            if (entry.ownerCall is not null) entry.ownerCall(entry.owner!);
            else if (entry.destroying is { } target && target.creationId == entry.destroyingId) runtime.Destroy(target);
        }
        catch (Exception ex)
        {
            if (entry.owner is not null) runtime.ReportFailure(entry.owner, entry.name, ex);
            else Log.Error($"Scheduled engine call failed: {ex}");
        }
        if (entry.repeating && !entry.cancelled && entry.owner is { destroyed: false })
        {
            entry.count++;
            entry.due = entry.start + entry.count * entry.rate;
            _queue.Enqueue(entry, (entry.due, entry.sequence));
            return;
        }
        Recycle(entry);
    }
}
