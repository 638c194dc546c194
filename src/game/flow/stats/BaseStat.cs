namespace Tevalon.Plugins.TevStats.Models;

/// <summary>One named stat of the stat store.</summary>
public abstract class BaseStat
{
    /// <summary>Raised whenever the stat's value is set to a different value.</summary>
    public event Action? Changed;

    private bool _isDirty;

    /// <summary>Changed since last written to the preference store; setting it true raises <see cref="Changed"/>.</summary>
    public bool IsDirty
    {
        get => _isDirty;
        set
        {
            _isDirty = value;
            if (value) Changed?.Invoke();
        }
    }

    /// <summary>The current value; <typeparamref name="M"/> must be the stat's value type.</summary>
    public abstract M Get<M>();

    /// <summary>Stores a new value; true when it changed.</summary>
    public abstract bool Set<M>(M value);

    /// <summary>The value type the stat holds.</summary>
    public abstract Type GetStatType();

    /// <summary>Fails with an invalid-cast error when <paramref name="type"/> is not the stat's value type.</summary>
    public virtual void ValidateType(Type type)
    {
        var own = GetStatType();
        if (type != own)
            throw new InvalidCastException($"{GetType().Name} holds a value of type {own.Name}; it cannot be read or written as {type.Name}.");
    }
}
