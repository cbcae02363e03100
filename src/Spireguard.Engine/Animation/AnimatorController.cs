namespace Spireguard.Engine;

/// <summary>
/// An animation controller asset, shared by every animator (and template copy) that uses it: its
/// parameters, its states with their clips, the transitions between them and from any state, and
/// the default state (the first one added unless set).
/// </summary>
[SharedAsset]
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    /// <summary>
    /// Maps a name to its position in _parameters. Positions must not shift, since animators use
    /// them to index their own values.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorState> _stateByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorStateTransition> _anyState = new();
    private AnimatorState? _defaultState;

    public AnimatorController(string name) => this.name = name;

    public string name { get; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    public IReadOnlyList<AnimatorState> states => _states;

    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;

    public AnimatorState? defaultState
    {
        get => _defaultState;
        set => _defaultState = value;
    }

    public AnimatorController AddParameter(string parameterName, AnimatorControllerParameterType type) =>
        AddParameter(new AnimatorControllerParameter(parameterName, type));

    public AnimatorController AddParameter(AnimatorControllerParameter parameter)
    {
        if (_parameterIndex.ContainsKey(parameter.name)) throw new ArgumentException($"Controller {name} already has a parameter '{parameter.name}'.");
        // The count before adding is the position the parameter is about to take, so this must
        // precede the Add.
        _parameterIndex[parameter.name] = _parameters.Count;
        _parameters.Add(parameter);
        return this;
    }

    public AnimatorState AddState(string stateName, AnimationClip? clip, float speed = 1f)
    {
        if (_stateByName.ContainsKey(stateName)) throw new ArgumentException($"Controller {name} already has a state '{stateName}'.");
        var state = new AnimatorState(this, stateName, clip, speed, _states.Count);
        _states.Add(state);
        _stateByName[stateName] = state;
        // Only the first state gets in here, unless the default was set back to null.
        _defaultState ??= state;
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(this, destination, true);
        _anyState.Add(transition);
        return transition;
    }

    /// <summary>
    /// The plain name is tried first, then the name without its layer prefix, so "Base Layer.Run"
    /// finds "Run". The match is case-sensitive, and an unknown name gives null.
    /// </summary>
    public AnimatorState? FindState(string stateName)
    {
        if (_stateByName.TryGetValue(stateName, out AnimatorState? state)) return state;
        const string prefix = "Base Layer.";
        return stateName.StartsWith(prefix, StringComparison.Ordinal) && _stateByName.TryGetValue(stateName[prefix.Length..], out state) ? state : null;
    }

    public AnimatorControllerParameter? FindParameter(string parameterName) =>
        _parameterIndex.TryGetValue(parameterName, out int index) ? _parameters[index] : null;

    /// <summary>
    /// The parameter's index. Callers pass their names as constants, so the very string the
    /// parameter was added with is looked for first, before the name is hashed.
    /// </summary>
    internal int IndexOfParameter(string parameterName)
    {
        for (int i = 0; i < _parameters.Count; i++)
        {
            if (ReferenceEquals(_parameters[i].name, parameterName)) return i;
        }
        return _parameterIndex.TryGetValue(parameterName, out int index) ? index : -1;
    }
}
