/*
 * Holds the sprites and colours that the panel builders share, so a picture or tint is changed in
 * one place. The sprite fields are created once, when the type is initialised, and each name
 * serves as both the sprite's name and its file name. Flags are made on request instead: every
 * call to Flag returns a new sprite, so callers that need one repeatedly should keep it, as the
 * leaderboard's flag container does.
 */
using Engine;
using Engine.Ui;

namespace Game.Scripts.Ui;

/// <summary>The game interface's pictures under assets/Ui (painted by tools/ui-art) and its colours.</summary>
internal static class UiArt
{
    /// <summary>
    /// The string must match the picture's file name, including case where the file system
    /// distinguishes it: "Coin" becomes Ui/Coin.png.
    /// </summary>
    public static readonly Sprite Coin = Picture("Coin");
    public static readonly Sprite Rays = Picture("Rays");
    public static readonly Sprite EmojiVictory = Picture("EmojiVictory");
    public static readonly Sprite EmojiDefeat = Picture("EmojiDefeat");
    public static readonly Sprite CupEnabled = Picture("CupEnabled");
    public static readonly Sprite CupDisabled = Picture("CupDisabled");
    public static readonly Sprite RowFrameFirst = Picture("RowFrameFirst");
    public static readonly Sprite RowFrame = Picture("RowFrame");
    public static readonly Sprite Close = Picture("Close");
    public static readonly Sprite Needle = Picture("Needle");
    public static readonly Sprite Video = Picture("Video");
    public static readonly Sprite UpgradeRope = Picture("UpgradeRope");
    public static readonly Sprite UpgradeSpeed = Picture("UpgradeSpeed");
    public static readonly Sprite UpgradeCapacity = Picture("UpgradeCapacity");
    public static readonly Sprite Settings = Picture("Settings");
    public static readonly Sprite SoundOn = Picture("SoundOn");
    public static readonly Sprite SoundOff = Picture("SoundOff");
    public static readonly Sprite NoInternet = Picture("NoInternet");
    public static readonly Sprite Update = Picture("Update");

    /// <summary>The country codes that have a flag picture.</summary>
    public static readonly string[] FlagCodes =
        ["bd", "be", "br", "ca", "de", "dk", "es", "fi", "fr", "gb", "ie", "it", "jp", "nl", "pl", "ru", "se", "tr", "ua", "us"];

    public static readonly Color Ink = Color.FromHex("#33395B");
    public static readonly Color SoftInk = Color.FromHex("#7A80A3");
    /// <summary>
    /// Lies over the whole game-over root; at 0.78 opacity, 22% of what is behind still comes
    /// through.
    /// </summary>
    public static readonly Color Shade = Color.FromHex("#161A38").WithAlpha(0.78f);
    public static readonly Color Night = Color.FromHex("#262B57");
    public static readonly Color Card = Color.FromHex("#F4F6FF");
    public static readonly Color Pill = Color.White.WithAlpha(0.94f);
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Green = Color.FromHex("#3CCB6F");
    /// <summary>
    /// A darker partner of Green for the lip under a button's face; retint the two together, as
    /// with Orange and OrangeLip.
    /// </summary>
    public static readonly Color GreenLip = Color.FromHex("#22944B");
    public static readonly Color Orange = Color.FromHex("#FF9F2E");
    public static readonly Color OrangeLip = Color.FromHex("#CC6A0E");

    /// <summary>The flag picture of a country code.</summary>
    public static Sprite Flag(string code) => new("Flag " + code, "Ui/Flags/" + code + ".png");

    /// <summary>
    /// Adds the folder and the .png ending, so names are passed without either.
    /// </summary>
    private static Sprite Picture(string name) => new(name, "Ui/" + name + ".png");
}
