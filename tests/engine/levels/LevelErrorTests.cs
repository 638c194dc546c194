/*
 * Feeds faulty level JSON to the loader and checks the wording of the LevelFormatException it
 * raises. Tests go through Fail, which stores the text in memory as "Levels/Bad" and builds it in
 * a fresh headless host. Field tests pass only a "fields" fragment, which LevelFixture.ProbeLevel
 * wraps in a complete level, while tree tests pass the whole file. A message is normally made of
 * the file name, the JSON path and the problem, so the expected strings depend on both the
 * loader's wording and the fixture's layout.
 */
using Engine;
using Engine.Host;
using Engine.Levels;

namespace Pilewright.Tests.Engine.Levels;

public class LevelErrorTests
{
    /// <summary>
    /// Matches the layout of LevelFixture.ProbeLevel: "Player" is the root's first child and the
    /// probe is its first component. Moving either one in the fixture changes the path in the
    /// messages, and this prefix must change with it.
    /// </summary>
    private const string Fields = "Levels/Bad.json: $.children[0].components[0].fields";

    /// <summary>
    /// Only builds the template and never instantiates it, so an error has to surface during Build
    /// to be seen here. Assert.Throws wants exactly LevelFormatException; a derived type or another
    /// exception, such as one leaking from number parsing, fails the test.
    /// </summary>
    private static LevelFormatException Fail(string json)
    {
        using var host = new HeadlessHost();
        // The key has no extension, yet messages say "Levels/Bad.json": the loader adds ".json"
        // when it names the file.
        var files = new LevelFixture().With("Levels/Bad", json);
        return Assert.Throws<LevelFormatException>(() => files.Build(host.World, "Levels/Bad"));
    }

    /// <summary>
    /// The whole message is compared, so any change of wording shows up. The limits follow the
    /// field's type: 300 exceeds a byte's 255, 1e39 exceeds a float's maximum of about 3.4e38, and
    /// 1e400 exceeds a double's of about 1.8e308. The same 1e400 is reported as too large for a
    /// float in _speed and for a double in Precise. The string "1" is refused for Mode although it
    /// is the number behind Running, because enums are read by name only.
    /// </summary>
    [Theory]
    [InlineData("""{ "_speed": "fast" }""", "._speed: expected a number, got \"fast\"")]
    [InlineData("""{ "Count": 1.5 }""", ".Count: expected a whole number, got 1.5")]
    [InlineData("""{ "Count": null }""", ".Count: expected a number, got null")]
    [InlineData("""{ "Small": 300 }""", ".Small: 300 is out of range for Byte")]
    [InlineData("""{ "Flag": "yes" }""", ".Flag: expected true or false, got \"yes\"")]
    [InlineData("""{ "Label": 5 }""", ".Label: expected a string, got 5")]
    [InlineData("""{ "Mode": "Flying" }""", ".Mode: expected one of ProbeMode's names (Idle, Running, Falling), got \"Flying\"")]
    [InlineData("""{ "Mode": "1" }""", ".Mode: expected one of ProbeMode's names (Idle, Running, Falling), got \"1\"")]
    [InlineData("""{ "Tint": "#12345" }""", ".Tint: expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1, got \"#12345\"")]
    [InlineData("""{ "Offset": [1, 2] }""", ".Offset: expected [x, y, z], got an array of 2")]
    [InlineData("""{ "Offset": [1, "2", 3] }""", ".Offset[1]: expected a number, got \"2\"")]
    [InlineData("""{ "Offset": [1, 1e39, 3] }""", ".Offset[1]: 1e39 is too large for a float")]
    [InlineData("""{ "Tint": [1, 1, -1e39] }""", ".Tint[2]: -1e39 is too large for a float")]
    [InlineData("""{ "Precise": 1e400 }""", ".Precise: 1e400 is too large for a double")]
    [InlineData("""{ "_speed": 1e400 }""", "._speed: 1e400 is too large for a float")]
    [InlineData("""{ "Shape": "Cub" }""", ".Shape: expected one of PrimitiveType's names (Cube, Sphere, Capsule, Cylinder, Plane, Quad), got \"Cub\"")]
    [InlineData("""{ "Paint": { "colour": "#FFFFFF" } }""", ".Paint.colour: a material has only \"color\", \"name\" and \"colors\"")]
    [InlineData("""{ "Numbers": [1, "two"] }""", ".Numbers[1]: expected a whole number, got \"two\"")]
    [InlineData("""{ "Settings": { "Sped": 2 } }""", ".Settings.Sped: ProbeSettings has no field 'Sped' (its scene fields: Speed, Points)")]
    [InlineData("""{ "Target": { "ref": "Player/Stak" } }""", ".Target.ref: no object at 'Player/Stak': 'Player' has no child 'Stak'")]
    [InlineData("""{ "Target": { "ref": "Nobody" } }""", ".Target.ref: no object at 'Nobody': the root 'Level' has no child 'Nobody'")]
    [InlineData("""{ "Target": "Player/Stack" }""", ".Target: expected a reference { \"ref\": \"path/to/object\" } (with \"component\" for a component), got \"Player/Stack\"")]
    [InlineData("""{ "Helper": { "ref": "Player" } }""", ".Helper: 'Player' has no LevelProbeTarget component")]
    [InlineData("""{ "Partner": { "ref": "Player/Stack", "component": "LevelProbeTarget" } }""", ".Partner.component: a LevelProbeTarget cannot fill a field of type LevelProbe")]
    [InlineData("""{ "Settings": { "Points": [ { "ref": "Player/Gone" } ] } }""", ".Settings.Points[0].ref: no object at 'Player/Gone': 'Player' has no child 'Gone'")]
    [InlineData("""{ "Table": {} }""", ".Table: fields of type Dictionary`2 cannot be set from a level file (not a [Serializable] class or struct)")]
    [InlineData("""{ "Count": 1, "Count": 2 }""", ".Count: the field is given twice")]
    [InlineData("""{ "Settings": { "Speed": 1, "Speed": 2 } }""", ".Settings.Speed: the field is given twice")]
    [InlineData("""{ "Settings": { "Speed": [1] } }""", ".Settings.Speed: expected a number, got an array of 1")]
    [InlineData("""{ "Target": { "ref": "Player", "comp": "X" } }""", ".Target.comp: a reference has only \"ref\" and \"component\"")]
    [InlineData("""{ "Target": { "ref": 3 } }""", ".Target.ref: expected a string, got 3")]
    public void AWrongFieldValueNamesTheFileAndThePath(string fields, string expected)
    {
        // Each row's text begins with "." and the field name, so joining it to the prefix gives
        // one path. A fault inside a value extends that path, as in ".Offset[1]" or
        // ".Settings.Points[0].ref".
        Assert.Equal(Fields + expected, Fail(LevelFixture.ProbeLevel(fields)).Message);
    }

    /// <summary>
    /// Only the start is compared because the lists of fields and layers run on past it. The first
    /// row still fixes the order Count, Big, Small, _speed, which is the order of declaration in
    /// LevelProbe, so a new field placed among these four breaks it. _hidden is refused as private
    /// without [SerializeField], and Fixed is refused although it is public, being readonly.
    /// </summary>
    [Theory]
    [InlineData("""{ "Nope": 1 }""", ".Nope: LevelProbe has no field 'Nope' (its scene fields: Count, Big, Small, _speed,")]
    [InlineData("""{ "_hidden": 1 }""", "._hidden: LevelProbe._hidden is not a scene field; only public and [SerializeField] fields")]
    [InlineData("""{ "Fixed": 1 }""", ".Fixed: LevelProbe.Fixed is not a scene field;")]
    [InlineData("""{ "Blockers": ["Ground", "Lava"] }""", ".Blockers[1]: expected a layer mask: layer names [\"Ground\", \"Barrier\"] or the mask's bits as a number (layers: \"Default\",")]
    public void TheMessageListsWhatWouldBeAccepted(string fields, string expectedStart)
    {
        Assert.StartsWith(Fields + expectedStart, Fail(LevelFixture.ProbeLevel(fields)).Message);
    }

    /// <summary>
    /// Each row is a complete file, so paths count from "$", the root object. An unknown or
    /// repeated key is reported at the key itself, but a missing "name" has no key to point at and
    /// is reported at the object, "$". Type names are case-sensitive: "levelprobe" fails and only
    /// earns a suggestion. Layer 32 is the first number past the allowed 0 to 31.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "L", "components": [ { "type": "NoSuchThing" } ] }""", "$.components[0].type: unknown component type 'NoSuchThing'")]
    [InlineData("""{ "name": "L", "components": [ { "type": "levelprobe" } ] }""", "$.components[0].type: unknown component type 'levelprobe' (did you mean 'LevelProbe'?)")]
    [InlineData("""{ "name": "L", "components": [ { "type": "LevelTwin" } ] }""",
        "$.components[0].type: component type 'LevelTwin' is ambiguous: Pilewright.Tests.Engine.Levels.TwinA.LevelTwin, Pilewright.Tests.Engine.Levels.TwinB.LevelTwin; write the full name")]
    [InlineData("""{ "name": "L", "components": [ { "fields": {} } ] }""", "$.components[0].type: expected the component's type name, such as \"MeshRenderer\"")]
    [InlineData("""{ "name": "L", "components": [ { "type": "LevelProbe", "feilds": {} } ] }""", "$.components[0].feilds: unknown key 'feilds' (a component may have: type, enabled, fields)")]
    [InlineData("""{ "name": "L", "children": [ { "name": "A", "positon": [0, 0, 0] } ] }""",
        "$.children[0].positon: unknown key 'positon' (an object may have: name, tag, layer, active, position, rotation, scale, rect, components, children, prefab)")]
    [InlineData("""{ "name": "L", "name": "M" }""", "$.name: the key is given twice")]
    [InlineData("""{ "children": [] }""", "$: the object has no \"name\"")]
    [InlineData("""{ "name": "" }""", "$.name: expected a non-empty name, got \"\"")]
    [InlineData("""[ 1, 2 ]""", "$: expected an object, got an array of 2")]
    [InlineData("""{ "name": "L", "children": [ 3 ] }""", "$.children[0]: expected an object, got 3")]
    [InlineData("""{ "name": "L", "layer": "Nowhere" }""", "$.layer: expected a layer number from 0 to 31 or a layer name (")]
    [InlineData("""{ "name": "L", "layer": 32 }""", "$.layer: expected a layer number from 0 to 31 or a layer name (")]
    [InlineData("""{ "name": "L", "position": [0, 0] }""", "$.position: expected a position [x, y, z], got an array of 2")]
    [InlineData("""{ "name": "L", "children": [ { "name": "A", "position": [1e39, 0, 0] } ] }""", "$.children[0].position[0]: 1e39 is too large for a float")]
    [InlineData("""{ "name": "L", "rotation": [0, 1e39, 0] }""", "$.rotation[1]: 1e39 is too large for a float")]
    [InlineData("""{ "name": "L", "rect": { "pivot": [0, 1e39] } }""", "$.rect.pivot[1]: 1e39 is too large for a float")]
    [InlineData("""{ "name": "L", "rect": { "size": [1, 1] } }""", "$.rect.size: unknown key 'size' (a rect block may have: anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta)")]
    [InlineData("""{ "name": "L", "active": 1 }""", "$.active: expected true or false, got 1")]
    public void AWrongTreeNamesTheFileAndThePath(string json, string expectedStart)
    {
        Assert.StartsWith("Levels/Bad.json: " + expectedStart, Fail(json).Message);
    }

    /// <summary>
    /// The doubled backslashes leave JSON escapes in the text, so the broken character appears only
    /// once the JSON is decoded. The rows put a lone high half in a name, a lone low half in a key
    /// and a lone high half in a field value. All must give the same message, which carries no JSON
    /// path.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"L\\ud800\" }")]
    [InlineData("{ \"name\": \"L\", \"\\udc00\": 1 }")]
    [InlineData("{ \"name\": \"L\", \"children\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"LevelProbe\", \"fields\": { \"Label\": \"\\ud83d\" } } ] } ] }")]
    public void HalfASurrogatePairAnywhereIsAFileError(string json)
    {
        Assert.Equal("Levels/Bad.json: a string or key is text holding a broken character (half of a surrogate pair)", Fail(json).Message);
    }

    [Fact]
    public void InvalidJsonGivesTheLineAndPosition()
    {
        var e = Fail("{\n  \"name\": \"L\"\n  \"children\": []\n}");
        Assert.StartsWith("Levels/Bad.json: line 3, position 3: not valid JSON: ", e.Message);
        // The location belongs in the prefix alone; the parser's text after it must not repeat it
        // in "LineNumber" form.
        Assert.DoesNotContain("LineNumber", e.Message);
        // Text that does not parse has no tree, so there is no path to give.
        Assert.Null(e.JsonPath);
    }

    /// <summary>
    /// Tools can read the three parts without splitting the message. Joined with ": " they give the
    /// text that the _speed row above expects.
    /// </summary>
    [Fact]
    public void TheErrorCarriesFileAndPathSeparately()
    {
        var e = Fail(LevelFixture.ProbeLevel("""{ "_speed": "fast" }"""));
        Assert.Equal("Levels/Bad.json", e.File);
        Assert.Equal("$.children[0].components[0].fields._speed", e.JsonPath);
        Assert.Equal("expected a number, got \"fast\"", e.Problem);
    }
}
