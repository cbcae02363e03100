namespace Spireguard.Engine;

/// <summary>Plays back a fixed list of draws, for tests that need exact chances.</summary>
public sealed class ScriptedRandomSource(params float[] values) : IRandomSource
{
    private readonly Queue<float> _values = new(values);

    public int remaining => _values.Count;

    public void Enqueue(params float[] more)
    {
        foreach (float v in more) _values.Enqueue(v);
    }

    public float NextValue() =>
        _values.Count > 0 ? _values.Dequeue() : throw new InvalidOperationException("The scripted random draws ran out.");
}
