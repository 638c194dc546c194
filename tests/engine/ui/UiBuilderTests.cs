/*
 * Checks the UiBuilder helpers for stretched nodes, shapes and panels by building them on a test
 * canvas and reading back size, sprite and raycast behaviour. The last test also sends a tap
 * through the host to see who receives it.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Ui;

namespace Pilewright.Tests.Engine.Ui;

public class UiBuilderTests
{
    /// <summary>
    /// The inset is taken from both sides of each axis: 400 − 2 × 40 = 320 and 300 − 2 × 40 = 220.
    /// </summary>
    [Theory]
    [InlineData(0f, 400f, 300f)]
    [InlineData(40f, 320f, 220f)]
    public void AStretchedChildFillsItsParentLessTheInset(float inset, float width, float height)
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var box = UiBuilder.Node(canvas.Transform, "Box", UiBuilder.Centre, Vector2.Zero, new Vector2(400f, 300f));

        var inner = UiBuilder.Stretch(box, "Inner", inset);

        Assert.Equal(new Vector2(width, height), inner.Size);
        Assert.Same(box, inner.Parent);
    }

    /// <summary>
    /// A plain rectangle gets no sprite. A corner radius or an outline needs one, and the sprite
    /// carries both values.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(12f, 0f, true)]
    [InlineData(0f, 4f, true)]
    public void AShapeGetsASpriteOnlyWhenRoundedOrOutlined(float radius, float outline, bool hasSprite)
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);

        var shape = UiBuilder.Shape(canvas.Transform, "Ring", Vector2.Zero, new Vector2(50f, 50f), Color.White, radius, outline);

        Assert.False(shape.RaycastTarget);
        Assert.Equal(hasSprite, shape.Sprite is not null);
        if (hasSprite) Assert.Equal((radius, outline), (shape.Sprite!.CornerRadius, shape.Sprite.OutlineWidth));
    }

    [Fact]
    public void APanelLetsPressesThroughToWhatLiesBelow()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var clicks = new List<string>();
        UiScene.Button(canvas.SceneObject, "Below", new(540, 960), new(300, 300), clicks);
        // The panel is centred on the button, is twice its size and comes later, so it covers it
        // fully. The click gets through because the panel takes no hits.
        UiBuilder.Panel(canvas.Transform, "Cover", UiBuilder.Centre, Vector2.Zero, new Vector2(600f, 600f), Color.White, 20f);

        UiScene.Tap(host, new(540, 960));

        Assert.Equal(new[] { "Below" }, clicks);
    }
}
