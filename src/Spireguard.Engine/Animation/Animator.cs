namespace Spireguard.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: holds the parameter values, the current
/// state and its time, takes transitions (instantaneous; a trigger is consumed by the transition it
/// fires), applies the state's clip to the object and its children, and raises the clip's events.
/// Advanced once per frame after the tweens, in game time or (with
/// <see cref="AnimatorUpdateMode.UnscaledTime"/>) real time, times <see cref="speed"/>.
/// Unknown parameter and state names are reported once as warnings and otherwise ignored.
/// </summary>
public class Animator : Behaviour
{
    public AnimatorController? runtimeAnimatorController;

    /// <summary>Playback speed: 1 normal, 0.5 half speed, 0 frozen.</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>When false (the default) deactivating the object sends the animator back to its default state and parameter values.</summary>
    public bool keepAnimatorStateOnDisable;

    internal int animatorSlot = -1;

    private readonly AnimatorParameters _parameters = new();
    private readonly AnimatorPose _pose;
    private readonly AnimatorEventRaiser _events;
    private AnimatorController? _bound;
    private AnimatorState? _state;
    private double _time;
    private bool _fresh;
    private int _version;

    public Animator()
    {
        _pose = new AnimatorPose(this);
        _events = new AnimatorEventRaiser(this);
    }

    /// <summary>True once a controller is set.</summary>
    public bool isInitialized => Controller() is not null;

    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Trigger, nameof(SetTrigger));
        if (i >= 0) _parameters.SetFlag(i, true);
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Trigger, nameof(ResetTrigger));
        if (i >= 0) _parameters.SetFlag(i, false);
    }

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Bool, nameof(SetBool));
        if (i >= 0) _parameters.SetFlag(i, value);
    }

    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Bool, nameof(GetBool));
        return i >= 0 && _parameters.Flag(i);
    }

    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Int, nameof(SetInteger));
        if (i >= 0) _parameters.SetInteger(i, value);
    }

    public int GetInteger(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Int, nameof(GetInteger));
        return i >= 0 ? _parameters.Integer(i) : 0;
    }

    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Float, nameof(SetFloat));
        if (i >= 0) _parameters.SetFloat(i, value);
    }

    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Float, nameof(GetFloat));
        return i >= 0 ? _parameters.Float(i) : 0f;
    }

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Trigger, nameof(IsTriggerSet));
        return i >= 0 && _parameters.Flag(i);
    }

    /// <summary>Jumps to a state at once, from <paramref name="normalizedTime"/> of its clip; the pose shows at the next update.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        AnimatorController? controller = Controller();
        if (controller is null)
        {
            Warn($"no-controller:{name}", $"Animator on '{name}' has no controller; cannot play '{stateName}'.");
            return;
        }
        AnimatorState? state = controller.FindState(stateName);
        if (state is null)
        {
            Warn($"state:{controller.name}:{stateName}", $"Animator on '{name}': controller {controller.name} has no state '{stateName}'.");
            return;
        }
        // Passes no transition, so set triggers survive the jump. A negative start counts as 0,
        // and 0.5 of a two-second clip starts at 1 second. The exit and enter hooks run inside
        // this call.
        Enter(state, null, Math.Max(0f, normalizedTime) * (double)state.ClipLength);
    }

    /// <summary>Transitions are instantaneous, so an animator is never between two states.</summary>
    public bool IsInTransition(int layerIndex) => false;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        // Called for its effect: a newly assigned controller must be bound before _state is read.
        Controller();
        if (_state is null) return default;
        float length = _state.ClipLength;
        // Not wrapped, so a loop reports values above 1. A state of zero length has nothing to
        // divide by and reads 0 until its first Evaluate, then 1.
        float normalized = length > 0f ? (float)(_time / length) : (_fresh ? 0f : 1f);
        float stateSpeed = _state.speed;
        return new AnimatorStateInfo(_state.name, normalized, stateSpeed > 0f ? length / stateSpeed : length, stateSpeed, _state.motion?.isLooping ?? false);
    }

    internal override void EngineEnabled()
    {
        base.EngineEnabled();
        Runtime.Animators.live.Add(this);
    }

    internal override void EngineDisabled()
    {
        Runtime.Animators.live.Remove(this);
        if (!destroyed && !gameObject.activeInHierarchy && !keepAnimatorStateOnDisable) ResetToDefaults();
        base.EngineDisabled();
    }

    internal GameRuntime Runtime => runtime ?? GameRuntime.CurrentOrThrow;

    private AnimatorController? Controller()
    {
        if (!ReferenceEquals(runtimeAnimatorController, _bound))
        {
            _pose.RevertOffsets();
            _bound = runtimeAnimatorController;
            _pose.Unbind();
            ResetToDefaults();
        }
        return _bound;
    }

    private void ResetToDefaults()
    {
        _pose.RevertOffsets();
        AnimatorController? controller = _bound;
        _parameters.Reset(controller);
        if (controller is null)
        {
            _state = null;
            return;
        }
        _state = controller.defaultState;
        _time = 0;
        _fresh = true;
        _version++;
    }

    /// <summary>
    /// Turns a name into an index into _values, or -1 after a warning when there is no controller,
    /// no such parameter or a type that does not fit. Callers must test for -1 before indexing.
    /// </summary>
    private int Parameter(string parameterName, AnimatorControllerParameterType wanted, string operation)
    {
        AnimatorController? controller = Controller();
        if (controller is null)
        {
            Warn($"no-controller:{name}", $"Animator on '{name}' has no controller; {operation}(\"{parameterName}\") is ignored.");
            return -1;
        }
        int index = controller.IndexOfParameter(parameterName);
        if (index < 0)
        {
            Warn($"parameter:{controller.name}:{parameterName}", $"Animator on '{name}': controller {controller.name} has no parameter '{parameterName}'.");
            return -1;
        }
        AnimatorControllerParameterType actual = controller.parameters[index].type;
        // Types must match exactly, so SetFloat on an int parameter is refused; the one exception
        // is a trigger used as a bool.
        bool fits = actual == wanted || (wanted == AnimatorControllerParameterType.Bool && actual == AnimatorControllerParameterType.Trigger);
        if (!fits)
        {
            Warn($"type:{controller.name}:{parameterName}:{operation}", $"Animator on '{name}': parameter '{parameterName}' of {controller.name} is a {actual}; {operation} is ignored.");
            return -1;
        }
        return index;
    }

    internal void Warn(string key, string message) => Runtime.Animators.WarnOnce(key, message);

    /// <summary>Whether the animator still plays, in the state it entered as <paramref name="version"/>.</summary>
    internal bool IsStillIn(int version) => version == _version && isActiveAndEnabled;

    /// <summary>One frame: a transition whose conditions hold, or the state plays on (pose and events) and then its exit-time transitions.</summary>
    internal void Advance(float deltaTime)
    {
        if (Controller() is null || _state is null) return;
        AnimatorStateTransition? transition = FindTransition(checkExitTime: false, 0, 0);
        if (transition is not null)
        {
            Enter(transition.destinationState, transition, 0);
            Evaluate(_time, _time);
            return;
        }
        AnimatorState state = _state;
        int version = _version;
        double before = _time;
        double step = Math.Max(0.0, (double)deltaTime * state.speed);
        _time += step;
        Evaluate(before, _time);
        if (!IsStillIn(version)) return;
        CallBehaviours(state, static (b, a, info) => b.OnStateUpdate(a, info, 0));
        if (!IsStillIn(version)) return;
        float length = state.ClipLength;
        double fromNormalized = length > 0f ? before / length : 1;
        double toNormalized = length > 0f ? _time / length : 1;
        transition = FindTransition(checkExitTime: true, fromNormalized, toNormalized);
        if (transition is null) return;
        Enter(transition.destinationState, transition, 0);
        Evaluate(_time, _time);
    }

    private AnimatorStateTransition? FindTransition(bool checkExitTime, double fromNormalized, double toNormalized)
    {
        AnimatorController controller = _bound!;
        if (!checkExitTime)
        {
            IReadOnlyList<AnimatorStateTransition> any = controller.anyStateTransitions;
            for (int i = 0; i < any.Count; i++)
            {
                AnimatorStateTransition t = any[i];
                if (t.hasExitTime || (!t.canTransitionToSelf && ReferenceEquals(t.destinationState, _state))) continue;
                if (_parameters.ConditionsHold(controller, t)) return t;
            }
        }
        IReadOnlyList<AnimatorStateTransition> transitions = _state!.transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            AnimatorStateTransition t = transitions[i];
            if (t.hasExitTime != checkExitTime) continue;
            if (checkExitTime && !ExitTimeReached(t.exitTime, fromNormalized, toNormalized)) continue;
            if (_parameters.ConditionsHold(controller, t)) return t;
        }
        return null;
    }

    /// <summary>A looping state reaches its exit time once per pass; a one-shot state stays past it.</summary>
    private bool ExitTimeReached(float exitTime, double from, double to)
    {
        bool looping = _state!.motion?.isLooping ?? false;
        // From 1 upwards the exit time counts total passes even in a loop: 2 is reached after two
        // passes and stays reached.
        if (!looping || exitTime >= 1f) return to >= exitTime - 1e-6;
        // Finds the latest moment at or before the end of this step when a pass hits the exit
        // time, then asks whether this step crossed it. With exit time 0.75, a step from 1.7 to
        // 1.8 gives floor(1.05) + 0.75 = 1.75, which lies inside; the next step, from 1.8 to 1.9,
        // gives 1.75 again and is refused. A negative result means the first pass has not got
        // there yet.
        double crossing = Math.Floor(to - exitTime + 1e-6) + exitTime;
        return crossing >= 0 && crossing > from + 1e-9 && crossing <= to + 1e-6;
    }

    private void Enter(AnimatorState state, AnimatorStateTransition? transition, double time)
    {
        if (transition is not null) _parameters.ConsumeTriggers(_bound!, transition);
        AnimatorState? previous = _state;
        if (previous is not null) CallBehaviours(previous, static (b, a, info) => b.OnStateExit(a, info, 0));
        _pose.RevertOffsets();
        _state = state;
        _time = time;
        _fresh = true;
        _version++;
        CallBehaviours(state, static (b, a, info) => b.OnStateEnter(a, info, 0));
    }

    /// <summary>
    /// The info is taken once from _state, not from the state passed in, so call this only while
    /// that state is current. A hook that throws is reported and the remaining ones still run.
    /// </summary>
    private void CallBehaviours(AnimatorState state, Action<StateMachineBehaviour, Animator, AnimatorStateInfo> hook)
    {
        if (state.behaviours.Count == 0) return;
        AnimatorStateInfo info = GetCurrentAnimatorStateInfo(0);
        IReadOnlyList<StateMachineBehaviour> behaviours = state.behaviours;
        for (int k = 0; k < behaviours.Count; k++)
        {
            StateMachineBehaviour behaviour = behaviours[k];
            try
            {
                hook(behaviour, this, info);
            }
            catch (Exception ex)
            {
                Runtime.ReportFailure(this, behaviour.GetType().Name, ex);
            }
        }
    }

    /// <summary>Shows the pose at <paramref name="to"/> and raises the events passed since <paramref name="from"/> (at it too on a fresh entry).</summary>
    private void Evaluate(double from, double to)
    {
        AnimationClip? clip = _state!.motion;
        bool fresh = _fresh;
        _fresh = false;
        if (clip is null) return;
        _pose.Apply(clip, to);
        if (clip.events.Count > 0) _events.RaisePassed(clip, from, to, fresh, _version);
    }

    /// <summary>
    /// Clips are shared by every copy, so the object an event carries is the template's; each copy
    /// keeps, from its copying, which of those objects are its own copies.
    /// </summary>
    internal override void CopiedFrom(Component source, Dictionary<SceneObject, SceneObject> map)
    {
        if (runtimeAnimatorController is { } controller) _events.TakeOwnCopies(((Animator)source)._events, controller, map);
    }
}
