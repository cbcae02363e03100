namespace Spireguard.Engine;

/// <summary>
/// An animator's parameter values, one slot per parameter of its controller in the controller's
/// order: reset to the controller's defaults, read and set by index, tested against a transition's
/// conditions, and the triggers a transition fires consumed.
/// </summary>
internal sealed class AnimatorParameters
{
    private ParameterValue[] _values = [];

    private struct ParameterValue
    {
        public float f;
        public int i;
        public bool b;
    }

    /// <summary>Every parameter at its default; none without a controller.</summary>
    public void Reset(AnimatorController? controller)
    {
        if (controller is null)
        {
            _values = [];
            return;
        }
        if (_values.Length != controller.parameters.Count) _values = new ParameterValue[controller.parameters.Count];
        for (int i = 0; i < _values.Length; i++)
        {
            AnimatorControllerParameter p = controller.parameters[i];
            _values[i] = new ParameterValue { f = p.defaultFloat, i = p.defaultInt, b = p.type == AnimatorControllerParameterType.Bool && p.defaultBool };
        }
    }

    /// <summary>A bool or a trigger.</summary>
    public bool Flag(int index) => _values[index].b;

    public void SetFlag(int index, bool value) => _values[index].b = value;

    public int Integer(int index) => _values[index].i;

    public void SetInteger(int index, int value) => _values[index].i = value;

    public float Float(int index) => _values[index].f;

    public void SetFloat(int index, float value) => _values[index].f = value;

    /// <summary>Whether every condition of the transition holds; a transition without exit time needs at least one.</summary>
    public bool ConditionsHold(AnimatorController controller, AnimatorStateTransition transition)
    {
        IReadOnlyList<AnimatorCondition> conditions = transition.conditions;
        if (!transition.hasExitTime && conditions.Count == 0) return false;
        for (int k = 0; k < conditions.Count; k++)
        {
            AnimatorCondition c = conditions[k];
            int index = transition.ParameterIndex(k);
            ParameterValue v = _values[index];
            AnimatorControllerParameterType type = controller.parameters[index].type;
            float number = type == AnimatorControllerParameterType.Int ? v.i : v.f;
            bool holds = c.mode switch
            {
                AnimatorConditionMode.If => v.b,
                AnimatorConditionMode.IfNot => !v.b,
                AnimatorConditionMode.Greater => number > c.threshold,
                AnimatorConditionMode.Less => number < c.threshold,
                AnimatorConditionMode.Equals => number == c.threshold,
                AnimatorConditionMode.NotEqual => number != c.threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    /// <summary>Clears the triggers that the transition's conditions name: a trigger is spent by the transition it fires.</summary>
    public void ConsumeTriggers(AnimatorController controller, AnimatorStateTransition transition)
    {
        IReadOnlyList<AnimatorCondition> conditions = transition.conditions;
        for (int k = 0; k < conditions.Count; k++)
        {
            int index = transition.ParameterIndex(k);
            if (controller.parameters[index].type == AnimatorControllerParameterType.Trigger) _values[index].b = false;
        }
    }
}
