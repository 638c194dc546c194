namespace Game.Scripts.Stacking;

/// <summary>The jump obstacle's animation states.</summary>
public enum JumpAnimationType
{
    /// <summary>At rest.</summary>
    Idle = 0,
    /// <summary>Throwing.</summary>
    Throw = 1,
}
