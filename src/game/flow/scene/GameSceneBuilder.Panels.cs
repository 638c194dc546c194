/*
 * Builds the loading panel shown while the game starts: a colour gradient, a pile of rounded
 * blocks, the title and an animated bar. BuildLoadingPanel creates these from back to front, so
 * the background must come first and each shadow before the thing it belongs to. Gradient and
 * BuildPile only add decoration under the given root.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Scripts.Flow;

public static partial class GameSceneBuilder
{
    /// <summary>The game's title on the loading panel.</summary>
    public const string Title = "Pilewright";

    private static LoadingPanel BuildLoadingPanel(Transform parent)
    {
        var root = UiBuilder.Stretch(parent, "Loading Panel");
        UiBuilder.Fill(root, ScenePalette.LoadingTop, catchesPointer: true);
        Gradient(root, ScenePalette.LoadingBottom, 10);
        BuildPile(root, new Vector2(0f, 300f));
        UiBuilder.Label(root, "Title Shadow", Title, 150f, Color.FromHex("#2A2F66").WithAlpha(0.22f), Centre, new Vector2(0f, -30f), new Vector2(1000f, 200f));
        UiBuilder.Label(root, "Title", Title, 150f, Color.White, Centre, new Vector2(0f, -20f), new Vector2(1000f, 200f));
        UiBuilder.Label(root, "Tagline", "Grab it. Stack it. Pull it home.", 46f, Color.White.WithAlpha(0.85f), Centre, new Vector2(0f, -150f), new Vector2(1000f, 80f), bold: false);
        UiBuilder.Label(root, "Loading", "Loading...", 44f, Color.White, Bottom, new Vector2(0f, 420f), new Vector2(600f, 70f));
        var track = UiBuilder.Panel(root, "Bar", Bottom, new Vector2(0f, 340f), new Vector2(600f, 46f), ScenePalette.Track, 23f);
        // The fill is 16 units smaller than its track both ways, which leaves an even 8 unit
        // border.
        var fill = UiBuilder.Panel(track.Transform, "Fill", Centre, Vector2.Zero, new Vector2(584f, 30f), Color.White, 15f);
        fill.FillMethod = FillMethod.Horizontal;
        // A starting value only: LoadingBarAnimator overwrites the amount on each update, between
        // 0.15 and 1.
        fill.FillAmount = 0.2f;
        root.SceneObject.AddComponent<LoadingBarAnimator>().Fill = fill;
        return root.SceneObject.AddComponent<LoadingPanel>();
    }

    // Bands of rising alpha over the lower half stand in for a vertical gradient.
    private static void Gradient(RectTransform root, Color color, int bands)
    {
        for (var i = 0; i < bands; i++)
        {
            // All bands start at the bottom edge and have the same alpha; the gradient comes from
            // their overlap. With 10 bands on a 1920 high canvas the heights run from 1200 down to
            // 120, so the lowest strip lies under all ten and is covered by about 83 percent.
            var band = UiBuilder.Node(root, "Band " + (i + 1), Bottom, Vector2.Zero, new Vector2(0f, CanvasSize.Y * (bands - i) / (bands * 1.6f)));
            // Replaces the point anchor from Node with the full bottom edge; the zero width in the
            // size then means exactly as wide as the parent.
            band.AnchorMin = Vector2.Zero;
            band.AnchorMax = new Vector2(1f, 0f);
            band.Pivot = new Vector2(0.5f, 0f);
            UiBuilder.Fill(band, color.WithAlpha(0.16f));
        }
    }

    private static void BuildPile(RectTransform root, Vector2 centre)
    {
        var width = 330f;
        var y = centre.Y - 150f;
        // One block per palette colour, from the bottom up. Widths shrink by 38 from 330 (330,
        // 292, 254), so the palette can hold nine colours before the width turns negative.
        for (var i = 0; i < ScenePalette.Pile.Length; i++)
        {
            var height = 62f;
            // Blocks lean left and right in turn, further each time: offsets 0, 10, -20, 30.
            var x = centre.X + (i % 2 == 0 ? -1f : 1f) * 10f * i;
            UiBuilder.Panel(root, "Pile Shadow " + (i + 1), Centre, new Vector2(x, y - 8f), new Vector2(width, height), Color.FromHex("#2A2F66").WithAlpha(0.18f), 18f);
            UiBuilder.Panel(root, "Pile " + (i + 1), Centre, new Vector2(x, y), new Vector2(width, height), ScenePalette.Pile[i], 18f);
            // The shine is centred 0.18 of the width to the left and is 0.45 wide, so its left end
            // stops at 0.405, inside the block's edge at 0.5.
            UiBuilder.Panel(root, "Pile Shine " + (i + 1), Centre, new Vector2(x - width * 0.18f, y + 14f), new Vector2(width * 0.45f, 12f), Color.White.WithAlpha(0.35f), 6f);
            // Each step is 62 + 8 = 70 units, which leaves an 8 unit gap that the shadow of the
            // block above falls into.
            y += height + 8f;
            width -= 38f;
        }
    }
}
