using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.Flow;
using ZorvanNavigation;
using ZorvanNavigation.Models;
using ZorvanUI;

namespace Game.Scripts.Ui;

/// <summary>Builds the popup and overlay layers with their shared dimming, and the framework's common views, on their own canvas.</summary>
/// <remarks>
/// The canvas sorts above the game's (panels, tutorials, joystick, upgrade panel) and below the fade, so popups and
/// overlays are drawn over the game and take the pointer first, and the fade still covers everything. Overlays are
/// the later sibling, so they are drawn above popups.
/// </remarks>
public static partial class CommonViewsBuilder
{
    /// <summary>How dark the dimming is.</summary>
    public const float DimAlpha = 0.72f;

    /// <summary>Builds both layers under <paramref name="canvas"/>; the settings popup keeps its sound switch in <paramref name="soundSetting"/>.</summary>
    public static (PopupManager Popups, OverlayManager Overlays) Create(Transform canvas, ISoundSetting? soundSetting)
    {
        var layers = NavigationLayers.Create(canvas, UiArt.Shade.WithAlpha(DimAlpha));
        var (popups, overlays) = (layers.Popups, layers.Overlays);
        var popupRoot = popups.SceneObject.RectTransform;
        var overlayRoot = overlays.SceneObject.RectTransform;
        NavigationLayers.Add(popups, CommonContentTypes.UpdateRequiredPopup, BuildUpdateRequiredPopup(popupRoot));
        NavigationLayers.Add(popups, GameContentTypes.SettingsPopup, BuildSettingsPopup(popupRoot, soundSetting));
        NavigationLayers.Add(overlays, CommonContentTypes.LoadingOverlay, BuildLoadingOverlay(overlayRoot));
        NavigationLayers.Add(overlays, CommonContentTypes.NoInternetOverlay, BuildNoInternetOverlay(overlayRoot));
        NavigationLayers.Add(overlays, GameContentTypes.ConsentOverlay, BuildConsentOverlay(overlayRoot));
        NavigationLayers.Add(overlays, AdContentTypes.AdsNotReadyOverlay, BuildAdsNotReadyOverlay(overlayRoot));
        // Opened only on platforms that ask before tracking; this one never does.
        NavigationLayers.Add(overlays, CommonContentTypes.IDFAAuthorizationOverlay, BuildAuthorizationOverlay(overlayRoot));
        // The update waits out the loading screen; both popups are shown at most once at a time.
        popups.PanelBlackLists[GameContentTypes.LoadingPanel] = new PopupManager.ListContainer(CommonContentTypes.UpdateRequiredPopup, GameContentTypes.SettingsPopup);
        popups.NoDuplicateList.Add(CommonContentTypes.UpdateRequiredPopup);
        popups.NoDuplicateList.Add(GameContentTypes.SettingsPopup);
        return (popups, overlays);
    }

    // A card in the middle of the screen with a dark header and its title; the view's root is the whole screen, so it scales about the centre.
    private static RectTransform Card(RectTransform root, string title, Vector2 size)
    {
        var card = UiBuilder.Panel(root, "Card", UiBuilder.Centre, Vector2.Zero, size, UiArt.Card, 56f);
        UiBuilder.Panel(root, "Card Shadow", UiBuilder.Centre, new Vector2(0f, -14f), size, Color.FromHex("#0E1130").WithAlpha(0.35f), 56f)
            .Transform.SetSiblingIndex(0);
        UiBuilder.Panel(card.Transform, "Header", UiBuilder.Top, Vector2.Zero, new Vector2(size.X, 170f), UiArt.Night, 56f);
        UiBuilder.Panel(card.Transform, "Header Base", UiBuilder.Top, new Vector2(0f, -114f), new Vector2(size.X, 56f), UiArt.Night, 0f);
        UiBuilder.Panel(card.Transform, "Header Edge", UiBuilder.Top, new Vector2(0f, -170f), new Vector2(size.X, 8f), UiArt.Gold, 0f);
        UiBuilder.Label(card.Transform, "Title", title, 72f, Color.White, UiBuilder.Top, new Vector2(0f, -32f), new Vector2(size.X - 200f, 110f));
        return card.RectTransform;
    }

    private static Button CloseCross(RectTransform card)
    {
        var close = UiBuilder.Picture(card, "Close Button", UiArt.Close, UiBuilder.TopRight, new Vector2(20f, 30f), new Vector2(120f, 120f));
        close.RaycastTarget = true;
        return close.SceneObject.AddComponent<ZorButton>();
    }

    private static Text Body(RectTransform card, string name, string value, float size, Color color, float y, float height, bool bold = false)
    {
        var text = UiBuilder.Label(card, name, value, size, color, UiBuilder.Centre, new Vector2(0f, y), new Vector2(card.SizeDelta.X - 120f, height), bold);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return text;
    }

    // A pill button that shrinks while pressed, with its label.
    private static Button Pill(RectTransform card, string name, string label, float y, Color face, Color lip, float width = 560f)
    {
        var size = new Vector2(width, 150f);
        var root = UiBuilder.Node(card, name, UiBuilder.Bottom, new Vector2(0f, y), size);
        UiBuilder.Fill(root, Color.Clear, catchesPointer: true);
        UiBuilder.Panel(root, "Lip", UiBuilder.Centre, new Vector2(0f, -10f), size, lip, size.Y / 2f);
        var faceImage = UiBuilder.Panel(root, "Face", UiBuilder.Centre, Vector2.Zero, size, face, size.Y / 2f);
        UiBuilder.Panel(faceImage.Transform, "Shine", UiBuilder.Top, new Vector2(0f, -12f), new Vector2(size.X - 100f, 20f), Color.White.WithAlpha(0.3f), 10f);
        UiBuilder.Label(faceImage.Transform, "Label", label, 62f, Color.White, UiBuilder.Centre, new Vector2(0f, 4f), new Vector2(size.X - 40f, 130f));
        return root.SceneObject.AddComponent<ZorButton>();
    }
}
