using System.Numerics;

namespace Pilewright.LevelGen;

/// <summary>The shipped levels, easiest first: each a different arena with its own layout, sky and difficulty.</summary>
internal static class Levels
{
    // Planks narrow enough that a stack knocked down on one loses some of its items over the side: walkers keep to the
    // middle, a dropped item lands at most 0.5 to either side, and one still half over the edge is pushed up onto it.
    // Each plank's middle runs along the middle of a row of the walkable grid (0.25 cells from the floors' lowest
    // corner), or no agent could stand on it.
    private const float BridgeWidth = 0.6f;

    // Items may lie this close to a floor's edge, where a knock-down sends some of a stack over it.
    private const float LedgeMargin = 0.6f;

    // The rivals' colours; the player wears the game's own yellow on every level, so no palette has a yellow.
    // The rivals' colours; the player wears the game's own yellow on every level, so no palette holds a yellow.
    private static readonly string[] Bright = ["#FF6B6B", "#4DA3FF", "#B77BFF", "#39C970"];

    /// <summary>The arenas in the order of the first cycle, easiest first, each with how it gets harder cycle by cycle.</summary>
    private static readonly (LevelPlan Arena, Ramp Ramp)[] Arenas =
    [
        (Meadow(), new([1.6f, 3.0f, 2.6f, 4.4f], [2, 2, 2, 2], [2, 3, 3, 4])),
        (Ring(), new([2.4f, 3.0f, 3.4f, 3.8f], [2, 2, 3, 3], [2, 3, 4, 5])),
        (Harbor(), new([2.4f, 2.8f, 3.0f, 5.4f], [2, 2, 2, 2], [2, 2, 3, 3])),
        (Islands(), new([2.4f, 2.8f, 3.0f, 3.1f], [2, 2, 2, 2], [2, 2, 3, 3])),
        (Summit(), new([2.4f, 3.2f, 3.5f, 4.6f], [2, 2, 2, 2], [2, 3, 4, 4])),
        (Canyon(), new([2.4f, 3.0f, 3.2f, 3.8f], [2, 2, 2, 3], [2, 3, 4, 4])),
    ];

    /// <summary>How many cycles of the arenas the level list holds; the last is the hardest.</summary>
    public const int Cycles = 4;

    /// <summary>Every level, in the order of the game's level list: each cycle plays every arena once, harder than the last.</summary>
    public static readonly LevelPlan[] All =
        [.. Enumerable.Range(0, Cycles).SelectMany(cycle => Arenas.Select(a => a.Ramp.Variant(a.Arena, cycle)))];

    /// <summary>
    /// An arena's settings per cycle (index 0 is the first): its rivals' walking speed, how many of its rivals play
    /// (the first of its homes after the player's) and how many of its obstacles stand (the first of its list, which
    /// keeps both kinds; the early ones stand off the paths from the player's home).
    /// </summary>
    private sealed record Ramp(float[] AiSpeed, int[] Rivals, int[] Obstacles)
    {
        public LevelPlan Variant(LevelPlan arena, int cycle)
        {
            if (Rivals[cycle] > arena.Homes.Length - 1 || Obstacles[cycle] > arena.Obstacles.Length)
                throw new InvalidOperationException($"{arena.Name}: cycle {cycle + 1} asks for more rivals or obstacles than the arena has.");
            return arena with
            {
                Name = cycle == 0 ? arena.Name : $"{arena.Name}_{cycle + 1}",
                AiSpeed = AiSpeed[cycle],
                Homes = arena.Homes[..(1 + Rivals[cycle])],
                Obstacles = arena.Obstacles[..Obstacles[cycle]],
                // Every cycle lays the items anew, so a level learned by heart does not repeat.
                Seed = arena.Seed + 1000 * cycle,
            };
        }
    }

    // A home at (x, z) whose safe faces the point (tx, tz).
    private static Home H(float x, float z, float tx = 0f, float tz = 0f) =>
        new(x, z, MathF.Atan2(tx - x, tz - z) * 180f / MathF.PI);

    /// <summary>One wide meadow, two slow rivals, mostly light items.</summary>
    private static LevelPlan Meadow() => new()
    {
        Name = "Meadow", Seed = 11,
        Sky = ("#5AAFEA", "#D2EEFB", "#F3E6D3"), Sea = "#6FC3F0",
        Palette = Bright, InitRopeMeter = 10, AiSpeed = 2.8f,
        Floors = [new(0f, 0f, 16f, 22f, "#9BE07A")],
        Barriers = [new(-4f, 10.85f, 5f), new(4f, 10.85f, 5f), new(-7.85f, -3f, 6f, 90f)],
        Homes = [H(0f, -9.6f, 0f, 10f), H(-6f, 8.8f), H(6f, 8.8f)],
        ItemCounts = [8, 7, 5, 2],
        Obstacles = [new(-3.5f, 1.5f, false), new(4f, -2.5f, true), new(2f, -4.5f, false), new(-4.5f, -5f, false)],
        UpgradeArea = new Vector2(4.6f, -8.4f),
    };

    /// <summary>A deck with a long pier and a side dock; rivals a little quicker.</summary>
    private static LevelPlan Harbor() => new()
    {
        Name = "Harbor", Seed = 23,
        Sky = ("#4FB3C8", "#FFE2C6", "#FFD1A8"), Sea = "#4DB6D0",
        Palette = ["#FF8A5C", "#3FC1C9", "#8E7CFF", "#5BD08D"], InitRopeMeter = 10, AiSpeed = 3.0f,
        Floors = [new(0f, -4f, 14f, 14f, "#E8C48F"), new(0f, 9f, 6f, 12f, "#D6AE73"), new(10f, -4f, 6f, 8f, "#D6AE73")],
        Barriers = [new(-2.85f, 9f, 6f, 90f), new(-6.85f, -6f, 6f, 90f)],
        Homes = [H(0f, -9.8f, 0f, 10f), H(-5.6f, 1.6f, 0f, -4f), H(11.6f, -4f, 0f, -4f)],
        ItemCounts = [6, 7, 7, 4],
        Obstacles = [new(0f, 8.5f, false), new(3f, -1f, true), new(-2.5f, -3f, false)],
        UpgradeArea = new Vector2(4.6f, -8.6f),
    };

    /// <summary>Two mesas joined by two narrow bridges over a drop, with items on the bridges and hazards at their ends; three rivals.</summary>
    private static LevelPlan Canyon() => new()
    {
        Name = "Canyon", Seed = 37,
        Sky = ("#F08A5D", "#FFD9A8", "#FBE3C1"), Sea = "#8A4B2F",
        Palette = ["#FF5E78", "#4DA3FF", "#9B6BFF", "#2EC4B6"], InitRopeMeter = 10, AiSpeed = 3.6f,
        Floors =
        [
            new(0f, -7f, 16f, 9f, "#F0B27A"), new(-3.875f, 0.5f, BridgeWidth, 6f, "#E9D6B0"),
            new(4.625f, 0.5f, BridgeWidth, 6f, "#E9D6B0"), new(0f, 7.5f, 16f, 8f, "#F0B27A"),
        ],
        Barriers = [new(0f, -2.6f, 4.5f), new(0f, 11.35f, 6f)],
        Homes = [H(0f, -10f, 0f, 10f), H(-6.5f, 9.6f, 0f, 4f), H(6.5f, 9.6f, 0f, 4f), H(6.9f, -6.5f, 0f, -6.5f)],
        EdgeMargin = LedgeMargin,
        ItemCounts = [4, 4, 6, 6],
        PlacedItems =
        [
            new(1, -3.875f, -1.4f), new(2, -3.875f, 0.5f), new(0, -3.875f, 2.4f),
            new(3, 4.625f, -1.4f), new(0, 4.625f, 0.5f), new(2, 4.625f, 2.4f),
        ],
        Obstacles = [new(-2.7f, 4.5f, false), new(6f, 4.7f, true), new(2.5f, 7.5f, true), new(0f, -5.5f, false)],
        UpgradeArea = new Vector2(-4.8f, -8.8f),
    };

    /// <summary>Four islands joined by narrow bridges around a hole, with items on the bridges and hazards at their ends; three rivals.</summary>
    private static LevelPlan Islands() => new()
    {
        Name = "Islands", Seed = 41,
        Sky = ("#9C8CFF", "#FFD6F0", "#F7E7FF"), Sea = "#7FD3E6",
        Palette = ["#FF6B9E", "#42A5F5", "#7E57C2", "#26C6A0"], InitRopeMeter = 10, AiSpeed = 3.9f,
        Floors =
        [
            new(-6.5f, -6.5f, 9f, 9f, "#7ED9C0"), new(6.5f, -6.5f, 9f, 9f, "#7ED9C0"),
            new(-6.5f, 6.5f, 9f, 9f, "#7ED9C0"), new(6.5f, 6.5f, 9f, 9f, "#7ED9C0"),
            new(0f, -6.625f, 4f, BridgeWidth, "#F5D37A"), new(0f, 6.625f, 4f, BridgeWidth, "#F5D37A"),
            new(-6.625f, 0f, BridgeWidth, 4f, "#F5D37A"), new(6.625f, 0f, BridgeWidth, 4f, "#F5D37A"),
        ],
        Barriers = [new(6.5f, 10.85f, 4f), new(10.85f, 6.5f, 4f, 90f), new(-10.85f, -6.5f, 4f, 90f)],
        Homes = [H(-6.5f, -9.9f, -6.5f, 0f), H(6.5f, 9.9f, 6.5f, 0f), H(-9.9f, 6.5f, 0f, 6.5f), H(9.9f, -6.5f, 0f, -6.5f)],
        EdgeMargin = LedgeMargin,
        ItemCounts = [5, 5, 6, 4],
        PlacedItems =
        [
            new(1, -0.9f, -6.625f), new(2, 0.9f, -6.625f), new(3, -0.9f, 6.625f), new(0, 0.9f, 6.625f),
            new(2, -6.625f, -0.9f), new(1, -6.625f, 0.9f), new(0, 6.625f, -0.9f), new(3, 6.625f, 0.9f),
        ],
        Obstacles = [new(-4.5f, 8f, false), new(4.5f, 4.5f, true), new(-5f, 3.2f, true), new(3.2f, -5f, false)],
        UpgradeArea = new Vector2(-3.8f, -8.8f),
    };

    /// <summary>A square ring around an open middle; quick rivals and more hazards.</summary>
    private static LevelPlan Ring() => new()
    {
        Name = "Ring", Seed = 53,
        Sky = ("#3B3F8F", "#F4A6C6", "#FFD3B6"), Sea = "#5968B8",
        Palette = ["#FF7A59", "#56CCF2", "#BB6BD9", "#6FCF97"], InitRopeMeter = 10, AiSpeed = 4.3f,
        Floors =
        [
            new(0f, -9f, 22f, 5f, "#C9B8FF"), new(0f, 9f, 22f, 5f, "#C9B8FF"),
            new(-8.5f, 0f, 5f, 13f, "#B3A2F0"), new(8.5f, 0f, 5f, 13f, "#B3A2F0"),
        ],
        Barriers = [new(-3f, -6.6f, 4f), new(3f, 6.6f, 4f)],
        Homes = [H(0f, -10.6f, 0f, 0f), H(0f, 10.6f), H(-10.2f, 0f), H(10.2f, 0f)],
        ItemCounts = [6, 8, 8, 8],
        Obstacles = [new(7f, 8.5f, false), new(-4f, 9f, true), new(8.5f, -4.5f, true), new(-8.5f, 4.5f, false), new(-7f, -8.5f, false)],
        UpgradeArea = new Vector2(6f, -9.2f),
    };

    /// <summary>A cross-shaped summit with heavy treasure; the quickest rivals.</summary>
    private static LevelPlan Summit() => new()
    {
        Name = "Summit", Seed = 67,
        Sky = ("#6CB8FF", "#EAF6FF", "#FFFFFF"), Sea = "#D9ECFA",
        Palette = ["#EF476F", "#118AB2", "#8338EC", "#06D6A0"], InitRopeMeter = 10, AiSpeed = 4.8f,
        Floors =
        [
            new(0f, 0f, 12f, 12f, "#E6EEF7"), new(0f, -10f, 7f, 8f, "#CFDCEB"), new(0f, 10f, 7f, 8f, "#CFDCEB"),
            new(-10f, 0f, 8f, 7f, "#CFDCEB"), new(10f, 0f, 8f, 7f, "#CFDCEB"),
        ],
        Barriers = [new(3.35f, -10f, 7f, 90f), new(-3.35f, 10f, 7f, 90f)],
        Homes = [H(0f, -13.2f), H(0f, 13.2f), H(-13.2f, 0f), H(13.2f, 0f)],
        ItemCounts = [5, 7, 9, 11],
        Obstacles = [new(0f, 9f, false), new(3f, 3f, true), new(-3f, 3f, false), new(-3f, -3f, true), new(0f, -3.5f, false)],
        UpgradeArea = new Vector2(3.8f, -3.8f),
    };
}
