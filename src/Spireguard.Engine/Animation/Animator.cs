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

    private AnimatorController? _bound;
    private ParameterValue[] _values = [];
    private AnimatorState? _state;
    private double _time;
    private bool _fresh;
    private int _version;
    private Dictionary<AnimationTrack, TrackBinding>? _bindings;
    private readonly List<TrackBinding> _offsetBindings = new();
    private AnimationClip? _poseClip;
    private TrackBinding[] _poseBindings = [];

    /// <summary>Object references of the controller's events that point into the copied template, to this copy's own.</summary>
    private Dictionary<SceneObject, SceneObject>? _eventObjects;

    private struct ParameterValue
    {
        public float f;
        public int i;
        public bool b;
    }

    private sealed class TrackBinding
    {
        public GameObject? gameObject;
        public SpriteRenderer? sprite;
        public Image? image;
        public Graphic? graphic;

        /// <summary>The position offset this track has added to its object, while <see cref="offsetApplied"/>.</summary>
        public Vector3 offset;
        public bool offsetApplied;
    }

    /// <summary>True once a controller is set.</summary>
    public bool isInitialized => Controller() is not null;

    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Trigger, nameof(SetTrigger));
        if (i >= 0) _values[i].b = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Trigger, nameof(ResetTrigger));
        if (i >= 0) _values[i].b = false;
    }

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Bool, nameof(SetBool));
        if (i >= 0) _values[i].b = value;
    }

    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Bool, nameof(GetBool));
        return i >= 0 && _values[i].b;
    }

    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Int, nameof(SetInteger));
        if (i >= 0) _values[i].i = value;
    }

    public int GetInteger(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Int, nameof(GetInteger));
        return i >= 0 ? _values[i].i : 0;
    }

    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Float, nameof(SetFloat));
        if (i >= 0) _values[i].f = value;
    }

    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Float, nameof(GetFloat));
        return i >= 0 ? _values[i].f : 0f;
    }

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Trigger, nameof(IsTriggerSet));
        return i >= 0 && _values[i].b;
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
        Enter(state, null, Math.Max(0f, normalizedTime) * (double)state.ClipLength);
    }

    /// <summary>Transitions are instantaneous, so an animator is never between two states.</summary>
    public bool IsInTransition(int layerIndex) => false;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        Controller();
        if (_state is null) return default;
        float length = _state.ClipLength;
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

    private GameRuntime Runtime => runtime ?? GameRuntime.CurrentOrThrow;

    private AnimatorController? Controller()
    {
        if (!ReferenceEquals(runtimeAnimatorController, _bound))
        {
            RevertOffsets();
            _bound = runtimeAnimatorController;
            _bindings = null;
            _poseClip = null;
            ResetToDefaults();
        }
        return _bound;
    }

    private void ResetToDefaults()
    {
        RevertOffsets();
        AnimatorController? controller = _bound;
        if (controller is null)
        {
            _values = [];
            _state = null;
            return;
        }
        _values = new ParameterValue[controller.parameters.Count];
        for (int i = 0; i < _values.Length; i++)
        {
            AnimatorControllerParameter p = controller.parameters[i];
            _values[i] = new ParameterValue { f = p.defaultFloat, i = p.defaultInt, b = p.type == AnimatorControllerParameterType.Bool && p.defaultBool };
        }
        _state = controller.defaultState;
        _time = 0;
        _fresh = true;
        _version++;
    }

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
        bool fits = actual == wanted || (wanted == AnimatorControllerParameterType.Bool && actual == AnimatorControllerParameterType.Trigger);
        if (!fits)
        {
            Warn($"type:{controller.name}:{parameterName}:{operation}", $"Animator on '{name}': parameter '{parameterName}' of {controller.name} is a {actual}; {operation} is ignored.");
            return -1;
        }
        return index;
    }

    private void Warn(string key, string message) => Runtime.Animators.WarnOnce(key, message);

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
        if (version != _version || !isActiveAndEnabled) return;
        CallBehaviours(state, static (b, a, info) => b.OnStateUpdate(a, info, 0));
        if (version != _version || !isActiveAndEnabled) return;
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
                if (ConditionsHold(t)) return t;
            }
        }
        IReadOnlyList<AnimatorStateTransition> transitions = _state!.transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            AnimatorStateTransition t = transitions[i];
            if (t.hasExitTime != checkExitTime) continue;
            if (checkExitTime && !ExitTimeReached(t.exitTime, fromNormalized, toNormalized)) continue;
            if (ConditionsHold(t)) return t;
        }
        return null;
    }

    /// <summary>A looping state reaches its exit time once per pass; a one-shot state stays past it.</summary>
    private bool ExitTimeReached(float exitTime, double from, double to)
    {
        bool looping = _state!.motion?.isLooping ?? false;
        if (!looping || exitTime >= 1f) return to >= exitTime - 1e-6;
        double crossing = Math.Floor(to - exitTime + 1e-6) + exitTime;
        return crossing >= 0 && crossing > from + 1e-9 && crossing <= to + 1e-6;
    }

    private bool ConditionsHold(AnimatorStateTransition transition)
    {
        IReadOnlyList<AnimatorCondition> conditions = transition.conditions;
        if (!transition.hasExitTime && conditions.Count == 0) return false;
        AnimatorController controller = _bound!;
        for (int k = 0; k < conditions.Count; k++)
        {
            AnimatorCondition c = conditions[k];
            int index = controller.IndexOfParameter(c.parameter);
            if (index < 0) return false;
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

    private void Enter(AnimatorState state, AnimatorStateTransition? transition, double time)
    {
        if (transition is not null)
        {
            IReadOnlyList<AnimatorCondition> conditions = transition.conditions;
            for (int k = 0; k < conditions.Count; k++)
            {
                AnimatorCondition c = conditions[k];
                int index = _bound!.IndexOfParameter(c.parameter);
                if (index >= 0 && _bound.parameters[index].type == AnimatorControllerParameterType.Trigger) _values[index].b = false;
            }
        }
        AnimatorState? previous = _state;
        if (previous is not null) CallBehaviours(previous, static (b, a, info) => b.OnStateExit(a, info, 0));
        RevertOffsets();
        _state = state;
        _time = time;
        _fresh = true;
        _version++;
        CallBehaviours(state, static (b, a, info) => b.OnStateEnter(a, info, 0));
    }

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
        ApplyPose(clip, SampleTime(clip, to));
        if (clip.events.Count > 0) RaiseEvents(clip, from, to, fresh);
    }

    private static float SampleTime(AnimationClip clip, double time)
    {
        if (clip.length <= 0f) return 0f;
        if (!clip.isLooping) return (float)Math.Min(time, clip.length);
        double wrapped = time % clip.length;
        return (float)wrapped;
    }

    private void RaiseEvents(AnimationClip clip, double from, double to, bool includeStart)
    {
        int version = _version;
        double length = clip.length;
        if (!clip.isLooping || length <= 0)
        {
            double a = Math.Min(from, length), b = Math.Min(to, length);
            if (b < a || (b == a && !includeStart)) return;
            IReadOnlyList<AnimationEvent> events = clip.events;
            for (int k = 0; k < events.Count; k++)
            {
                AnimationEvent e = events[k];
                bool inside = includeStart ? e.time >= a - 1e-6 : e.time > a + 1e-6;
                if (!inside || e.time > b + 1e-6) continue;
                if (!Raise(clip, e, version)) return;
            }
            return;
        }
        long firstPass = (long)Math.Floor(from / length);
        long lastPass = Math.Min((long)Math.Floor(to / length), firstPass + 10_000);
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            IReadOnlyList<AnimationEvent> events = clip.events;
            for (int k = 0; k < events.Count; k++)
            {
                AnimationEvent e = events[k];
                double at = pass * length + e.time;
                bool inside = includeStart ? at >= from - 1e-6 : at > from + 1e-6;
                if (!inside || at > to + 1e-6) continue;
                if (!Raise(clip, e, version)) return;
            }
        }
    }

    /// <summary>
    /// Clips are shared by every copy, so the object an event carries is the template's; each copy
    /// keeps, from its copying, which of those objects are its own copies.
    /// </summary>
    internal override void CopiedFrom(Component source, Dictionary<SceneObject, SceneObject> map)
    {
        var original = (Animator)source;
        AnimatorController? controller = runtimeAnimatorController;
        if (controller is null) return;
        foreach (AnimatorState state in controller.states)
        {
            if (state.motion is not { } clip) continue;
            foreach (AnimationEvent e in clip.events)
            {
                if (e.objectReferenceParameter is not SceneObject reference) continue;
                if (original.EventObject(reference) is SceneObject inOriginal && map.TryGetValue(inOriginal, out SceneObject? own))
                {
                    (_eventObjects ??= new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance))[reference] = own;
                }
            }
        }
    }

    private object? EventObject(object? reference) =>
        reference is SceneObject sceneObject && _eventObjects is not null && _eventObjects.TryGetValue(sceneObject, out SceneObject? own)
            ? own
            : reference;

    /// <summary>Calls one event; false when the animator stopped or changed state meanwhile.</summary>
    private bool Raise(AnimationClip clip, AnimationEvent animationEvent, int version)
    {
        if (!AnimationEventDispatcher.Dispatch(Runtime, gameObject, animationEvent, EventObject(animationEvent.objectReferenceParameter)))
        {
            Warn($"event:{clip.name}:{animationEvent.functionName}", $"Animation event '{animationEvent.functionName}' of clip {clip.name} on '{name}' has no receiver.");
        }
        return version == _version && isActiveAndEnabled;
    }

    private void ApplyPose(AnimationClip clip, float time)
    {
        IReadOnlyList<AnimationTrack> tracks = clip.tracks;
        TrackBinding[] bindings = PoseBindings(clip);
        for (int k = 0; k < tracks.Count; k++)
        {
            AnimationTrack track = tracks[k];
            TrackBinding binding = bindings[k];
            if (binding.gameObject is not { destroyed: false }) binding = bindings[k] = Bind(track);
            GameObject? target = binding.gameObject;
            if (target is null || target.destroyed) continue;
            switch (track.kind)
            {
                case AnimationTrackKind.Sprite:
                    Sprite frame = track.Step<Sprite>(time);
                    if (binding.sprite is { destroyed: false } sr) sr.sprite = frame;
                    else if (binding.image is { destroyed: false } image) image.sprite = frame;
                    break;
                case AnimationTrackKind.LocalScale:
                    target.transform.localScale = track.Vector(time);
                    break;
                case AnimationTrackKind.Color:
                    Color colour = track.Colour(time);
                    if (binding.sprite is { destroyed: false } tinted) tinted.color = colour;
                    else if (binding.graphic is { destroyed: false } graphic) graphic.color = colour;
                    break;
                case AnimationTrackKind.LocalPositionOffset:
                    Vector3 offset = track.Vector(time);
                    Vector3 applied = binding.offsetApplied ? binding.offset : Vector3.zero;
                    target.transform.localPosition += offset - applied;
                    binding.offset = offset;
                    if (!binding.offsetApplied)
                    {
                        binding.offsetApplied = true;
                        _offsetBindings.Add(binding);
                    }
                    break;
                case AnimationTrackKind.Active:
                    target.SetActive(track.Step<bool>(time));
                    break;
                case AnimationTrackKind.LocalRotation:
                    target.transform.localRotation = track.Number(time);
                    break;
            }
        }
    }

    /// <summary>
    /// The bindings of a clip's tracks, in track order, resolved once per clip; a track whose object
    /// went away is bound again where it is used.
    /// </summary>
    private TrackBinding[] PoseBindings(AnimationClip clip)
    {
        if (ReferenceEquals(clip, _poseClip) && _poseBindings.Length == clip.tracks.Count) return _poseBindings;
        IReadOnlyList<AnimationTrack> tracks = clip.tracks;
        var bindings = new TrackBinding[tracks.Count];
        for (int k = 0; k < bindings.Length; k++) bindings[k] = Bind(tracks[k]);
        _poseClip = clip;
        _poseBindings = bindings;
        return bindings;
    }

    private TrackBinding Bind(AnimationTrack track)
    {
        _bindings ??= new Dictionary<AnimationTrack, TrackBinding>(ReferenceEqualityComparer.Instance);
        if (_bindings.TryGetValue(track, out TrackBinding? binding) && binding.gameObject is { destroyed: false }) return binding;
        binding ??= new TrackBinding();
        Transform? found = track.path.Length == 0 ? transform : transform.Find(track.path);
        binding.gameObject = found?.gameObject;
        binding.sprite = binding.gameObject?.GetComponent<SpriteRenderer>();
        binding.image = binding.gameObject?.GetComponent<Image>();
        binding.graphic = binding.gameObject?.GetComponent<Graphic>();
        _bindings[track] = binding;
        if (binding.gameObject is null)
        {
            Warn($"path:{name}:{track.path}", $"Animator on '{name}': no child at '{track.path}' for an animated {track.kind} track.");
        }
        return binding;
    }

    /// <summary>Takes back the position offsets the current clip applied, when leaving it.</summary>
    private void RevertOffsets()
    {
        if (_offsetBindings.Count == 0) return;
        for (int i = 0; i < _offsetBindings.Count; i++)
        {
            TrackBinding binding = _offsetBindings[i];
            if (binding.gameObject is { destroyed: false } target) target.transform.localPosition -= binding.offset;
            binding.offsetApplied = false;
            binding.offset = Vector3.zero;
        }
        _offsetBindings.Clear();
    }
}
