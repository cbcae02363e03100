/*
 * Creates the tween manager on first use; until then advancing and sweeping do nothing.
 */
namespace Spireguard.Engine;

public sealed partial class GameRuntime
{
    private TweenManager? _tweens;

    internal TweenManager Tweens => _tweens ??= new TweenManager(this);

    partial void AdvanceTweens() => _tweens?.Advance();

    partial void SweepTweens() => _tweens?.Sweep();
}
