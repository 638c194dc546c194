namespace Game.Scripts.Characters;

/// <summary>The states of a competitor.</summary>
public enum CharState
{
    /// <summary>Standing still (initial state; after Stop).</summary>
    Waiting = 0,
    /// <summary>Free to move: steered, or walking to a target.</summary>
    Moving = 1,
    /// <summary>Pulled home along the rope, or flying back over a jump obstacle.</summary>
    PullingBack = 2,
    /// <summary>Knocked down; the stack has been dropped.</summary>
    Fall = 3,
    /// <summary>At home, selling the carried items one by one.</summary>
    SellingItem = 4,
    /// <summary>Idle and ready for new orders.</summary>
    WaitingForTarget = 5,
}
