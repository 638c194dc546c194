using Engine;

namespace Pilewright.Tests.Engine.Levels;

/// <summary>A second component type for references by component.</summary>
public sealed class LevelProbeTarget : Component
{
    public int Value;
}
