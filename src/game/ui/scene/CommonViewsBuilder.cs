using System.Numerics;
using Engine;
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
    /// <summary>Name of the popup manager's object.</summary>
    public const string PopupsName = "Popups";

    /// <summary>Name of the overlay manager's object.</summary>
    public const string OverlaysName = "Overlays";

    /// <summary>Name of the dimming background.</summary>
    public const string BackgroundName = "Blacken Background";

    /// <summary>How dark the dimming is.</summary>
    public const float DimAlpha = 0.72f;

    /// <summary>Builds both layers under <paramref name="canvas"/>; the settings popup keeps its sound switch in <paramref name="soundSetting"/>.</summary>
    public static (PopupManager Popups, OverlayManager Overlays) Create(Transform canvas, ISoundSetting? soundSetting)
    {
        var popupRoot = UiBuilder.Stretch(canvas, PopupsName);
        var popups = popupRoot.SceneObject.AddComponent<PopupManager>();
        var overlayRoot = UiBuilder.Stretch(canvas, OverlaysName);
        var overlays = overlayRoot.SceneObject.AddComponent<OverlayManager>();
        var background = UiBuilder.Stretch(popupRoot, BackgroundName);
        var dim = UiBuilder.Fill(background, UiArt.Shade.WithAlpha(DimAlpha), catchesPointer: true);
        background.SceneObject.SetActive(false);
        Register(popups, CommonContentTypes.UpdateRequiredPopup, BuildUpdateRequiredPopup(popupRoot));
        Register(popups, GameContentTypes.SettingsPopup, BuildSettingsPopup(popupRoot, soundSetting));
        Register(overlays, CommonContentTypes.LoadingOverlay, BuildLoadingOverlay(overlayRoot));
        Register(overlays, CommonContentTypes.NoInternetOverlay, BuildNoInternetOverlay(overlayRoot));
        Register(overlays, GameContentTypes.ConsentOverlay, BuildConsentOverlay(overlayRoot));
        Register(overlays, AdContentTypes.AdsNotReadyOverlay, BuildAdsNotReadyOverlay(overlayRoot));
        // Opened only on platforms that ask before tracking; this one never does.
        Register(overlays, CommonContentTypes.IDFAAuthorizationOverlay, BuildAuthorizationOverlay(overlayRoot));
        // The update waits out the loading screen; both popups are shown at most once at a time.
        popups.PanelBlackLists[GameContentTypes.LoadingPanel] = new PopupManager.ListContainer(CommonContentTypes.UpdateRequiredPopup, GameContentTypes.SettingsPopup);
        popups.NoDuplicateList.Add(CommonContentTypes.UpdateRequiredPopup);
        popups.NoDuplicateList.Add(GameContentTypes.SettingsPopup);
        // The manager reads its scene fields when it is created, so they are set while its object is still inactive.
        var blacken = new SceneObject(canvas.SceneObject.World, "Blacken");
        blacken.Transform.SetParent(canvas, worldPositionStays: false);
        blacken.SetActive(false);
        blacken.AddComponent<BlackenManager>()
            .Set("_popupRoot", popupRoot)
            .Set("_overlayRoot", overlayRoot)
            .Set("_backgroundObject", background)
            .Set("_backgroundObjectImage", dim);
        blacken.SetActive(true);
        return (popups, overlays);
    }

    private static void Register(ContentManagerBase manager, string contentType, ContentBase view)
    {
        view.ContentType = contentType;
        // A popup grows from the scale it was left at; starting small, its first opening grows in like every later one.
        if (view is PopupView) view.Transform.LocalScale = new Vector3(PopupView.ClosedScale);
        view.SceneObject.SetActive(false);
        manager.Variations[ContentManagerBase.DefaultVariation][contentType] = view;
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
