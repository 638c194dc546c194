namespace Engine.Animation;

/// <summary>A float parameter declared on an animator controller.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, float defaultFloat)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        DefaultFloat = defaultFloat;
    }

    /// <summary>Parameter name ("RunSpeed").</summary>
    public string Name { get; }

    /// <summary>Hash of <see cref="Name"/>, the id <see cref="Animator.SetFloat(int, float)"/> takes.</summary>
    public int NameHash { get; }

    /// <summary>Value an animator starts with.</summary>
    public float DefaultFloat { get; }
}
