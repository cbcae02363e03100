namespace Spireguard.Engine;

/// <summary>
/// Listener calls waiting for the end of the frame. Each delivery runs what was queued before it
/// began, so a callback that asks for more (a load after a show) is answered at a later delivery.
/// A throwing listener is reported and the others still run.
/// </summary>
internal sealed class AdCallbackQueue
{
    private readonly List<(string what, Action call)> _queue = new();

    public int count => _queue.Count;

    public void Enqueue(string what, Action call) => _queue.Add((what, call));

    public void Deliver()
    {
        if (_queue.Count == 0) return;
        (string what, Action call)[] batch = _queue.ToArray();
        _queue.Clear();
        foreach ((string what, Action call) in batch)
        {
            try
            {
                call();
            }
            catch (Exception ex)
            {
                Log.Error($"Advert callback {what} failed: {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
            }
        }
    }
}
