/*
 * Keeps the interface's colours as shared static values, built from hex strings once when the
 * class initialises. The arrays are readonly only as references, so an element written anywhere
 * would change for every reader.
 */
using Engine;

namespace Game.Scripts.Flow;

/// <summary>The colours of the game scene's interface.</summary>
internal static class ScenePalette
{
    public static readonly Color Cover = Color.FromHex("#7DB6FF");
    public static readonly Color ErrorBackground = Color.FromHex("#2B2F4A");
    public static readonly Color ErrorButton = Color.FromHex("#FF6B5E");
    /// <summary>
    /// Every channel is lower than in ErrorButton (red C2 against FF), giving a darker red; retune
    /// both together.
    /// </summary>
    public static readonly Color ErrorButtonLip = Color.FromHex("#C2453B");
    public static readonly Color LoadingTop = Color.FromHex("#6FA8FF");
    public static readonly Color LoadingBottom = Color.FromHex("#A98BFF");
    /// <summary>
    /// White at 0.35 alpha, so ordinary blending keeps 65 percent of what lies behind.
    /// </summary>
    public static readonly Color Track = Color.FromHex("#FFFFFF").WithAlpha(0.35f);

    /// <summary>The blocks of the loading panel's pile, bottom first.</summary>
    public static readonly Color[] Pile =
    [
        Color.FromHex("#FF6B6B"), Color.FromHex("#FFC83D"), Color.FromHex("#39C970"), Color.FromHex("#4DA3FF"), Color.FromHex("#B77BFF"),
    ];

    /// <summary>Confetti colours.</summary>
    public static readonly Color[] Confetti =
    [
        Color.FromHex("#FF6B6B"), Color.FromHex("#FFC83D"), Color.FromHex("#39C970"), Color.FromHex("#4DA3FF"), Color.FromHex("#FF8AD8"),
    ];
}
