namespace Engine.Animation;

public sealed partial class Animator
{
    private float[] _values = [];

    /// <summary>Sets a float parameter by name.</summary>
    public void SetFloat(string name, float value)
    {
        var index = ParameterIndex(StringToHash(name), name); // binds the controller first, which may replace the array
        _values[index] = Finite(value, name);
    }

    /// <summary>Sets a float parameter by its id (<see cref="StringToHash"/> of the name).</summary>
    public void SetFloat(int id, float value)
    {
        var index = ParameterIndex(id, null);
        _values[index] = Finite(value, null);
    }

    /// <summary>Reads a float parameter by name.</summary>
    public float GetFloat(string name)
    {
        var index = ParameterIndex(StringToHash(name), name);
        return _values[index];
    }

    /// <summary>Reads a float parameter by its id.</summary>
    public float GetFloat(int id)
    {
        var index = ParameterIndex(id, null);
        return _values[index];
    }

    private int ParameterIndex(int hash, string? name)
    {
        EnsureBound();
        var index = _controller?.FindParameter(hash) ?? -1;
        if (index >= 0) return index;
        throw new InvalidOperationException(
            $"The animator on '{SceneObject.Name}' has no float parameter {(name is null ? $"with id {hash}" : $"'{name}'")}"
            + (_controller is null ? " (it has no controller)." : $" in controller '{_controller.Name}'."));
    }

    private float Finite(float value, string? name) => float.IsFinite(value) ? value
        : throw new ArgumentOutOfRangeException(nameof(value), $"Parameter {name ?? "value"} on '{SceneObject.Name}' must be finite, not {value}.");

    private float SpeedMultiplierOf(AnimatorState state) =>
        state.SpeedParameterIndex < 0 ? 1f : _values[state.SpeedParameterIndex];

    private float SpeedOf(AnimatorState state) => state.Speed * SpeedMultiplierOf(state);
}
