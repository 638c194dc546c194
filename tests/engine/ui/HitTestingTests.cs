/*
 * Checks which UI element a screen point lands on and which button gets the resulting click. Each
 * test builds its own headless host and a small tree through UiScene, then asks in one of two
 * ways. Ui.Raycast names the topmost element under a point, while UiScene.Tap sends a press and a
 * release through the frame loop and the buttons append their names to a shared list. The two can
 * differ, because a click may be handled by a parent of the element that was hit. Draw order
 * decides who is on top, so the order in which objects are created is part of each setup.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Ui;

namespace Pilewright.Tests.Engine.Ui;

public class HitTestingTests
{
    /// <summary>
    /// Back covers x 100 to 300 and Front x 200 to 400, both y 100 to 300. So x = 250 lies in both,
    /// 120 and 380 in one each, and (600, 600) in neither, where null stands for no click.
    /// </summary>
    [Theory]
    [InlineData(250, 200, "Front")]  // where both overlap, the later sibling is on top
    [InlineData(120, 200, "Back")]
    [InlineData(380, 200, "Front")]
    [InlineData(600, 600, null)]
    public void OverlappingButtonsTheLaterSiblingWins(float x, float y, string? expected)
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var clicks = new List<string>();
        UiScene.Button(canvas.SceneObject, "Back", new(200, 200), new(200, 200), clicks);
        UiScene.Button(canvas.SceneObject, "Front", new(300, 200), new(200, 200), clicks);

        UiScene.Tap(host, new(x, y));

        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, clicks);
    }

    [Fact]
    public void AnImageThatIsNotARaycastTargetLetsThePressThrough()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var clicks = new List<string>();
        UiScene.Button(canvas.SceneObject, "Button", new(200, 200), new(200, 200), clicks);
        // Created after the button and covering 0 to 400 on both axes, the overlay lies on top of
        // it. With RaycastTarget off the press must pass through it.
        var overlay = UiScene.Rect(canvas, "Overlay", new(200, 200), new(400, 400)).AddComponent<Image>();
        overlay.RaycastTarget = false;

        UiScene.Tap(host, new(200, 200));
        Assert.Equal(new[] { "Button" }, clicks);

        overlay.RaycastTarget = true;
        UiScene.Tap(host, new(200, 200));
        // The one entry is from the first tap. The second tap lands on the overlay, which has no
        // click handler and is a sibling of the button, so nothing is added.
        Assert.Single(clicks);
    }

    [Fact]
    public void ATransparentImageStillBlocks()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var clicks = new List<string>();
        UiScene.Button(canvas.SceneObject, "Button", new(200, 200), new(200, 200), clicks);
        // The image covers the canvas with zero alpha. Hit testing goes by the rectangle and the
        // RaycastTarget flag, not by what can be seen, which is what lets an invisible catcher
        // work.
        UiScene.Rect(canvas, "Catcher", new(540, 960), new(1080, 1920)).AddComponent<Image>().Color = Color.Clear;

        UiScene.Tap(host, new(200, 200));

        Assert.Empty(clicks);
        Assert.Equal("Catcher", host.World.Ui.Raycast(new(200, 200))?.Name);
    }

    /// <summary>
    /// The child reaches x = 400 but the mask ends at 300, so at x = 350 the child is clipped and
    /// the hit falls through to the background. At y = 250 the point is above the child's top edge
    /// of 200, and the mask's own image takes it.
    /// </summary>
    [Theory]
    [InlineData(150, 150, "Child")]      // inside the mask and the child
    [InlineData(350, 150, "Background")] // inside the child but outside the mask
    [InlineData(250, 250, "Mask")]       // inside the mask, above the child
    public void AMaskClipsHitsOnItsChildren(float x, float y, string expected)
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        UiScene.Rect(canvas, "Background", new(540, 960), new(1080, 1920)).AddComponent<Image>();
        var mask = UiScene.Rect(canvas, "Mask", new(200, 200), new(200, 200)); // 100..300
        mask.AddComponent<Image>();
        mask.AddComponent<Mask>();
        UiScene.Rect(mask, "Child", new(150, 50), new(300, 100)).AddComponent<Image>(); // mask-local 0..300 → canvas 100..400, y 100..200

        Assert.Equal(expected, host.World.Ui.Raycast(new(x, y))?.Name);
    }

    [Fact]
    public void ChildrenAreAboveTheirParentsAndClicksBubbleToTheButton()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var clicks = new List<string>();
        // The button's lower-left corner is at (100, 150), so the label's local centre (100, 50)
        // lands on canvas point (200, 200), the same point as the button's centre.
        var button = UiScene.Button(canvas.SceneObject, "Button", new(200, 200), new(200, 100), clicks);
        var label = UiScene.Rect(button, "Label", new(100, 50), new(150, 60)).AddComponent<Text>();
        label.Value = "Play";
        // Texts let hits through unless told otherwise; without this line the raycast would name
        // the button and the bubbling would go untested.
        label.RaycastTarget = true;

        Assert.Equal("Label", host.World.Ui.Raycast(new(200, 200))?.Name);
        UiScene.Tap(host, new(200, 200));
        // The label is hit but has no click handler, so the click goes up to the button, its
        // parent.
        Assert.Equal(new[] { "Button" }, clicks);
    }

    /// <summary>
    /// HighCanvas is created first, which makes LowCanvas the later root. Its win in the last row
    /// therefore comes from scene order, while in the second row it comes from the greater sort
    /// order.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "High")]
    [InlineData(1, 0, "Low")]
    [InlineData(0, 0, "Low")] // equal sort order: the later root is on top
    public void CanvasesStackBySortOrderThenSceneOrder(int lowOrder, int highOrder, string expected)
    {
        using var host = new HeadlessHost();
        var high = UiScene.Canvas(host.World, "HighCanvas", highOrder);
        var low = UiScene.Canvas(host.World, "LowCanvas", lowOrder);
        UiScene.Rect(high, "High", new(200, 200), new(200, 200)).AddComponent<Image>();
        UiScene.Rect(low, "Low", new(200, 200), new(200, 200)).AddComponent<Image>();
        host.Step();

        Assert.Equal(expected, host.World.Ui.Raycast(new(200, 200))?.Name);
    }

    [Fact]
    public void TextsLetHitsThroughUnlessAskedToCatchThem()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        UiScene.Rect(canvas, "Catcher", new(540, 960), new(1080, 1920)).AddComponent<Image>();
        var hud = UiScene.Rect(canvas, "Hud", new(540, 960), new(1080, 1920)).AddComponent<Text>();
        hud.Value = "LEVEL 12";

        // The point is inside both full-screen rectangles, and Hud is the later sibling. Catcher
        // is named here because a text starts with RaycastTarget off.
        Assert.Equal("Catcher", host.World.Ui.Raycast(new(540, 1900))?.Name);
        hud.RaycastTarget = true;
        Assert.Equal("Hud", host.World.Ui.Raycast(new(540, 1900))?.Name);
    }

    [Fact]
    public void InactiveObjectsAndDisabledGraphicsAreNotHit()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        UiScene.Rect(canvas, "Back", new(200, 200), new(200, 200)).AddComponent<Image>();
        var front = UiScene.Rect(canvas, "Front", new(200, 200), new(200, 200));
        var image = front.AddComponent<Image>();

        Assert.Equal("Front", host.World.Ui.Raycast(new(200, 200))?.Name);
        image.Enabled = false;
        Assert.Equal("Back", host.World.Ui.Raycast(new(200, 200))?.Name);
        // Enabled again before the object is switched off, so the last check depends on the
        // inactive object alone.
        image.Enabled = true;
        front.SetActive(false);
        Assert.Equal("Back", host.World.Ui.Raycast(new(200, 200))?.Name);
    }

    [Fact]
    public void ACanvasGroupThatDoesNotBlockLetsHitsThroughAndOneNotInteractableStopsClicks()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var clicks = new List<string>();
        UiScene.Button(canvas.SceneObject, "Below", new(200, 200), new(200, 200), clicks);
        var panel = UiScene.Rect(canvas, "Panel", new(540, 960), new(1080, 1920));
        var group = panel.AddComponent<CanvasGroup>();
        UiScene.Button(panel, "Above", new(200, 200), new(200, 200), clicks);

        // With blocking off, the group's button Above is skipped and the tap reaches Below. With
        // blocking on but Interactable off, Above still takes the hit yet does not click, and
        // Below gets nothing. One entry at the end covers both halves: a leak in the second tap
        // would add another name.
        group.BlocksRaycasts = false;
        UiScene.Tap(host, new(200, 200));
        group.BlocksRaycasts = true;
        group.Interactable = false;
        UiScene.Tap(host, new(200, 200));

        Assert.Equal(new[] { "Below" }, clicks);
    }

    /// <summary>
    /// The 400 by 40 bar turned by 90 degrees covers x 480 to 520 and y 300 to 700. The point (680,
    /// 500) would be a hit only on the unrotated shape. Scaled by half, the bar reaches y 400 to
    /// 600, so 680 now misses and 580 still hits.
    /// </summary>
    [Fact]
    public void RotatedAndScaledElementsAreHitByTheirShape()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var bar = UiScene.Rect(canvas, "Bar", new(500, 500), new(400, 40));
        bar.AddComponent<Image>();
        bar.Transform.LocalRotation = MathX.FromEuler(new Vector3(0, 0, 90)); // now 40 wide, 400 tall

        Assert.Equal("Bar", host.World.Ui.Raycast(new(500, 680))?.Name);
        Assert.Null(host.World.Ui.Raycast(new(680, 500)));

        bar.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.Null(host.World.Ui.Raycast(new(500, 680)));
        Assert.Equal("Bar", host.World.Ui.Raycast(new(500, 580))?.Name);
    }
}
