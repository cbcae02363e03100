namespace Spireguard.Engine;

/// <summary>How one kind of tween takes its start value and shows a point of its progress.</summary>
internal abstract class TweenCore
{
    public abstract void Startup(Tweener owner);

    /// <summary>Shows raw progress <paramref name="t"/> (0..1); the core eases it through the owner.</summary>
    public abstract void Apply(Tweener owner, float t);
}
