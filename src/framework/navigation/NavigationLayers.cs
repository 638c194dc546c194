using System.Numerics;
using Engine;
using Engine.Ui;
using ZorvanNavigation.Models;

namespace ZorvanNavigation;

/// <summary>Builds the popup and overlay layers of a canvas with the one dimming background they share, and adds views to the managers.</summary>
/// <remarks>
/// The overlays' root is the later sibling of the popups' root, so overlays are drawn above popups. The dimming starts
/// inactive, under the popups' root; <see cref="BlackenManager"/> moves it behind whichever view is shown. The views a
/// game shows are its own: build them under <see cref="Popups"/> or <see cref="Overlays"/> and hand them to
/// <see cref="Add"/>.
/// </remarks>
public sealed class NavigationLayers
{
    /// <summary>Name of the popup manager's object.</summary>
    public const string PopupsName = "Popups";

    /// <summary>Name of the overlay manager's object.</summary>
    public const string OverlaysName = "Overlays";

    /// <summary>Name of the dimming background.</summary>
    public const string BackgroundName = "Blacken Background";

    private NavigationLayers(PopupManager popups, OverlayManager overlays, Image dim)
    {
        Popups = popups;
        Overlays = overlays;
        Dim = dim;
    }

    /// <summary>The popup line's manager; its object is the parent of the popup views.</summary>
    public PopupManager Popups { get; }

    /// <summary>The overlay manager; its object is the parent of the overlay views.</summary>
    public OverlayManager Overlays { get; }

    /// <summary>The shared dimming background (catches the pointer, so nothing behind a shown view is pressed).</summary>
    public Image Dim { get; }

    /// <summary>Builds both layers stretched over <paramref name="canvas"/>, dimmed with <paramref name="dim"/>, and the dimming manager.</summary>
    /// <remarks>The managers go into <paramref name="navigation"/> when one is given, so <see cref="Nav"/> finds them without a search.</remarks>
    public static NavigationLayers Create(Transform canvas, Color dim, TevNavigation? navigation = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var popupRoot = UiBuilder.Stretch(canvas, PopupsName);
        var popups = popupRoot.SceneObject.AddComponent<PopupManager>();
        var overlayRoot = UiBuilder.Stretch(canvas, OverlaysName);
        var overlays = overlayRoot.SceneObject.AddComponent<OverlayManager>();
        if (navigation is not null)
        {
            navigation.PopupManager = popups;
            navigation.OverlayManager = overlays;
        }
        var background = UiBuilder.Stretch(popupRoot, BackgroundName);
        var image = UiBuilder.Fill(background, dim, catchesPointer: true);
        background.SceneObject.SetActive(false);
        // The manager reads its scene fields when it is created, so they are set while its object is still inactive.
        var blacken = new SceneObject(canvas.SceneObject.World, "Blacken");
        blacken.Transform.SetParent(canvas, worldPositionStays: false);
        blacken.SetActive(false);
        blacken.AddComponent<BlackenManager>()
            .Set("_popupRoot", popupRoot)
            .Set("_overlayRoot", overlayRoot)
            .Set("_backgroundObject", background)
            .Set("_backgroundObjectImage", image);
        blacken.SetActive(true);
        return new NavigationLayers(popups, overlays, image);
    }

    /// <summary>Makes <paramref name="view"/> the default view of <paramref name="contentType"/> in <paramref name="manager"/>, hidden until opened.</summary>
    /// <remarks>A popup grows from the scale it was left at; starting small, its first opening grows in like every later one.</remarks>
    public static void Add(ContentManagerBase manager, string contentType, ContentBase view)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(view);
        view.ContentType = contentType;
        if (view is PopupView) view.Transform.LocalScale = new Vector3(PopupView.ClosedScale);
        view.SceneObject.SetActive(false);
        manager.Variations[ContentManagerBase.DefaultVariation][contentType] = view;
    }
}
