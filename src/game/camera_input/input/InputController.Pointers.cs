using Engine;

namespace Game.Scripts.CameraInput;

public partial class InputController
{
    /// <summary>Publishes the press.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        // TODO
    }

    /// <summary>Publishes the release and cancels a pending drag start.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        // TODO
    }

    /// <summary>Waits for the drag to pass the start threshold, then announces it.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        // TODO
    }

    /// <summary>Converts the drag into directions and publishes them.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        // TODO
    }

    /// <summary>Ends the drag.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        // TODO
    }
}
