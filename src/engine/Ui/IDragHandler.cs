namespace Engine.Ui;

/// <summary>Receives pointer movement during a drag that began on this object; also marks the object as draggable.</summary>
public interface IDragHandler
{
    /// <summary>Called for each movement of the dragging pointer.</summary>
    void OnDrag(PointerEventData eventData);
}
