/*
 * Checks how ComponentTypes maps the type names written in level files to component types. Names
 * that must work go through Resolve and are compared by type; names that must fail go through
 * TryResolve, which returns false with a null type and a message.
 */
using Engine;
using Engine.Levels;
using Engine.Rendering;

namespace Pilewright.Tests.Engine.Levels;

public class ComponentTypesTests
{
    /// <summary>
    /// Nested in the test class so that its full name can be written with either "." or the
    /// reflection separator "+".
    /// </summary>
    public sealed class NestedProbe : Component
    {
    }

    [Theory]
    [InlineData("LevelProbe", typeof(LevelProbe))]
    [InlineData("Pilewright.Tests.Engine.Levels.LevelProbe", typeof(LevelProbe))]
    [InlineData("Pilewright.Tests.Engine.Levels.TwinA.LevelTwin", typeof(TwinA.LevelTwin))]
    [InlineData("Pilewright.Tests.Engine.Levels.ComponentTypesTests.NestedProbe", typeof(NestedProbe))]
    [InlineData("Pilewright.Tests.Engine.Levels.ComponentTypesTests+NestedProbe", typeof(NestedProbe))]
    [InlineData("MeshRenderer", typeof(MeshRenderer))]
    public void NamesResolveByShortOrFullName(string name, Type expected)
    {
        Assert.Equal(expected, ComponentTypes.Resolve(name));
    }

    /// <summary>
    /// LevelTwin exists in both TwinA and TwinB, so the short name cannot choose. ProbeSettings is
    /// a class but no Component, so it counts as unknown.
    /// </summary>
    [Theory]
    [InlineData("LevelTwin", "is ambiguous")]
    [InlineData("Component", "unknown component type 'Component'")]
    [InlineData("LevelProbeSettings", "unknown component type")]
    [InlineData("ProbeSettings", "unknown component type")]
    public void AmbiguousAbstractAndNonComponentNamesFail(string name, string expected)
    {
        Assert.False(ComponentTypes.TryResolve(name, out var type, out var error));
        Assert.Null(type);
        Assert.Contains(expected, error);
    }
}
