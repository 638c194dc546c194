/*
 * Checks which UI element is found at a screen point. Tests build overlapping elements, then
 * either ask Ui.Raycast for the topmost object or tap and see which button logged a click. Later
 * siblings lie above earlier ones, children above their parents, and canvases are ordered first by
 * sort order. Masks, canvas groups, disabled graphics and the RaycastTarget flag then decide
 * whether an element counts. Positions are centres, so a 200-unit square at 200,200 covers 100 to
 * 300.
 */
using System.Numerics;
using Engine;

namespace Pilewright.Tests.Engine.Ui;

public class HitTestingTests
{
    /// <summary>
    /// Back spans 100 to 300 and Front 200 to 400 across, so 250 lies in both, 120 only in Back and
    /// 380 only in Front. At 600,600 there is no button and nothing is clicked.
    /// </summary>
    [Theory]
    [InlineData(250, 200, "Front")]  // where both overlap, the later sibling is on top
    [InlineData(120, 200, "Back")]
    [InlineData(380, 200, "Front")]
    [InlineData(600, 600, null)]
    public void Overlapping_buttons_the_later_sibling_wins(float x, float y, string? expected)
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
    public void An_image_that_is_not_a_raycast_target_lets_the_press_through()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var clicks = new List<string>();
        UiScene.Button(canvas.SceneObject, "Button", new(200, 200), new(200, 200), clicks);
        var overlay = UiScene.Rect(canvas, "Overlay", new(200, 200), new(400, 400)).AddComponent<Image>();
        overlay.RaycastTarget = false;

        UiScene.Tap(host, new(200, 200));
        Assert.Equal(new[] { "Button" }, clicks);

        overlay.RaycastTarget = true;
        UiScene.Tap(host, new(200, 200));
        // Still one click, the one from before: the overlay now takes the press, and having no
        // button it does nothing with it.
        Assert.Single(clicks);
    }

    [Fact]
    public void A_transparent_image_still_blocks()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var clicks = new List<string>();
        UiScene.Button(canvas.SceneObject, "Button", new(200, 200), new(200, 200), clicks);
        // Only the colour is see-through. The image still covers the button as a later sibling, so
        // visibility plays no part in the hit.
        UiScene.Rect(canvas, "Catcher", new(540, 960), new(1080, 1920)).AddComponent<Image>().Color = Color.Clear;

        UiScene.Tap(host, new(200, 200));

        Assert.Empty(clicks);
        Assert.Equal("Catcher", host.World.Ui.Raycast(new(200, 200))?.Name);
    }

    /// <summary>
    /// The mask covers 100 to 300 both ways and the child reaches to 400 across. At 350,150 the
    /// child is cut off, and the mask's own image ends there too, so the background is found.
    /// </summary>
    [Theory]
    [InlineData(150, 150, "Child")]      // inside the mask and the child
    [InlineData(350, 150, "Background")] // inside the child but outside the mask
    [InlineData(250, 250, "Mask")]       // inside the mask, above the child
    public void A_mask_clips_hits_on_its_children(float x, float y, string expected)
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        UiScene.Rect(canvas, "Background", new(540, 960), new(1080, 1920)).AddComponent<Image>();
        var mask = UiScene.Rect(canvas, "Mask", new(200, 200), new(200, 200)); // 100..300
        mask.AddComponent<Image>();
        // The Image makes the mask object itself something to hit, and the Mask clips what lies
        // beneath it in the hierarchy.
        mask.AddComponent<Mask>();
        UiScene.Rect(mask, "Child", new(150, 50), new(300, 100)).AddComponent<Image>(); // mask-local 0..300 → canvas 100..400, y 100..200

        Assert.Equal(expected, host.World.Ui.Raycast(new(x, y))?.Name);
    }

    [Fact]
    public void Children_are_above_their_parents_and_clicks_bubble_to_the_button()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var clicks = new List<string>();
        var button = UiScene.Button(canvas.SceneObject, "Button", new(200, 200), new(200, 100), clicks);
        var label = UiScene.Rect(button, "Label", new(100, 50), new(150, 60)).AddComponent<Text>();
        label.Value = "Play";
        // Texts do not catch hits by default, so without this the ray would find the button
        // directly and the bubbling would go untested.
        label.RaycastTarget = true;

        Assert.Equal("Label", host.World.Ui.Raycast(new(200, 200))?.Name);
        UiScene.Tap(host, new(200, 200));
        // The label is hit but has no click handler, so the click goes up to its parent.
        Assert.Equal(new[] { "Button" }, clicks);
    }

    [Theory]
    [InlineData(0, 1, "High")]
    [InlineData(1, 0, "Low")]
    [InlineData(0, 0, "Low")] // equal sort order: the later root is on top
    public void Canvases_stack_by_sort_order_then_scene_order(int lowOrder, int highOrder, string expected)
    {
        using var host = new HeadlessHost();
        // The canvas named High is created first, so when the sort orders are equal the other one,
        // being later, wins.
        var high = UiScene.Canvas(host.World, "HighCanvas", highOrder);
        var low = UiScene.Canvas(host.World, "LowCanvas", lowOrder);
        UiScene.Rect(high, "High", new(200, 200), new(200, 200)).AddComponent<Image>();
        UiScene.Rect(low, "Low", new(200, 200), new(200, 200)).AddComponent<Image>();
        host.Step();

        Assert.Equal(expected, host.World.Ui.Raycast(new(200, 200))?.Name);
    }

    [Fact]
    public void Texts_let_hits_through_unless_asked_to_catch_them()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        UiScene.Rect(canvas, "Catcher", new(540, 960), new(1080, 1920)).AddComponent<Image>();
        var hud = UiScene.Rect(canvas, "Hud", new(540, 960), new(1080, 1920)).AddComponent<Text>();
        hud.Value = "LEVEL 12";

        Assert.Equal("Catcher", host.World.Ui.Raycast(new(540, 1900))?.Name);
        // The same point, 20 units below the top edge of the text's rectangle, now finds the text,
        // which lies above the catcher.
        hud.RaycastTarget = true;
        Assert.Equal("Hud", host.World.Ui.Raycast(new(540, 1900))?.Name);
    }

    [Fact]
    public void Inactive_objects_and_disabled_graphics_are_not_hit()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        UiScene.Rect(canvas, "Back", new(200, 200), new(200, 200)).AddComponent<Image>();
        var front = UiScene.Rect(canvas, "Front", new(200, 200), new(200, 200));
        var image = front.AddComponent<Image>();

        Assert.Equal("Front", host.World.Ui.Raycast(new(200, 200))?.Name);
        // Disabling only the image is enough to uncover Back, even though its object stays active;
        // the second half hides the whole object instead.
        image.Enabled = false;
        Assert.Equal("Back", host.World.Ui.Raycast(new(200, 200))?.Name);
        image.Enabled = true;
        front.SetActive(false);
        Assert.Equal("Back", host.World.Ui.Raycast(new(200, 200))?.Name);
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_lets_hits_through_and_one_not_interactable_stops_clicks()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var clicks = new List<string>();
        UiScene.Button(canvas.SceneObject, "Below", new(200, 200), new(200, 200), clicks);
        // The panel has no graphic of its own, so only the button inside it can block the one
        // below.
        var panel = UiScene.Rect(canvas, "Panel", new(540, 960), new(1080, 1920));
        var group = panel.AddComponent<CanvasGroup>();
        UiScene.Button(panel, "Above", new(200, 200), new(200, 200), clicks);

        // The first tap passes through the group and clicks Below.
        group.BlocksRaycasts = false;
        UiScene.Tap(host, new(200, 200));
        group.BlocksRaycasts = true;
        // The second tap is blocked by Above, which may not click. A group that is not
        // interactable therefore still shields what is under it, and the list keeps its single
        // entry.
        group.Interactable = false;
        UiScene.Tap(host, new(200, 200));

        Assert.Equal(new[] { "Below" }, clicks);
    }

    [Fact]
    public void Rotated_and_scaled_elements_are_hit_by_their_shape()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var bar = UiScene.Rect(canvas, "Bar", new(500, 500), new(400, 40));
        bar.AddComponent<Image>();
        // The turned bar spans 480 to 520 across and 300 to 700 upwards. So 500,680 hits, while
        // 680,500, which lay inside before the turn, misses.
        bar.Transform.LocalRotation = MathX.FromEuler(new Vector3(0, 0, 90)); // now 40 wide, 400 tall

        Assert.Equal("Bar", host.World.Ui.Raycast(new(500, 680))?.Name);
        Assert.Null(host.World.Ui.Raycast(new(680, 500)));

        // Half size leaves 400 to 600 upwards, so 680 is now outside and 580 still inside.
        bar.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.Null(host.World.Ui.Raycast(new(500, 680)));
        Assert.Equal("Bar", host.World.Ui.Raycast(new(500, 580))?.Name);
    }
}
