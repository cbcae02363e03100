namespace Spireguard.Engine;

/// <summary>
/// Keys of one property of one object of the animated hierarchy (<see cref="path"/> "" for the
/// animator's own object, or a child path such as "Body/Shadow"). Stepped kinds (sprites, active)
/// hold each key until the next; the others blend linearly. Before the first key the first holds.
/// </summary>
public sealed class AnimationTrack
{
    private readonly float[] _times;
    private readonly object[] _values;

    internal AnimationTrack(string path, AnimationTrackKind kind, IEnumerable<(float time, object value)> keys)
    {
        this.path = path ?? "";
        this.kind = kind;
        var ordered = keys.OrderBy(k => k.time).ToArray();
        if (ordered.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        _times = ordered.Select(k => k.time).ToArray();
        _values = ordered.Select(k => k.value).ToArray();
    }

    public string path { get; }

    public AnimationTrackKind kind { get; }

    public int keyCount => _times.Length;

    public float lastKeyTime => _times[^1];

    internal T Step<T>(float time) => (T)_values[IndexAtOrBefore(time)];

    internal float BlendAt(float time, out int from, out int to)
    {
        int i = IndexAtOrBefore(time);
        from = i;
        if (i >= _times.Length - 1 || time <= _times[i])
        {
            to = i;
            return 0f;
        }
        to = i + 1;
        float span = _times[to] - _times[i];
        return span > 0f ? (time - _times[i]) / span : 1f;
    }

    internal T Value<T>(int index) => (T)_values[index];

    private int IndexAtOrBefore(float time)
    {
        int lo = 0, hi = _times.Length - 1;
        if (time <= _times[0]) return 0;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_times[mid] <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    internal Vector3 Vector(float time)
    {
        float t = BlendAt(time, out int a, out int b);
        return Vector3.LerpUnclamped(Value<Vector3>(a), Value<Vector3>(b), t);
    }

    internal float Number(float time)
    {
        float t = BlendAt(time, out int a, out int b);
        return Value<float>(a) + (Value<float>(b) - Value<float>(a)) * t;
    }

    internal Color Colour(float time)
    {
        float t = BlendAt(time, out int a, out int b);
        return Color.Lerp(Value<Color>(a), Value<Color>(b), t);
    }
}
