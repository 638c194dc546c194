/*
 * Checks SceneFields.Set, which sets a component-style field by name under the rules for scene
 * files. Public fields and private ones marked SerializeField are accepted, inherited ones too,
 * and the target is returned so that calls can be chained. A bad name, an unmarked private field
 * or a value of the wrong type raises an ArgumentException naming the field.
 */
using Engine;

namespace Pilewright.Tests.Engine.Core;

// The probes' fields are set only through reflection.
#pragma warning disable CS0169, CS0649
public class SceneFieldsTests
{
    private class BaseProbe
    {
        /// <summary>
        /// Reflection on a derived type does not list a base class's private fields, so finding
        /// this one takes a search through the base types.
        /// </summary>
        [SerializeField] private int _inherited;

        public int Inherited => _inherited;
    }

    private sealed class Probe : BaseProbe
    {
        public string? Label;
        [SerializeField] private float _speed;
        private int _hidden;

        public float Speed => _speed;
    }

    [Fact]
    public void SetsPublicSerializedAndInheritedFieldsAndReturnsTheTarget()
    {
        var probe = new Probe();

        var same = probe.Set("Label", "hi").Set("_speed", 2.5f).Set("_inherited", 7);

        Assert.Same(probe, same);
        Assert.Equal(("hi", 2.5f, 7), (probe.Label, probe.Speed, probe.Inherited));
    }

    [Theory]
    [InlineData("_missing", 1, "Probe has no scene field '_missing'.")]
    [InlineData("_hidden", 1, "Probe._hidden is not a scene field")]
    [InlineData("_speed", "fast", "Probe._speed is a Single, not a String.")]
    public void RefusesWhatASceneFileCouldNotSet(string name, object value, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => SceneFields.Set(new Probe(), name, value));

        Assert.Contains(message, error.Message);
    }
}
