using System.Diagnostics.Tracing;
using System.Globalization;

namespace Spireguard.Bench;

/// <summary>
/// Which types the measured steps allocate, from the runtime's allocation ticks (one event about
/// every 100 KB allocated, naming the type of the object that crossed the mark): a sampled profile,
/// printed as "alloc.TYPE: SHARE %" lines. Used with <c>--types</c>.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> _ticks = new(StringComparer.Ordinal);
    private bool _listening;

    public void Start()
    {
        lock (_ticks)
        {
            _ticks.Clear();
            _listening = true;
        }
    }

    public void Stop()
    {
        lock (_ticks) _listening = false;
    }

    /// <summary>The most sampled types and their share of the samples.</summary>
    public void Print(string prefix, int top = 15)
    {
        lock (_ticks)
        {
            long total = Math.Max(1, _ticks.Values.Sum());
            foreach ((string type, long count) in _ticks.OrderByDescending(t => t.Value).Take(top))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{prefix}.alloc.{type}: {100.0 * count / total:0.#} %"));
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        int index = e.PayloadNames.IndexOf("TypeName");
        if (index < 0 || e.Payload is null) return;
        string type = e.Payload[index]?.ToString() ?? "?";
        lock (_ticks)
        {
            if (_listening) _ticks[type] = _ticks.GetValueOrDefault(type) + 1;
        }
    }
}
