namespace Spireguard.Engine;

/// <summary>A state of a controller: the clip it plays, at what speed, and where it can go next.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorStateTransition> _transitions = new();
    private readonly List<StateMachineBehaviour> _behaviours = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, float speed, int index)
    {
        _controller = controller;
        this.name = name;
        motion = clip;
        this.speed = speed;
        this.index = index;
    }

    public string name { get; }

    public AnimationClip? motion { get; }

    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float speed { get; set; }

    internal int index { get; }

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    public IReadOnlyList<StateMachineBehaviour> behaviours => _behaviours;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(_controller, destination, false);
        _transitions.Add(transition);
        return transition;
    }

    public AnimatorState AddBehaviour(StateMachineBehaviour behaviour)
    {
        _behaviours.Add(behaviour);
        return this;
    }

    /// <summary>Seconds of one pass of the clip (0 without a clip).</summary>
    internal float ClipLength => motion?.length ?? 0f;
}
