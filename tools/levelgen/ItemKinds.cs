using System.Numerics;

namespace Pilewright.LevelGen;

/// <summary>The item kinds every level draws from.</summary>
internal static class ItemKinds
{
    /// <summary>Light, cheap crates; cash bundles; heavy gold bars; heavier, precious gems.</summary>
    public static readonly ItemKind[] All =
    [
        new("Crate", 1, 2, "#D9A066", "Cube", new Vector3(0.55f, 0.42f, 0.55f)),
        new("Cash", 1, 3, "#5CCB74", "Cube", new Vector3(0.62f, 0.24f, 0.4f)),
        new("Gold", 2, 6, "#FFC83D", "Cube", new Vector3(0.62f, 0.3f, 0.36f)),
        new("Gem", 3, 10, "#B77BFF", "Sphere", new Vector3(0.5f, 0.5f, 0.5f)),
    ];
}
