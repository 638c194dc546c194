using Engine;

namespace Pilewright.Tests.Engine.Levels.TwinA;

/// <summary>Shares its short name with another component, to test ambiguous names.</summary>
public sealed class LevelTwin : Component
{
}
