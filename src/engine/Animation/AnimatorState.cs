namespace Engine.Animation;

/// <summary>One named state of an animator controller's base layer: a clip length, looping, and a playback speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string layerName, string name, int index, float length, bool loop, float speed, string? speedParameter, int speedParameterIndex)
    {
        Name = name;
        FullPath = layerName + "." + name;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(FullPath);
        Index = index;
        Length = length;
        Loop = loop;
        Speed = speed;
        SpeedParameter = speedParameter;
        SpeedParameterIndex = speedParameterIndex;
    }

    /// <summary>Short name ("Run").</summary>
    public string Name { get; }

    /// <summary>Layer-qualified name ("Base Layer.Run").</summary>
    public string FullPath { get; }

    /// <summary>Hash of <see cref="Name"/>.</summary>
    public int NameHash { get; }

    /// <summary>Hash of <see cref="FullPath"/>.</summary>
    public int FullPathHash { get; }

    /// <summary>Position of the state in its controller.</summary>
    public int Index { get; }

    /// <summary>Length of one play-through in seconds at speed 1.</summary>
    public float Length { get; }

    /// <summary>Whether playback wraps around at the end.</summary>
    public bool Loop { get; }

    /// <summary>Base playback speed.</summary>
    public float Speed { get; }

    /// <summary>Float parameter multiplying the speed, or null.</summary>
    public string? SpeedParameter { get; }

    internal int SpeedParameterIndex { get; }
}
