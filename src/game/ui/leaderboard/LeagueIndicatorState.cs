namespace Game.Scripts.Ui;

/// <summary>How a league badge looks.</summary>
public enum LeagueIndicatorState
{
    /// <summary>Not reached yet.</summary>
    Locked = 0,
    /// <summary>The player's league.</summary>
    Current = 1,
    /// <summary>Left behind.</summary>
    Passed = 2,
}
