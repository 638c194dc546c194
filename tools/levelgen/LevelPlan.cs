using System.Numerics;

namespace Pilewright.LevelGen;

/// <summary>One floor piece: its centre on the ground plane (x, z) and its size.</summary>
internal sealed record FloorPiece(float X, float Z, float Width, float Length, string Color);

/// <summary>A low wall on the "Barrier" layer: centre (x, z), length, and yaw in degrees.</summary>
internal sealed record BarrierPiece(float X, float Z, float Length, float Yaw = 0f);

/// <summary>A competitor's home: where its safe stands on the ground and the yaw it faces.</summary>
internal sealed record Home(float X, float Z, float Yaw);

/// <summary>An item kind: weight, value, trail colour and look.</summary>
internal sealed record ItemKind(string Name, int Weight, int Value, string Color, string Mesh, Vector3 Size);

/// <summary>An item laid by hand: its kind's index in <see cref="ItemKinds.All"/> and its ground position (x, z).</summary>
internal sealed record ItemSpot(int Kind, float X, float Z);

/// <summary>An obstacle: a knock-back bumper or a jump pad.</summary>
internal sealed record ObstacleSpot(float X, float Z, bool Jump);

/// <summary>Everything that makes one level different.</summary>
internal sealed record LevelPlan
{
    /// <summary>The level's name; the file is Level_{Name}.json.</summary>
    public required string Name { get; init; }

    /// <summary>Sky colours at the zenith, the horizon and below it.</summary>
    public required (string Top, string Horizon, string Bottom) Sky { get; init; }

    /// <summary>The colour of the sea far below the platform.</summary>
    public string Sea { get; init; } = "#6FC3F0";

    /// <summary>The rivals' colour palette (at least one colour per rival; the player wears the game's own colour).</summary>
    public required string[] Palette { get; init; }

    /// <summary>The base rope length handed to every competitor.</summary>
    public required int InitRopeMeter { get; init; }

    /// <summary>The floor pieces.</summary>
    public required FloorPiece[] Floors { get; init; }

    /// <summary>The barriers.</summary>
    public BarrierPiece[] Barriers { get; init; } = [];

    /// <summary>The player's home, then each computer competitor's.</summary>
    public required Home[] Homes { get; init; }

    /// <summary>Walking speed of the computer competitors.</summary>
    public required float AiSpeed { get; init; }

    /// <summary>How many items of each kind, in <see cref="ItemKinds.All"/> order.</summary>
    public required int[] ItemCounts { get; init; }

    /// <summary>Items laid by hand (on narrow bridges and ledges), in addition to the scattered ones.</summary>
    public ItemSpot[] PlacedItems { get; init; } = [];

    /// <summary>How close to a floor piece's edge a scattered item may lie.</summary>
    public float EdgeMargin { get; init; } = 1.1f;

    /// <summary>The obstacles.</summary>
    public required ObstacleSpot[] Obstacles { get; init; }

    /// <summary>Where the upgrade area lies on the ground (x, z).</summary>
    public required Vector2 UpgradeArea { get; init; }

    /// <summary>How far the follow camera's point lies from the player towards the arena's middle, as a share of the way
    /// (less where the middle is open water).</summary>
    public float FocusPull { get; init; } = 0.6f;

    /// <summary>Seed of the item placement.</summary>
    public int Seed { get; init; } = 1;
}
