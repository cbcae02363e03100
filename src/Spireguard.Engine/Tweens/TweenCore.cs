namespace Spireguard.Engine;

/// <summary>
/// How one kind of tween takes its start value and shows a point of its progress. A core that holds
/// no closures is poolable: it goes back to the runtime's pools with its tween, emptied by <see cref="Clear"/>.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>True for a core that may be handed out again once its tween is recycled.</summary>
    public virtual bool poolable => false;

    /// <summary>Lets go of what the core acts on, before it waits in a pool.</summary>
    public virtual void Clear()
    {
    }

    public abstract void Startup(Tweener owner);

    /// <summary>Shows raw progress <paramref name="t"/> (0..1); the core eases it through the owner.</summary>
    public abstract void Apply(Tweener owner, float t);
}
