using Engine;
using Engine.App;
using Engine.Ui;
using ZorvanNavigation.Models;

namespace ZorvanUI;

/// <summary>The consent overlay: a text with links that open in the system browser; it closes through its close button.</summary>
public class ConsentOverlay : OverlayView, IPointerClickHandler
{
    [SerializeField] private Text? _linkText = null;

    /// <summary>Has no effect: the overlay closes through its close button.</summary>
    public void OnOkButtonClicked()
    {
    }

    /// <summary>Opens the link under the pointer, if any, as a web address.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (_linkText?.FindLinkAt(eventData.Position) is { } link) Application.OpenUrl(link);
    }
}
