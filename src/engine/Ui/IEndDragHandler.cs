namespace Engine.Ui;

/// <summary>Receives the end of a drag: the dragging pointer was released.</summary>
public interface IEndDragHandler
{
    /// <summary>Called once when the drag ends.</summary>
    void OnEndDrag(PointerEventData eventData);
}
