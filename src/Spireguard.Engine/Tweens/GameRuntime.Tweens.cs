namespace Spireguard.Engine;

public sealed partial class GameRuntime
{
    private TweenManager? _tweens;

    internal TweenManager Tweens => _tweens ??= new TweenManager(this);

    /// <summary>Set when the frame destroyed an object some tween was bound to.</summary>
    private bool _tweenedObjectDestroyed;

    partial void AdvanceTweens() => _tweens?.Advance();

    partial void NoteDestroyed(SceneObject item)
    {
        if (item.tweened) _tweenedObjectDestroyed = true;
    }

    partial void SweepTweens()
    {
        if (!_tweenedObjectDestroyed) return;
        _tweenedObjectDestroyed = false;
        _tweens?.Sweep();
    }
}
