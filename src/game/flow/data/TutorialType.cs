namespace Game.Scripts.Flow;

/// <summary>The gestures a hand tutorial shows.</summary>
public enum TutorialType
{
    /// <summary>A tap.</summary>
    Tap = 0,
    /// <summary>A drag.</summary>
    Drag = 1,
    /// <summary>A press held down.</summary>
    Hold = 2,
    /// <summary>A swipe (no tutorial in this game).</summary>
    Swipe = 3,
    /// <summary>Lifting the finger.</summary>
    Release = 4,
}
