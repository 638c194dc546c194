/*
 * Builds a fixed HUD of a coin counter, a level label with a progress bar, and a hint, on a canvas
 * of its own. The canvas is not placed under the root that Build returns, so removing that root
 * leaves the HUD in the world. Texts and fill are set once here.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Desktop;

public static partial class DemoScene
{
    private static readonly Color Ink = Color.FromHex("#3A3F58");

    private static void BuildHud(World world)
    {
        var canvas = new SceneObject(world, "HUD", ui: true);
        canvas.AddComponent<Canvas>();
        // In each panel the last number is half the height, here 52 for 104, so change the two
        // together.
        var coins = UiBuilder.Panel(canvas.Transform, "Coins", UiBuilder.TopRight, new Vector2(-36, -56), new Vector2(300, 104), Color.White.WithAlpha(0.9f), 52).Transform;
        UiBuilder.Panel(coins, "Coin", UiBuilder.Left, new Vector2(58, 0), new Vector2(76, 76), DemoPalette.Gold, 38);
        UiBuilder.Label(coins, "Amount", "1,250", 56, Ink, UiBuilder.Centre, new Vector2(34, 0), new Vector2(190, 100));
        UiBuilder.Label(canvas.Transform, "Level", "LEVEL 3", 58, Ink, UiBuilder.Top, new Vector2(0, -112), new Vector2(600, 90));
        var bar = UiBuilder.Panel(canvas.Transform, "Progress", UiBuilder.Top, new Vector2(0, -196), new Vector2(560, 46), Ink.WithAlpha(0.22f), 23).Transform;
        // Six units smaller than the bar on every side: 548 by 34 inside 560 by 46.
        var fill = UiBuilder.Panel(bar, "Fill", UiBuilder.Centre, Vector2.Zero, new Vector2(548, 34), DemoPalette.Characters[2], 17);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.62f;
        var hint = UiBuilder.Panel(canvas.Transform, "Hint", UiBuilder.Bottom, new Vector2(0, 260), new Vector2(520, 110), Color.White.WithAlpha(0.85f), 55).Transform;
        UiBuilder.Label(hint, "Text", "Drag to move", 56, Ink, UiBuilder.Centre, Vector2.Zero, new Vector2(500, 100));
    }
}
