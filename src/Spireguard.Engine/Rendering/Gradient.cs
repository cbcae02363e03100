namespace Spireguard.Engine;

/// <summary>Colours blended linearly between keys over 0 to 1; before the first and after the last key the end colours hold.</summary>
[SharedAsset]
public sealed class Gradient
{
    private readonly GradientKey[] _keys;

    public Gradient(params GradientKey[] keys)
    {
        _keys = keys.Length == 0 ? [new GradientKey(0f, Color.white)] : keys.OrderBy(k => k.time).ToArray();
    }

    /// <summary>A blend from one colour at 0 to another at 1.</summary>
    public static Gradient Between(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    public IReadOnlyList<GradientKey> keys => _keys;

    public Color Evaluate(float time)
    {
        if (time <= _keys[0].time) return _keys[0].color;
        if (time >= _keys[^1].time) return _keys[^1].color;
        int i = 1;
        while (_keys[i].time < time) i++;
        GradientKey a = _keys[i - 1], b = _keys[i];
        float span = b.time - a.time;
        return span <= 0f ? b.color : Color.Lerp(a.color, b.color, (time - a.time) / span);
    }
}
