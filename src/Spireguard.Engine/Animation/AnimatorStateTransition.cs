namespace Spireguard.Engine;

/// <summary>
/// A move to another state when all its conditions hold; with an exit time, only once the source
/// state has played that fraction of its clip. Transitions are instantaneous.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();

    /// <summary>The controller's index of each condition's parameter: parameters are only ever added, so it holds.</summary>
    private readonly List<int> _parameterIndices = new();

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState destination, bool fromAnyState)
    {
        _controller = controller;
        destinationState = destination;
        this.fromAnyState = fromAnyState;
    }

    public AnimatorState destinationState { get; }

    public bool fromAnyState { get; }

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    public bool hasExitTime { get; private set; }

    /// <summary>Fraction of the source state's clip after which the transition may fire.</summary>
    public float exitTime { get; private set; }

    /// <summary>For a transition from any state: whether it may fire while already in its destination.</summary>
    public bool canTransitionToSelf { get; set; } = true;

    /// <summary>Adds a condition; the parameter must be one of the controller's, of a kind that fits the mode.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        AnimatorControllerParameter p = _controller.FindParameter(parameter)
            ?? throw new ArgumentException($"Controller {_controller.name} has no parameter '{parameter}'.", nameof(parameter));
        bool logical = p.type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        bool logicalMode = mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot;
        if (logical != logicalMode || (p.type == AnimatorControllerParameterType.Trigger && mode == AnimatorConditionMode.IfNot)
            || (p.type == AnimatorControllerParameterType.Float && mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual))
        {
            throw new ArgumentException($"Condition {mode} does not fit the {p.type} parameter '{parameter}'.", nameof(mode));
        }
        _conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        _parameterIndices.Add(_controller.IndexOfParameter(parameter));
        return this;
    }

    /// <summary>The controller's index of the parameter of condition <paramref name="condition"/>.</summary>
    internal int ParameterIndex(int condition) => _parameterIndices[condition];

    /// <summary>Fires when the trigger is set (and consumes it).</summary>
    public AnimatorStateTransition WhenTrigger(string trigger) => AddCondition(AnimatorConditionMode.If, 0f, trigger);

    /// <summary>Fires while the bool has the given value.</summary>
    public AnimatorStateTransition When(string boolParameter, bool value) =>
        AddCondition(value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, 0f, boolParameter);

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold) =>
        AddCondition(mode, threshold, parameter);

    /// <summary>Lets the transition fire only once the source state has played <paramref name="normalizedExitTime"/> of its clip.</summary>
    public AnimatorStateTransition SetExitTime(float normalizedExitTime)
    {
        hasExitTime = true;
        exitTime = Math.Max(0f, normalizedExitTime);
        return this;
    }
}
