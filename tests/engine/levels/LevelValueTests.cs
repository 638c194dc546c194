/*
 * Checks that well-formed JSON values arrive in component fields with the right type and value.
 * Most tests pass a "fields" fragment to Probe, which wraps it in a level, builds and instantiates
 * it, and returns the woken probe to inspect. The layer test builds its own level, because a layer
 * belongs to the object and not to a component.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Physics;
using Engine.Rendering;

namespace Pilewright.Tests.Engine.Levels;

public class LevelValueTests
{
    /// <summary>
    /// The probe belongs to the host's world, so the caller must keep the host alive while reading
    /// it.
    /// </summary>
    private static LevelProbe Probe(HeadlessHost host, string fields) =>
        LevelFixture.Instance(host.World, LevelFixture.ProbeLevel(fields)).Transform.Find("Player")!.SceneObject.GetComponent<LevelProbe>()!;

    [Theory]
    [InlineData("\"Idle\"", ProbeMode.Idle)]
    [InlineData("\"Falling\"", ProbeMode.Falling)]
    public void EnumsAreReadByName(string json, ProbeMode expected)
    {
        using var host = new HeadlessHost();
        Assert.Equal(expected, Probe(host, $$"""{ "Mode": {{json}} }""").Mode);
    }

    /// <summary>
    /// Several flags are written in one string, separated by commas, and combined: Heavy (1) and
    /// Shiny (2) give 3.
    /// </summary>
    [Fact]
    public void FlagEnumsTakeSeveralNames()
    {
        using var host = new HeadlessHost();
        Assert.Equal(ProbeFlags.Heavy | ProbeFlags.Shiny, Probe(host, """{ "Flags": "Heavy, Shiny" }""").Flags);
    }

    /// <summary>
    /// Hex pairs are divided by 255, so "80" becomes 128 / 255. Alpha is 1 when it is left out, in
    /// hex and in arrays alike, and array components are taken as they are.
    /// </summary>
    [Theory]
    [InlineData("\"#FF8000\"", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("\"#00000080\"", 0f, 0f, 0f, 128 / 255f)]
    [InlineData("[0.25, 0.5, 0.75]", 0.25f, 0.5f, 0.75f, 1f)]
    [InlineData("[1, 0, 0, 0.5]", 1f, 0f, 0f, 0.5f)]
    public void ColoursAreReadFromHexOrComponents(string json, float r, float g, float b, float a)
    {
        using var host = new HeadlessHost();
        Assert.Equal(new Color(r, g, b, a), Probe(host, $$"""{ "Tint": {{json}} }""").Tint);
    }

    [Fact]
    public void VectorsRotationsAndRectsAreReadFromArrays()
    {
        using var host = new HeadlessHost();
        var probe = Probe(host, """{ "Size": [3, 4], "Offset": [1, -2, 0.5], "Turn": [0, 90, 0], "Area": [1, 2, 30, 40] }""");
        Assert.Equal(new Vector2(3, 4), probe.Size);
        Assert.Equal(new Vector3(1, -2, 0.5f), probe.Offset);
        // Turn is given as angles in degrees, not as a quaternion's four parts. A turn of 90 about
        // Y carries +Z onto +X, which is compared with a tolerance because of rounding.
        var forward = Vector3.Transform(Vector3.UnitZ, probe.Turn);
        Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 1e-5f, $"forward {forward}");
        Assert.Equal(new Rect(1, 2, 30, 40), probe.Area);
    }

    /// <summary>
    /// The values probe each type's range: 9000000000 does not fit in an int, and 255 is the
    /// largest byte. _speed is private, so it is read back through Speed.
    /// </summary>
    [Fact]
    public void ScalarsStringsNullablesAndPrivateSerialisedFieldsAreSet()
    {
        using var host = new HeadlessHost();
        var probe = Probe(host, """
            { "Count": -7, "Big": 9000000000, "Small": 255, "_speed": 4.5, "Precise": 0.125,
              "Label": "crate", "Flag": true, "Maybe": 3 }
            """);
        Assert.Equal(-7, probe.Count);
        Assert.Equal(9_000_000_000L, probe.Big);
        Assert.Equal((byte)255, probe.Small);
        Assert.Equal(4.5f, probe.Speed);
        Assert.Equal(0.125, probe.Precise);
        Assert.Equal("crate", probe.Label);
        Assert.True(probe.Flag);
        Assert.Equal(3, probe.Maybe);
        // Null is accepted for a nullable number, whereas the non-nullable Count refuses it.
        Assert.Null(Probe(host, """{ "Maybe": null, "Label": null }""").Maybe);
    }

    /// <summary>
    /// "color" sets the main colour, while "colors" sets others by property name, which are read
    /// back with GetColor.
    /// </summary>
    [Fact]
    public void MaterialsAndMeshesAreReadFromTheirShortForms()
    {
        using var host = new HeadlessHost();
        var probe = Probe(host, """{ "Paint": { "color": "#102030", "name": "Crate", "colors": { "_TopColor": "#5AAFEA" } }, "Shape": "Capsule" }""");
        Assert.Equal("#102030", probe.Paint!.Color.ToHex());
        Assert.Equal("#5AAFEA", probe.Paint.GetColor("_TopColor").ToHex());
        Assert.Equal("Crate", probe.Paint.Name);
        Assert.Equal(PrimitiveType.Capsule, probe.Shape!.Primitive);
    }

    [Fact]
    public void SpritesAreReadFromTheirSettings()
    {
        using var host = new HeadlessHost();
        var icon = Probe(host, """{ "Icon": { "name": "Pill", "cornerRadius": 24, "outlineWidth": 2 } }""").Icon!;
        Assert.Equal("Pill", icon.Name);
        // The settings name no texture, so the path stays null.
        Assert.Null(icon.TexturePath);
        Assert.Equal(24f, icon.CornerRadius);
        Assert.Equal(2f, icon.OutlineWidth);
    }

    /// <summary>
    /// The Settings block is present but leaves out Speed, so its default of 1 must survive: the
    /// block changes only the fields it names. _speed and Tint are not mentioned at all and keep 2
    /// and white.
    /// </summary>
    [Fact]
    public void UnnamedFieldsKeepTheirInitialValues()
    {
        using var host = new HeadlessHost();
        var probe = Probe(host, """{ "Settings": { "Points": [] } }""");
        Assert.Equal(2f, probe.Speed);
        Assert.Equal(1f, probe.Settings.Speed);
        Assert.Equal(Color.White, probe.Tint);
    }

    /// <summary>
    /// A plain number here is the layer's index, so 3 means layer 3.
    /// </summary>
    [Fact]
    public void LayersAreReadByNumberOrName()
    {
        using var host = new HeadlessHost();
        var level = LevelFixture.Instance(host.World, """
            { "name": "L", "layer": 3, "children": [ { "name": "A", "layer": "Ground" }, { "name": "B", "layer": "Default" } ] }
            """);
        Assert.Equal(3, level.Layer);
        Assert.Equal(Layers.Ground, level.Transform.Find("A")!.SceneObject.Layer);
        Assert.Equal(Layers.Default, level.Transform.Find("B")!.SceneObject.Layer);
    }

    /// <summary>
    /// Each name sets the bit of its layer's index: Ground is 6 and Barrier 7, so together they
    /// give 64 + 128 = 192. A plain number is taken as the bits themselves, so 5 selects layers 0
    /// and 2, not layer 5. An empty list selects no layer.
    /// </summary>
    [Theory]
    [InlineData("[\"Ground\", \"Barrier\"]", (1 << 6) | (1 << 7))]
    [InlineData("\"Barrier\"", 1 << 7)]
    [InlineData("[]", 0)]
    [InlineData("5", 5)]
    public void LayerMasksAreReadFromNamesOrBits(string json, int expected)
    {
        using var host = new HeadlessHost();
        Assert.Equal(expected, Probe(host, $$"""{ "Blockers": {{json}} }""").Blockers.Value);
    }
}
