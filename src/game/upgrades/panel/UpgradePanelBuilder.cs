using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.Ui;

namespace Game.Scripts.Upgrades;

/// <summary>Builds the upgrade panel: a sheet with the rope, speed and capacity buttons and a close button, shown over a shade.</summary>
public static partial class UpgradePanelBuilder
{
    /// <summary>Name of the panel's root object (always active; it links the static calls).</summary>
    public const string RootName = "Upgrade Panel";

    /// <summary>Name of the content shown while the panel is open.</summary>
    public const string ContentName = "Upgrade Content";

    /// <summary>Name of the rope upgrade button.</summary>
    public const string RopeButtonName = "Rope Upgrade Button";

    /// <summary>Name of the speed upgrade button.</summary>
    public const string SpeedButtonName = "Speed Upgrade Button";

    /// <summary>Name of the capacity upgrade button.</summary>
    public const string CapacityButtonName = "Capacity Upgrade Button";

    /// <summary>Name of the close button.</summary>
    public const string CloseButtonName = "Upgrade Close Button";

    // What one level of each upgrade gives the player, read off the player's stats so the cards cannot drift from them.
    private static readonly PlayerStats LevelOne = new(1, 1, 1, 0);
    private static readonly PlayerStats LevelTwo = new(2, 2, 2, 0);

    /// <summary>The rope card's gain per level ("+1 m rope").</summary>
    public static string RopeGives => Gain(LevelTwo.RopeMeter - LevelOne.RopeMeter, " m rope");

    /// <summary>The speed card's gain per level ("+0.2 speed").</summary>
    public static string SpeedGives => Gain(LevelTwo.SpeedFactor - LevelOne.SpeedFactor, " speed");

    /// <summary>The capacity card's gain per level ("+2 capacity").</summary>
    public static string CapacityGives => Gain(LevelTwo.Capacity - LevelOne.Capacity, " capacity");

    private static string Gain(float amount, string what) =>
        "+" + MathF.Round(amount, 2).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + what;

    private static readonly Color Ink = Color.FromHex("#33395B");

    // Height of the HUD's top band (level pill, coin counter, race bar) in canvas units.
    private const float HudBand = 250f;

    /// <summary>Creates the panel under <paramref name="canvas"/>, closed, and links it to <see cref="UpgradePanel"/>'s static calls.</summary>
    public static UpgradePanel Create(Transform canvas)
    {
        var root = UiBuilder.InactiveRoot(canvas, RootName);
        var content = UiBuilder.Stretch(root, ContentName);
        // The dim stops below the HUD's top band, so the coin balance stays bright while the player shops (and its
        // shake on an unaffordable tap is plain to see).
        var dim = UiBuilder.Stretch(content, "Dim");
        dim.SizeDelta = new Vector2(0f, -HudBand);
        dim.AnchoredPosition = new Vector2(0f, -HudBand / 2f);
        UiBuilder.Fill(dim, Color.FromHex("#161A38").WithAlpha(0.6f), catchesPointer: true);
        var sheet = UiBuilder.Panel(content, "Sheet", UiBuilder.Bottom, new Vector2(0f, 60f), new Vector2(1010f, 760f), Color.FromHex("#F4F6FF"), 56f);
        UiBuilder.Panel(sheet.Transform, "Header", UiBuilder.Top, Vector2.Zero, new Vector2(1010f, 170f), Color.FromHex("#262B57"), 56f);
        UiBuilder.Panel(sheet.Transform, "Header Base", UiBuilder.Top, new Vector2(0f, -114f), new Vector2(1010f, 56f), Color.FromHex("#262B57"), 0f);
        UiBuilder.Label(sheet.Transform, "Title", "UPGRADES", 76f, Color.White, UiBuilder.Top, new Vector2(0f, -30f), new Vector2(700f, 110f));
        var rope = Card<RopeUpgradeButton>(sheet.Transform, RopeButtonName, "ROPE", RopeGives, UiArt.UpgradeRope, -325f, Color.FromHex("#FFE7CF"));
        var speed = Card<SpeedUpgradeButton>(sheet.Transform, SpeedButtonName, "SPEED", SpeedGives, UiArt.UpgradeSpeed, 0f, Color.FromHex("#FFF6C2"));
        var capacity = Card<CapacityUpgradeButton>(sheet.Transform, CapacityButtonName, "CAPACITY", CapacityGives, UiArt.UpgradeCapacity, 325f, Color.FromHex("#D9F3FF"));
        var close = UiBuilder.Picture(sheet.Transform, CloseButtonName, UiArt.Close, UiBuilder.TopRight, new Vector2(20f, 30f), new Vector2(120f, 120f));
        close.RaycastTarget = true;
        var closeButton = close.SceneObject.AddComponent<Button>();
        content.SceneObject.SetActive(false);
        root.SceneObject.AddComponent<UpgradeController>()
            .Set("_mainPanel", content.SceneObject)
            .Set("_ropeButton", rope)
            .Set("_speedButton", speed)
            .Set("_capacityButton", capacity);
        var panel = root.SceneObject.AddComponent<UpgradePanel>();
        closeButton.OnClick += panel.CloseUpgradePanel;
        root.SceneObject.SetActive(true);
        return panel;
    }
}
