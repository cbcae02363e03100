/*
 * Drives a slider from the value it holds at Startup to the end given to Set, which must therefore
 * run first.
 */
namespace Spireguard.Engine;

/// <summary>A slider's value, set through its setter at each step; poolable, so it holds no closures.</summary>
internal sealed class SliderValueCore : TweenCore
{
    private Slider? _slider;
    private bool _snapping;
    private float _start;
    private float _end;

    public SliderValueCore Set(Slider slider, float end, bool snapping)
    {
        _slider = slider;
        _end = end;
        _snapping = snapping;
        return this;
    }

    public override bool poolable => true;

    public override void Clear() => _slider = null;

    public override void Startup(Tweener owner)
    {
        _start = _slider!.value;
        // A relative end is an offset: starting at 3, an end of 2 becomes 5.
        if (owner.relative) _end = _start + _end;
    }

    public override void Apply(Tweener owner, float t)
    {
        float v = Mathf.LerpUnclamped(_start, _end, owner.EaseValue(t));
        // Midpoints round to the even number: 2.5 gives 2, 3.5 gives 4.
        _slider!.value = _snapping ? MathF.Round(v) : v;
    }
}
