namespace Engine.Characters;

/// <summary>Names of the humanoid body's animator states and parameter, and the lengths of its clips.</summary>
public static class HumanoidStates
{
    /// <summary>Standing and breathing (looping).</summary>
    public const string Idle = "Idle";
    /// <summary>Running (looping; its speed is multiplied by <see cref="RunSpeed"/>).</summary>
    public const string Run = "Run";
    /// <summary>Falling onto the back and lying there.</summary>
    public const string FallBack = "FallBack";
    /// <summary>Getting up from lying on the back.</summary>
    public const string StandUp = "StandUp";
    /// <summary>A cheerful dance (looping).</summary>
    public const string Dance = "Dance";
    /// <summary>Stomping and shaking fists (looping).</summary>
    public const string Angry = "Angry";
    /// <summary>Float parameter scaling the run cycle (default 1).</summary>
    public const string RunSpeed = "RunSpeed";

    /// <summary>Clip lengths in seconds.</summary>
    public const float IdleLength = 2f, RunLength = 0.66f, FallBackLength = 1f, StandUpLength = 1.2f, DanceLength = 2f, AngryLength = 1.5f;
}
