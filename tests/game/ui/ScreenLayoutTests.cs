/*
 * Compares the on-screen rectangles of labels in the running game scene and fails when two of them
 * overlap. Plates, Hud and WorldLabels gather candidate elements, Shown keeps those visible in the
 * current frame and turns them into Label records, and AssertNoOverlap tests the pairs. One test
 * looks at the start view of several arenas, another samples frames while the bot plays, and a
 * third compares canvas sort orders instead of rectangles. Rectangles hold for the frame in which
 * they were taken, so the lists are gathered anew after stepping.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;
using Game.Scripts.Ui;
using Pilewright.Tests.Game.Characters.Ai;

namespace Pilewright.Tests.Game.Ui;

/// <summary>The game scene as the program builds it, with the bot playing: the labels on screen keep clear of each other.</summary>
/// <remarks>
/// Labels are compared by their rectangles on screen: the in-game panel's level pill, coin counter and race bar, the
/// tutorials' text plate, and the labels anchored over the 3D world (each safe's total, the player's rope meter).
/// </remarks>
public class ScreenLayoutTests
{
    [Theory]
    [InlineData("Meadow")]
    [InlineData("Harbor")]
    [InlineData("Canyon")]
    [InlineData("Islands")]
    [InlineData("Ring")]
    [InlineData("Summit")]
    public void InTheStartViewNoLabelCoversAnother(string arena)
    {
        using var world = new AutoplayWorld(1, [arena]);
        Assert.True(world.Host.RunUntil(() => Shown(Plates(world.Host.World)).Count > 0, 600), "The drag tutorial never showed.");
        // The camera settles on the start view while the tutorial waits for the first drag.
        world.Host.Step(20);

        var labels = Shown(Plates(world.Host.World));
        labels.AddRange(Shown(Hud(world.Host.World)));
        labels.AddRange(Shown(WorldLabels(world.Host.World)));
        // Guards against an empty pass: were the rope meter filtered out, the overlap check would
        // succeed without having compared it.
        Assert.Contains(labels, l => l.Name.Contains("Rope Meter"));

        // The list is checked against itself, so HUD, plates and world labels are also compared
        // within their own group.
        AssertNoOverlap(labels, labels, "at the start");
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void WhileTheBotPlaysNoLabelOverTheWorldCoversTheHudOrATutorialLine()
    {
        using var world = new AutoplayWorld(1, ["Meadow"]);
        var host = world.Host;
        var checkedFrames = 0;
        // Long enough for the far safes to pass under the top band and for the first sales.
        for (var frame = 0; frame < 25 * 60; frame++)
        {
            host.Step();
            // Of the 1500 frames every tenth is checked, starting at frame 0, which makes 150
            // samples.
            if (frame % 10 != 0) continue;
            var screen = Shown(Hud(host.World));
            screen.AddRange(Shown(Plates(host.World)));
            // World labels are the first list alone, so two of them may cover each other during
            // play; they must only keep clear of the HUD and the plates.
            AssertNoOverlap(Shown(WorldLabels(host.World)), screen, $"at frame {frame}");
            if (screen.Count > 0) checkedFrames++;
        }
        // More than 100 of the 150 samples must have had something on screen to compare, or the
        // test would pass with little checked.
        Assert.True(checkedFrames > 100, $"The in-game panel showed in only {checkedFrames} sampled frames.");
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void SaleCoinsAreDrawnBelowTheLabelsOverTheWorld()
    {
        using var world = new AutoplayWorld(1, ["Meadow"]);
        Assert.True(world.Host.RunUntil(() => world.Host.World.FindObjectsOfType<CoinBehaviour>(includeInactive: true).Count > 0, 600));
        var labelOrders = world.Host.World.FindObjectsOfType<WorldAnchor>(includeInactive: true).Select(a => Canvas.RootOf(a.Transform)!.SortOrder).ToList();
        var coinOrders = world.Host.World.FindObjectsOfType<CoinBehaviour>(includeInactive: true)
            .Select(c => c.SceneObject.GetComponentInChildren<Canvas>(includeInactive: true)!.SortOrder).ToList();

        Assert.NotEmpty(labelOrders);
        Assert.NotEmpty(coinOrders);
        // The highest coin order must be strictly below the lowest label order, so no pairing of
        // coin and label can tie. Inactive objects are included because pooled coins and hidden
        // labels already carry their order.
        Assert.True(coinOrders.Max() < labelOrders.Min(), "A coin's canvas is drawn over a label's: the sale's coins would hide the rope meter.");
    }

    private sealed record Label(string Name, Rect Screen);

    private static IEnumerable<RectTransform> Plates(World world) =>
        Named(world, "Text Plate");

    private static IEnumerable<RectTransform> Hud(World world)
    {
        // Single requires exactly one in-game panel in the world, inactive or not. Each of the
        // three names must exist below it, because Shown dereferences every element it is given.
        var panel = world.FindObjectsOfType<InGamePanel>(includeInactive: true).Single().Transform;
        foreach (var name in new[] { "Level", "Race Bar", "Coin Bar" })
            yield return (RectTransform)Find(panel, name)!;
    }

    private static IEnumerable<RectTransform> WorldLabels(World world) =>
        world.FindObjectsOfType<WorldAnchor>(includeInactive: true).Select(a => (RectTransform)a.Transform);

    private static IEnumerable<RectTransform> Named(World world, string name)
    {
        var found = new List<RectTransform>();
        foreach (var root in world.Roots) Collect(root.Transform, name, found);
        return found;
    }

    /// <summary>
    /// Walks the whole tree and goes on below a match, so it gathers all elements of that name,
    /// inactive ones too. Find below stops at the first match instead, taking a parent before its
    /// children.
    /// </summary>
    private static void Collect(Transform t, string name, List<RectTransform> found)
    {
        if (t.SceneObject.Name == name && t is RectTransform rt) found.Add(rt);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), name, found);
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } hit) return hit;
        return null;
    }

    /// <summary>The elements drawn this frame: active, not faded out by a canvas group, on screen.</summary>
    private static List<Label> Shown(IEnumerable<RectTransform> elements)
    {
        var shown = new List<Label>();
        foreach (var element in elements)
        {
            // Active objects can still be invisible through a faded canvas group, so both
            // conditions are checked.
            if (!element.SceneObject.ActiveInHierarchy || Faded(element)) continue;
            var rect = ScreenRect(element);
            var screen = element.SceneObject.World.Ui.ScreenSize;
            // An element that only touches the screen edge counts as off screen: at X = -50 with a
            // width of 50 its right edge is 0, and it is dropped.
            if (rect.X >= screen.X || rect.Y >= screen.Y || rect.X + rect.Width <= 0 || rect.Y + rect.Height <= 0) continue;
            shown.Add(new Label(PathOf(element), rect));
        }
        return shown;
    }

    private static bool Faded(Transform element)
    {
        // Starts at the element itself and climbs to the root, since a faded group on any ancestor
        // hides what is below it. The small threshold treats an almost finished fade as hidden.
        for (var t = element; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<CanvasGroup>() is { } group && group.Alpha <= 0.002f) return true;
        return false;
    }

    private static Rect ScreenRect(RectTransform element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        element.GetWorldCorners(corners);
        var canvas = Canvas.RootOf(element)!;
        var min = canvas.CanvasToScreen(corners[0]);
        var max = canvas.CanvasToScreen(corners[2]);
        // Taking the smaller coordinate and the absolute difference keeps width and height from
        // going negative if the conversion to screen flips an axis; the overlap test relies on
        // that.
        return new Rect(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
    }

    private static void AssertNoOverlap(List<Label> first, List<Label> second, string when)
    {
        foreach (var a in first)
            foreach (var b in second)
            {
                // A list compared with itself meets each label again, which the reference check
                // skips. Equal paths are skipped too, so elements with the same full path are not
                // compared with each other.
                if (ReferenceEquals(a, b) || a.Name == b.Name) continue;
                // The comparisons are strict, so labels may share an edge. With a spanning X 0 to
                // 100 and b 100 to 200, 100 < 100 is false and there is no overlap.
                var overlaps = a.Screen.X < b.Screen.X + b.Screen.Width && b.Screen.X < a.Screen.X + a.Screen.Width
                               && a.Screen.Y < b.Screen.Y + b.Screen.Height && b.Screen.Y < a.Screen.Y + a.Screen.Height;
                Assert.False(overlaps, $"{when}: '{a.Name}' at {a.Screen} covers '{b.Name}' at {b.Screen}.");
            }
    }

    /// <summary>
    /// Builds the path from the root down, such as "Canvas/Panel/Level". It tells apart elements of
    /// the same name under different parents and says in a failure message which label is meant.
    /// </summary>
    private static string PathOf(Transform t)
    {
        var path = t.SceneObject.Name;
        for (var p = t.Parent; p is not null; p = p.Parent) path = p.SceneObject.Name + "/" + path;
        return path;
    }
}
