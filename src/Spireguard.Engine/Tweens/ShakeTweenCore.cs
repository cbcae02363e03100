namespace Spireguard.Engine;

/// <summary>
/// A position shake: a path through random offsets around the start position, one per vibration,
/// each heading roughly opposite the last one (turned by up to <c>randomness</c> degrees), shrinking
/// to nothing when fading out, and ending exactly on the start position.
/// </summary>
internal sealed class ShakeTweenCore(
    Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut, IRandomSource random)
    : TweenCore
{
    private Vector3 _start;
    private Vector3[] _offsets = [];
    private float[] _ends = [];

    public override void Startup(Tweener owner)
    {
        _start = getter();
        int count = Math.Max(2, (int)(vibrato * duration));
        _offsets = new Vector3[count];
        _ends = new float[count];
        float angle = random.NextValue() * 360f;
        for (int i = 0; i < count; i++)
        {
            _ends[i] = (i + 1f) / count;
            if (i == count - 1)
            {
                _offsets[i] = Vector3.zero;
                break;
            }
            if (i > 0) angle = angle - 180f + (random.NextValue() * 2f - 1f) * randomness;
            float scale = fadeOut ? (count - i) / (float)count : 1f;
            float radians = angle * Mathf.Deg2Rad;
            _offsets[i] = new Vector3(MathF.Cos(radians) * strength.x * scale, MathF.Sin(radians) * strength.y * scale, 0f);
        }
    }

    public override void Apply(Tweener owner, float t)
    {
        if (_offsets.Length == 0) return;
        int i = 0;
        while (i < _ends.Length - 1 && t > _ends[i]) i++;
        float segmentStart = i == 0 ? 0f : _ends[i - 1];
        float span = _ends[i] - segmentStart;
        float local = span > 0f ? Mathf.Clamp01((t - segmentStart) / span) : 1f;
        Vector3 from = i == 0 ? Vector3.zero : _offsets[i - 1];
        Vector3 offset = Vector3.LerpUnclamped(from, _offsets[i], owner.EaseValue(local));
        if (snapping) offset = new Vector3(MathF.Round(offset.x), MathF.Round(offset.y), MathF.Round(offset.z));
        setter(t >= 1f ? _start : _start + offset);
    }
}
