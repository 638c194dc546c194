namespace Game.Scripts.Characters;

/// <summary>The character's animation states; each name is a state on the animator's base layer.</summary>
public enum AnimationType
{
    /// <summary>Standing.</summary>
    Idle = 0,
    /// <summary>Moving.</summary>
    Run = 1,
    /// <summary>Knocked down.</summary>
    FallBack = 2,
    /// <summary>Getting up (not requested by the game).</summary>
    StandUp = 3,
    /// <summary>The player won the match.</summary>
    Dance = 4,
    /// <summary>The player lost the match.</summary>
    Angry = 5,
}
