namespace Engine.Animation;

/// <summary>An animation asset: the states of a base layer and the float parameters, shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    /// <summary>Name of the only layer; state full paths start with it and a dot.</summary>
    public const string BaseLayerName = "Base Layer";

    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private AnimatorState? _defaultState;

    /// <summary>Creates an empty controller.</summary>
    public AnimatorController(string name = "Controller") => Name = name;

    /// <summary>Asset name, for messages.</summary>
    public string Name { get; }

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The float parameters in the order they were added.</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;

    /// <summary>The state an animator enters first (the first one added unless set).</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set => _defaultState = value is null || _states.Contains(value) ? value
            : throw new ArgumentException($"State '{value.Name}' does not belong to controller '{Name}'.", nameof(value));
    }

    /// <summary>Declares a float parameter.</summary>
    public AnimatorControllerParameter AddFloat(string name, float defaultValue = 0f)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A parameter needs a name.", nameof(name));
        if (FindParameter(Animator.StringToHash(name)) >= 0)
            throw new InvalidOperationException($"Controller '{Name}' already has a parameter '{name}'.");
        var parameter = new AnimatorControllerParameter(name, defaultValue);
        _parameters.Add(parameter);
        return parameter;
    }

    /// <summary>Adds a state of <paramref name="length"/> seconds; its speed is multiplied by <paramref name="speedParameter"/> when given.</summary>
    public AnimatorState AddState(string name, float length, bool loop = true, string? speedParameter = null, float speed = 1f)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        if (!(length > 0f) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), $"State '{name}' needs a positive, finite length in seconds.");
        if (FindState(Animator.StringToHash(name)) is not null || FindState(Animator.StringToHash(BaseLayerName + "." + name)) is not null)
            throw new InvalidOperationException($"Controller '{Name}' already has a state '{name}'.");
        var speedIndex = -1;
        if (speedParameter is not null)
        {
            speedIndex = FindParameter(Animator.StringToHash(speedParameter));
            if (speedIndex < 0)
                throw new InvalidOperationException($"State '{name}' uses parameter '{speedParameter}', which controller '{Name}' does not declare; call AddFloat first.");
        }
        var state = new AnimatorState(BaseLayerName, name, _states.Count, length, loop, speed, speedParameter, speedIndex);
        _states.Add(state);
        _defaultState ??= state;
        return state;
    }

    /// <summary>The state whose full path hash or short name hash is <paramref name="hash"/>, or null.</summary>
    public AnimatorState? FindState(int hash)
    {
        for (var i = 0; i < _states.Count; i++)
            if (_states[i].FullPathHash == hash || _states[i].NameHash == hash) return _states[i];
        return null;
    }

    /// <summary>Index of the parameter whose name hash is <paramref name="hash"/>, or −1.</summary>
    public int FindParameter(int hash)
    {
        for (var i = 0; i < _parameters.Count; i++)
            if (_parameters[i].NameHash == hash) return i;
        return -1;
    }
}
