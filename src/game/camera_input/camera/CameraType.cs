namespace Game.Scripts.CameraInput;

/// <summary>The prepared views of a level.</summary>
public enum CameraType
{
    /// <summary>The view while the opening tutorial plays.</summary>
    StartCamera = 0,
    /// <summary>The view that follows the player during the match.</summary>
    FollowCamera = 1,
    /// <summary>A finishing view (no code switches to it).</summary>
    FinishCamera = 2,
}
