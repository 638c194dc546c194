/*
 * Extends the panel scene with popups, overlays and the dimming behind them. The constructor
 * creates the two managers under their own roots, hands them to Nav, fills their definitions and
 * activates the dimming's manager last, once all it refers to exists. Views record their openings
 * and closings in Shown, from which OpenedPopups picks the popups. Tests register or open views,
 * then call Settle or CloseShown to let animations and the line run on.
 */
using Engine;
using Engine.Navigation;
using Engine.Ui;
using ZorvanNavigation;
using ZorvanNavigation.Models;

namespace Pilewright.Tests.Framework.Navigation;

/// <summary>The panel scene with popups "P", "Q", "R", "T" (transparent) and overlays "X", "Y", the shared dimming and their
/// managers; every opening and closing of a popup or overlay goes to <see cref="Shown"/>.</summary>
public abstract class PopupScene : PanelScene
{
    /// <summary>
    /// Entries read "P opened" or "P closed". OpenedPopups cuts the seven characters of " opened"
    /// and drops names that are not popup definitions, such as the overlays.
    /// </summary>
    protected readonly List<string> Shown = new();

    protected PopupScene()
    {
        var popupRoot = Child(Navigation.SceneObject, "Popups");
        Popups = popupRoot.AddComponent<PopupManager>();
        var overlayRoot = Child(Navigation.SceneObject, "Overlays");
        Overlays = overlayRoot.AddComponent<OverlayManager>();
        Navigation.PopupManager = Popups;
        Navigation.OverlayManager = Overlays;
        Background = Child(popupRoot, "Background");
        Dim = Background.AddComponent<Image>();
        // The alpha of 0.7 is what the dimming must return to after a transparent popup.
        Dim.Color = new Color(0f, 0f, 0f, 0.7f);
        Background.SetActive(false);
        P = AddPopup<PopupP>("P");
        Q = AddPopup<PopupQ>("Q");
        R = AddPopup<PopupR>("R");
        T = AddPopup<PopupT>("T");
        Popups.PopupsWithTransparentBackground.Add("T");
        X = AddOverlay<OverlayX>("X");
        Y = AddOverlay<OverlayY>("Y");
        var blacken = Child(Navigation.SceneObject, "Blacken");
        // Inactive while its fields are filled, so that it does not come to life with them empty.
        blacken.SetActive(false);
        // The fields are set by name, so renaming one in BlackenManager breaks this scene only
        // when it runs.
        blacken.AddComponent<BlackenManager>()
            .Set("_popupRoot", popupRoot.Transform)
            .Set("_overlayRoot", overlayRoot.Transform)
            .Set("_backgroundObject", Background.Transform)
            .Set("_backgroundObjectImage", Dim);
        blacken.SetActive(true);
        // Gives the new components a frame to start before a derived constructor or a test uses
        // them.
        Host.Step();
    }

    protected PopupManager Popups { get; }
    protected OverlayManager Overlays { get; }
    protected SceneObject Background { get; }
    protected Image Dim { get; }
    protected PopupP P { get; }
    protected PopupQ Q { get; }
    protected PopupR R { get; }
    protected PopupT T { get; }
    protected OverlayX X { get; }
    protected OverlayY Y { get; }

    /// <summary>Enough frames for the line to open its next popup and for an animation to finish.</summary>
    protected void Settle() => Host.Advance(1f);

    /// <summary>Closes the shown popup and lets the line go on.</summary>
    protected void CloseShown()
    {
        Popups.Close();
        Settle();
    }

    /// <summary>
    /// Adds an inactive popup with a close button to the scene and the definitions. T must be a
    /// ProbePopup, as Record is given the Shown list.
    /// </summary>
    protected T AddPopup<T>(string contentType) where T : ProbePopup, new()
    {
        var obj = Child(Popups.SceneObject, "Popup " + contentType);
        obj.SetActive(false);
        var popup = obj.AddComponent<T>();
        popup.ContentType = contentType;
        popup.Record = Shown;
        var close = Child(obj, "Close");
        close.AddComponent<Image>();
        popup.CloseButton = close.AddComponent<Button>();
        // The content type is read when the event fires, not when the handler is added.
        popup.Opened += () => Shown.Add(popup.ContentType + " opened");
        popup.Closed += _ => Shown.Add(popup.ContentType + " closed");
        Popups.Definitions.Add(contentType, popup);
        return popup;
    }

    /// <summary>
    /// Like AddPopup, but an overlay gets neither a close button nor a record.
    /// </summary>
    private T AddOverlay<T>(string contentType) where T : OverlayView, new()
    {
        var obj = Child(Overlays.SceneObject, "Overlay " + contentType);
        obj.SetActive(false);
        var overlay = obj.AddComponent<T>();
        overlay.ContentType = contentType;
        overlay.Opened += () => Shown.Add(overlay.ContentType + " opened");
        overlay.Closed += _ => Shown.Add(overlay.ContentType + " closed");
        Overlays.Definitions.Add(contentType, overlay);
        return overlay;
    }

    /// <summary>
    /// Creates the object in its parent's world; the false keeps its local placement rather than
    /// its world position.
    /// </summary>
    protected static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(parent.World, name, ui: true);
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    /// <summary>The popups that opened, in order.</summary>
    protected List<string> OpenedPopups => Shown.Where(s => s.EndsWith(" opened")).Select(s => s[..^7]).Where(Popups.Definitions.ContainsKey).ToList();
}
