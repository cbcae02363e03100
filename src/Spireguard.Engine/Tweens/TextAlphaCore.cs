/*
 * Fades a text by reading its alpha once at startup, then blending from that value and writing it
 * into the text's current colour on each step.
 */
namespace Spireguard.Engine;

/// <summary>The alpha of a world text's colour; poolable, so it holds no closures.</summary>
internal sealed class TextAlphaCore : TweenCore
{
    private TextMesh? _text;
    private float _start;
    private float _end;

    public TextAlphaCore Set(TextMesh text, float end)
    {
        _text = text;
        _end = end;
        return this;
    }

    public override bool poolable => true;

    public override void Clear() => _text = null;

    public override void Startup(Tweener owner)
    {
        _start = _text!.color.a;
        // A relative end is an offset from the start: 0.25 with 0.5 gives 0.75.
        if (owner.relative) _end = _start + _end;
    }

    public override void Apply(Tweener owner, float t) => _text!.color = _text.color.WithAlpha(Mathf.LerpUnclamped(_start, _end, owner.EaseValue(t)));
}
