namespace Spireguard.Engine;

/// <summary>
/// A position shake: a path through random offsets around the start position, one per vibration,
/// each heading roughly opposite the last one (turned by up to <c>randomness</c> degrees), shrinking
/// to nothing when fading out, and ending exactly on the start position. Poolable: it holds no
/// closures, and keeps its path's arrays for its next shake.
/// </summary>
internal sealed class ShakeTweenCore : TweenCore
{
    private Transform? _transform;
    private float _duration;
    private Vector3 _strength;
    private int _vibrato;
    private float _randomness;
    private bool _snapping;
    private bool _fadeOut;
    private IRandomSource? _random;
    private Vector3 _start;
    private Vector3[] _offsets = [];
    private float[] _ends = [];
    private int _count;

    public ShakeTweenCore Set(Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut, IRandomSource random)
    {
        _transform = transform;
        _duration = duration;
        _strength = strength;
        _vibrato = vibrato;
        _randomness = randomness;
        _snapping = snapping;
        _fadeOut = fadeOut;
        _random = random;
        _count = 0;
        return this;
    }

    public override bool poolable => true;

    public override void Clear()
    {
        _transform = null;
        _random = null;
        _count = 0;
    }

    public override void Startup(Tweener owner)
    {
        _start = _transform!.position;
        int count = Math.Max(2, (int)(_vibrato * _duration));
        if (_offsets.Length < count)
        {
            _offsets = new Vector3[count];
            _ends = new float[count];
        }
        _count = count;
        float angle = _random!.NextValue() * 360f;
        for (int i = 0; i < count; i++)
        {
            _ends[i] = (i + 1f) / count;
            if (i == count - 1)
            {
                _offsets[i] = Vector3.zero;
                break;
            }
            if (i > 0) angle = angle - 180f + (_random.NextValue() * 2f - 1f) * _randomness;
            float scale = _fadeOut ? (count - i) / (float)count : 1f;
            float radians = angle * Mathf.Deg2Rad;
            _offsets[i] = new Vector3(MathF.Cos(radians) * _strength.x * scale, MathF.Sin(radians) * _strength.y * scale, 0f);
        }
    }

    public override void Apply(Tweener owner, float t)
    {
        if (_count == 0) return;
        int i = 0;
        while (i < _count - 1 && t > _ends[i]) i++;
        float segmentStart = i == 0 ? 0f : _ends[i - 1];
        float span = _ends[i] - segmentStart;
        float local = span > 0f ? Mathf.Clamp01((t - segmentStart) / span) : 1f;
        Vector3 from = i == 0 ? Vector3.zero : _offsets[i - 1];
        Vector3 offset = Vector3.LerpUnclamped(from, _offsets[i], owner.EaseValue(local));
        if (_snapping) offset = new Vector3(MathF.Round(offset.x), MathF.Round(offset.y), MathF.Round(offset.z));
        _transform!.position = t >= 1f ? _start : _start + offset;
    }
}
