namespace Engine;

/// <summary>Static view of the current world's clock.</summary>
public static class Time
{
    private static Clock C => World.Current.Clock;

    /// <summary>Game seconds of this frame.</summary>
    public static float DeltaTime => C.DeltaTime;
    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    /// <summary>Game seconds since start-up.</summary>
    public static double TimeSinceStart => C.Time;
    /// <summary>Unscaled seconds since start-up.</summary>
    public static double UnscaledTime => C.UnscaledTime;
    /// <summary>Real seconds since start-up.</summary>
    public static double RealtimeSinceStartup => C.RealtimeSinceStartup;
    /// <summary>Frames begun so far.</summary>
    public static int FrameCount => C.FrameCount;
    /// <summary>Length of one physics step.</summary>
    public static float FixedDeltaTime => C.FixedDeltaTime;
    /// <summary>Multiplier of game time.</summary>
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
}
