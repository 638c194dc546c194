namespace Engine.Tweens;

/// <summary>The vector components a tween writes; the others keep whatever the target has.</summary>
[Flags]
internal enum Axis
{
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
