/*
 * Builds one upgrade card and wires it to the component that sells the upgrade, with T deciding
 * which upgrade that is. UpgradePanelBuilder.Create calls Card for rope, speed and capacity before
 * it activates the panel's root, then hands the returned components to UpgradeController. The
 * visuals come first because the button and T need references to them.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.Ui;

namespace Game.Scripts.Upgrades;

public static partial class UpgradePanelBuilder
{
    /// <summary>
    /// Create places the cards 325 units apart, so a width of 300 leaves gaps of 25 and fills 950
    /// of the sheet's 1010 units.
    /// </summary>
    private static readonly Vector2 CardSize = new(300f, 470f);
    private static readonly Color GivesInk = Color.FromHex("#2E9E4F");

    private static T Card<T>(Transform sheet, string name, string title, string gives, Sprite icon, float x, Color tint) where T : UpgradeButton, new()
    {
        var card = UiBuilder.Node(sheet, name, UiBuilder.Bottom, new Vector2(x, 50f), CardSize);
        UiBuilder.Fill(card, Color.Clear, catchesPointer: true);
        UiBuilder.Panel(card, "Lip", UiBuilder.Centre, new Vector2(0f, -10f), CardSize, tint * new Color(0.78f, 0.78f, 0.82f), 40f);
        var face = UiBuilder.Panel(card, "Face", UiBuilder.Centre, Vector2.Zero, CardSize, tint, 40f);
        UiBuilder.Picture(face.Transform, "Icon", icon, UiBuilder.Top, new Vector2(0f, -26f), new Vector2(160f, 160f));
        UiBuilder.Label(face.Transform, "Title", title, 46f, Ink, UiBuilder.Top, new Vector2(0f, -196f), new Vector2(290f, 60f));
        // Placeholder, like the price below: UpgradeButton.Initialize overwrites both before the
        // panel content is shown.
        var level = UiBuilder.Label(face.Transform, "Level", UpgradeButton.LevelPrefix + 1, 40f, Ink.WithAlpha(0.75f), UiBuilder.Top, new Vector2(0f, -252f), new Vector2(290f, 50f), bold: false);
        UiBuilder.Label(face.Transform, "Gives", gives, 36f, GivesInk, UiBuilder.Top, new Vector2(0f, -300f), new Vector2(290f, 46f));
        var pricePill = UiBuilder.Panel(face.Transform, "Price", UiBuilder.Bottom, new Vector2(0f, 26f), new Vector2(250f, 96f), Color.White, 48f);
        var coin = UiBuilder.Picture(pricePill.Transform, "Coin", UiArt.Coin, UiBuilder.Centre, new Vector2(-72f, 0f), new Vector2(72f, 72f));
        // The price sits right of the coin; at the top level it shifts left by 30 units to centre "MAX".
        var price = UiBuilder.Label(pricePill.Transform, "Price Text", "84", 54f, Color.Black, UiBuilder.Centre, new Vector2(UpgradeButton.MaxTextShift, 0f), new Vector2(160f, 90f));
        var button = card.SceneObject.AddComponent<Button>();
        // Only the face takes the button's state colours; UpgradeButton.SetPressable greys the
        // price and coin itself.
        button.TargetGraphic = face;
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.88f, 0.88f, 0.88f);
        button.DisabledColor = new Color(0.8f, 0.8f, 0.82f);
        // Fields are matched by name, so renaming one in UpgradeButton means changing its string
        // here.
        return card.SceneObject.AddComponent<T>()
            .Set("_button", button)
            .Set("_priceTextField", price)
            .Set("_levelTextField", level)
            .Set("_moneyIcon", coin.SceneObject)
            .Set("_moneyIconImage", coin);
    }
}
