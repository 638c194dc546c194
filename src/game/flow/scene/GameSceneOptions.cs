namespace Game.Scripts.Flow;

/// <summary>What a built game scene plays.</summary>
public sealed class GameSceneOptions
{
    /// <summary>The shipped arenas, easiest first: the first cycle of the level list plays them in this order.</summary>
    public static readonly IReadOnlyList<string> ShippedArenas = ["Meadow", "Ring", "Harbor", "Islands", "Summit", "Canyon"];

    /// <summary>How many cycles of the arenas the level list holds; each is harder than the one before.</summary>
    public const int ShippedCycles = 4;

    /// <summary>The level names shipped with the game, in playing order: every arena once per cycle ("Meadow", then
    /// "Meadow_2" in the second cycle, quicker rivals, more of them and more obstacles).</summary>
    public static readonly IReadOnlyList<string> ShippedLevels =
        [.. Enumerable.Range(1, ShippedCycles).SelectMany(cycle => ShippedArenas.Select(arena => cycle == 1 ? arena : $"{arena}_{cycle}"))];

    /// <summary>The level names, in playing order (the in-game controller's level list).</summary>
    public IReadOnlyList<string> Levels { get; init; } = ShippedLevels;

    /// <summary>Seconds of the fade to the cover colour.</summary>
    public float CrossfadeIn { get; init; } = 0.35f;

    /// <summary>Seconds of the fade from a fully opaque cover.</summary>
    public float CrossfadeOut { get; init; } = 0.35f;

    /// <summary>Whether the backend controller is created; without it the start-up waits until its readiness is set.</summary>
    public bool Backend { get; init; } = true;

    /// <summary>The backend tracker base URL given to the backend controller; empty keeps the backend client offline.</summary>
    public string HqTrackerUrl { get; init; } = "";

    /// <summary>The game's id at the backend.</summary>
    public int HqGameId { get; init; }

    /// <summary>The game's secret key at the backend; never logged.</summary>
    public string HqSecretKey { get; init; } = "";

    /// <summary>Whether the game starts on stored remote settings at once instead of waiting for the backend's first answer
    /// (runs on a virtual clock, whose frames outrun the network); fresh settings still arrive with the answer.</summary>
    public bool HqStartOnStoredSettings { get; init; }

    /// <summary>The game's key at the game-analytics service.</summary>
    public string GameAnalyticsGameKey { get; init; } = "";

    /// <summary>The game's secret key at the game-analytics service.</summary>
    public string GameAnalyticsSecretKey { get; init; } = "";

    /// <summary>The app's developer key at the attribution service.</summary>
    public string AttributionDevKey { get; init; } = "";

    /// <summary>Whether the game itself starts (the game controller is created); off, the scene waits to be driven.</summary>
    public bool StartGame { get; init; } = true;
}
