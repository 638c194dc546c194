namespace Engine.Ui;

/// <summary>Receives the start of a drag: the pointer moved past the drag threshold after pressing this object.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called once per drag, just before the first <see cref="IDragHandler.OnDrag"/>.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
