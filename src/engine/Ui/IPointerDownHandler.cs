namespace Engine.Ui;

/// <summary>Receives a pointer going down over this object or one of its children.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when a pointer goes down.</summary>
    void OnPointerDown(PointerEventData eventData);
}
