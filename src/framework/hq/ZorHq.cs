namespace ZorvanHQ;

/// <summary>Static front of the backend client.</summary>
// Stand-in until the backend client lands: only the level-progress front exists.
public class ZorHq
{
    /// <summary>The player's level progress reporter.</summary>
    public static ZorHqPlayerProgress PlayerProgress { get; set; } = new();
}
