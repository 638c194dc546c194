/*
 * Follows a level from its JSON to live objects. Build or Load makes a template, and Instantiate
 * copies that template into the world, where the copy's components wake. The tests use the
 * in-memory level Linked for references and Awake, and the resource file "Levels/Level_Sample" for
 * real loading and caching. Between them they hold the loader to three rules: copies are
 * independent, templates stay out of the game world, and failed loads leave nothing behind.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Levels;
using Engine.Rendering;

namespace Pilewright.Tests.Engine.Levels;

public class LevelLoaderTests
{
    /// <summary>
    /// Reference paths start below the root, so they say "Player/Stack" and not
    /// "Level/Player/Stack". Player refers to Enemy, which comes later in the file, so references
    /// can only be resolved once the later objects exist. Partner gives no "component" and gets the
    /// one matching its field's type, while Helper names its component.
    /// </summary>
    private const string Linked = """
        {
          "name": "Level",
          "children": [
            {
              "name": "Player",
              "components": [ { "type": "LevelProbe", "fields": {
                "Target": { "ref": "Player/Stack" },
                "Root": { "ref": "" },
                "Partner": { "ref": "Enemy" },
                "Helper": { "ref": "Player/Stack", "component": "LevelProbeTarget" },
                "Points": [ { "ref": "Player/Stack" }, { "ref": "Enemy" } ],
                "Settings": { "Speed": 3, "Points": [ { "ref": "Player" } ] },
                "Numbers": [ 1, 2, 3 ]
              } } ],
              "children": [ { "name": "Stack", "components": [ { "type": "LevelProbeTarget", "fields": { "Value": 5 } } ] } ]
            },
            { "name": "Enemy", "components": [ { "type": "LevelProbe" } ] }
          ]
        }
        """;

    /// <summary>
    /// Two copies are needed: with one, a list or reference shared between instances would go
    /// unnoticed.
    /// </summary>
    [Fact]
    public void InstancesGetReferencesIntoTheirOwnTreeAndShareNoLists()
    {
        using var host = new HeadlessHost();
        var template = new LevelFixture().With("Levels/Linked", Linked).Build(host.World, "Levels/Linked");
        var a = host.World.Instantiate(template);
        var b = host.World.Instantiate(template);

        // The expected objects are looked up in the same copy as the probe and compared by
        // identity, so a reference still pointing into the template or the other copy fails.
        foreach (var level in new[] { a, b })
        {
            var probe = level.Transform.Find("Player")!.SceneObject.GetComponent<LevelProbe>()!;
            var stack = level.Transform.Find("Player/Stack")!;
            var enemy = level.Transform.Find("Enemy")!;
            Assert.Same(stack, probe.Target);
            Assert.Same(level, probe.Root);
            Assert.Same(enemy.SceneObject.GetComponent<LevelProbe>(), probe.Partner);
            Assert.Same(stack.SceneObject.GetComponent<LevelProbeTarget>(), probe.Helper);
            Assert.Equal(5, probe.Helper!.Value);
            Assert.Equal([stack, enemy], probe.Points);
            Assert.Same(level.Transform.Find("Player"), Assert.Single(probe.Settings.Points));
            Assert.Equal(3f, probe.Settings.Speed);
            Assert.Equal([1, 2, 3], probe.Numbers);
        }
        var pa = a.Transform.Find("Player")!.SceneObject.GetComponent<LevelProbe>()!;
        var pb = b.Transform.Find("Player")!.SceneObject.GetComponent<LevelProbe>()!;
        Assert.NotSame(pa.Settings, pb.Settings);
        Assert.NotSame(pa.Numbers, pb.Numbers);
        // Shows independence by effect as well as identity: a's list grows to four numbers while
        // b's must stay at three.
        pa.Numbers.Add(4);
        Assert.Equal(3, pb.Numbers.Count);
    }

    /// <summary>
    /// AwakeOrder is 0 until Awake runs, since the counter is incremented before it is stored and
    /// the first value is 1. Zero on the template therefore proves that it was never woken, both
    /// before and after it is copied.
    /// </summary>
    [Fact]
    public void AwakeSeesEveryFieldAndRunsParentsFirstOnlyInTheInstance()
    {
        using var host = new HeadlessHost();
        var template = new LevelFixture().With("Levels/Linked", Linked).Build(host.World, "Levels/Linked");
        var templateProbe = template.Transform.Find("Player")!.SceneObject.GetComponent<LevelProbe>()!;
        Assert.Equal(0, templateProbe.AwakeOrder);

        var level = host.World.Instantiate(template);
        var player = level.Transform.Find("Player")!.SceneObject.GetComponent<LevelProbe>()!;
        var enemy = level.Transform.Find("Enemy")!.SceneObject.GetComponent<LevelProbe>()!;

        // Awake recorded these, so they show that fields and references were already in place when
        // it ran, not merely afterwards.
        Assert.Same(level.Transform.Find("Player/Stack"), player.TargetSeenInAwake);
        Assert.Equal(3f, player.SettingsSeenInAwake!.Speed);
        // Player and Enemy are siblings, so this checks that Player, listed first, wakes first.
        // The counter is static and keeps rising across tests, so only the relative order can be
        // compared, not exact numbers.
        Assert.True(player.AwakeOrder > 0 && player.AwakeOrder < enemy.AwakeOrder);
        Assert.Equal(0, templateProbe.AwakeOrder);
    }

    /// <summary>
    /// The expected numbers mirror the contents of the Level_Sample resource, so editing that level
    /// means editing this test.
    /// </summary>
    [Fact]
    public void TheSampleLevelLoadsFromTheResourceFolder()
    {
        using var host = new HeadlessHost();
        var level = LevelLoader.Instantiate(host.World, "Levels/Level_Sample");

        var platform = level.Transform.Find("Platform")!.SceneObject;
        Assert.Equal("Ground", platform.Tag);
        Assert.Equal(new Vector3(12, 1, 20), platform.Transform.LocalScale);
        var renderer = platform.GetComponent<MeshRenderer>()!;
        Assert.Equal(PrimitiveType.Cube, renderer.Mesh!.Primitive);
        Assert.Equal("#4A90D9", renderer.SharedMaterial!.Color.ToHex());

        var marker = level.Transform.Find("Marker")!;
        Assert.False(marker.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(2, 1, 3), marker.LocalPosition);
        Assert.Equal(90f, marker.LocalEulerAngles.Y, 3);
        // World position, combining Marker's place with its turn. Marker stands at (2, 1, 3) and
        // the tip 1.5 above it, at (2, 2.5, 3). The tolerance absorbs rounding from the rotation.
        var tip = level.Transform.Find("Marker/Tip")!.Position;
        Assert.True(Vector3.Distance(new Vector3(2, 2.5f, 3), tip) < 1e-5f, $"tip at {tip}");

        // The cast throws if Frame has a plain Transform, so it also checks that the loader made a
        // RectTransform.
        var frame = (RectTransform)level.Transform.Find("Canvas/Frame")!;
        Assert.Equal(new Vector2(1000, 200), frame.Size);
        Assert.Equal(new Vector2(0, -40), frame.AnchoredPosition);
    }

    /// <summary>
    /// Load keeps one template per path and world, so the second call returns the same object.
    /// Roots and the search must both come up empty, even with inactive objects included, or game
    /// code would find the template's parts.
    /// </summary>
    [Fact]
    public void TheTemplateIsBuiltOnceAndStaysOutOfTheGameWorld()
    {
        using var host = new HeadlessHost();
        var first = LevelLoader.Load(host.World, "Levels/Level_Sample");
        Assert.Same(first, LevelLoader.Load(host.World, "Levels/Level_Sample"));
        Assert.Empty(host.World.Roots);
        Assert.Empty(host.World.FindObjectsOfType<MeshRenderer>(includeInactive: true));

        var level = LevelLoader.Instantiate(host.World, "Levels/Level_Sample");
        // Unloading destroys the instance but not the template, which is why the level can be
        // instantiated again below.
        host.World.UnloadLevelObjects();
        Assert.True(level.IsDestroyed);
        Assert.False(first.IsDestroyed);

        var again = LevelLoader.Instantiate(host.World, "Levels/Level_Sample");
        Assert.NotNull(again.Transform.Find("Platform"));
        // Loading must leave the game's world as the current one.
        Assert.Same(host.World, World.Current);
    }

    /// <summary>
    /// The broken level must add no partial tree to the world.
    /// </summary>
    [Fact]
    public void AFailedLoadLeavesNothingAndIsNotCached()
    {
        using var host = new HeadlessHost();
        var files = new LevelFixture().With("Levels/Broken", LevelFixture.ProbeLevel("""{ "Count": "many" }"""));
        Assert.Throws<LevelFormatException>(() => files.Build(host.World, "Levels/Broken"));
        Assert.Empty(host.World.Roots);

        var missing = Assert.Throws<LevelFormatException>(() => LevelLoader.Load(host.World, "Levels/Level_Nowhere"));
        Assert.Equal("Levels/Level_Nowhere.json: no such resource file", missing.Message);
        // The second call must throw as well; a remembered failure that returned something would
        // pass the first check and fail here.
        Assert.Throws<LevelFormatException>(() => LevelLoader.Load(host.World, "Levels/Level_Nowhere"));
    }

    /// <summary>
    /// A resource path is relative, has no extension and does not climb with "..". Breaking that is
    /// a wrong call rather than a wrong file, so it gives ArgumentException and not
    /// LevelFormatException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Levels/Level_1.json")]
    [InlineData("../secrets")]
    [InlineData("/etc/passwd")]
    public void MalformedResourcePathsAreRefused(string path)
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentException>(() => LevelLoader.Load(host.World, path));
    }

    /// <summary>
    /// Nothing makes the object itself inactive, so IsActiveAndEnabled is false because of the
    /// component's own flag.
    /// </summary>
    [Fact]
    public void ComponentsAuthoredDisabledStayDisabledInTheInstance()
    {
        using var host = new HeadlessHost();
        var level = LevelFixture.Instance(host.World, """
            { "name": "L", "components": [ { "type": "LevelProbeTarget", "enabled": false } ] }
            """);
        var target = level.GetComponent<LevelProbeTarget>()!;
        Assert.False(target.Enabled);
        Assert.False(target.IsActiveAndEnabled);
    }
}
