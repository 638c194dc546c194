/*
 * Checks that an element carrying WorldLabelKeepOut reserves a band for world labels at the screen
 * edge it is anchored to, and gives it back when hidden. Each case builds a row, steps a frame so
 * the inset is set, then deactivates the row and steps again.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.Ui;

namespace Pilewright.Tests.Game.Ui;

public class WorldLabelKeepOutTests : UiScene
{
    // A 1080 × 1920 screen: a top row hangs from the top edge, a bottom line sits on the foot of the screen.
    [Theory]
    [InlineData(true, 196f, 44f, 196f + 44f + WorldLabelKeepOut.Margin)]
    [InlineData(false, 30f, 120f, 30f + 120f + WorldLabelKeepOut.Margin)]
    public void TheBandReachesFromTheNearerEdgePastTheElementWhileItShows(bool top, float fromEdge, float height, float band)
    {
        var anchor = top ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
        // The top row's offset is negative because it hangs down from its anchor: 196 + 44 gives a
        // band of 240 plus the margin.
        var element = UiBuilder.Node(Canvas.Transform, "Row", anchor, new Vector2(0f, top ? -fromEdge : fromEdge), new Vector2(540f, height));
        element.SceneObject.AddComponent<WorldLabelKeepOut>();
        Host.Step();

        Assert.Equal(band, top ? World.Ui.WorldAnchorTopInset : World.Ui.WorldAnchorBottomInset, 3);
        Assert.Equal(0f, top ? World.Ui.WorldAnchorBottomInset : World.Ui.WorldAnchorTopInset);

        element.SceneObject.SetActive(false);
        Host.Step();

        Assert.Equal(0f, World.Ui.WorldAnchorTopInset);
        Assert.Equal(0f, World.Ui.WorldAnchorBottomInset);
    }
}
