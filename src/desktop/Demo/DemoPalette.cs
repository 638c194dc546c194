/*
 * Fixed colours for the demonstration scene, each parsed from a hex string once when the type is
 * initialised and then shared by its readers.
 */
using Engine;

namespace Desktop;

/// <summary>The demonstration scene's colours: soft, bright and friendly.</summary>
internal static class DemoPalette
{
    /// <summary>
    /// Ten entries, so valid indexes are 0 to 9. Only the array reference is readonly: assigning to
    /// an element would change that colour for every later reader.
    /// </summary>
    public static readonly Color[] Characters =
    [
        Color.FromHex("#FF5E5B"), Color.FromHex("#3FA7F5"), Color.FromHex("#4CCB6A"), Color.FromHex("#FFC23C"),
        Color.FromHex("#A77BFF"), Color.FromHex("#FF8FC7"), Color.FromHex("#2EC4B6"), Color.FromHex("#FF9345"),
        Color.FromHex("#6F86FF"), Color.FromHex("#9BDB3A"),
    ];

    /// <summary>
    /// Platform, Tile and PlatformSide darken in that order in every channel (red 251, 245, 240);
    /// keep the steps when retinting, or the surfaces blend together.
    /// </summary>
    public static readonly Color Platform = Color.FromHex("#FBE6C2");
    public static readonly Color Tile = Color.FromHex("#F5D9AE");
    public static readonly Color PlatformSide = Color.FromHex("#F0B77E");
    public static readonly Color Water = Color.FromHex("#74CBEF");
    /// <summary>
    /// The door is lighter than the body in every channel, which sets it apart.
    /// </summary>
    public static readonly Color Safe = Color.FromHex("#56688F");
    public static readonly Color SafeDoor = Color.FromHex("#7286B0");
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color Cash = Color.FromHex("#63C65A");
    public static readonly Color Gem = Color.FromHex("#58DDF0");
    public static readonly Color Crate = Color.FromHex("#E98A5B");
    public static readonly Color UpgradePad = Color.FromHex("#6FD08E");
    public static readonly Color UpgradeInner = Color.FromHex("#A8EDBE");
    public static readonly Color Obstacle = Color.FromHex("#FF6B6B");
    public static readonly Color Skin = Color.FromHex("#FFE3C9");
    public static readonly Color Eye = Color.FromHex("#2B2D42");
    public static readonly Color Island = Color.FromHex("#9ED98C");
}
