namespace Engine.Ui;

/// <summary>Receives the release of a pointer that went down on this object.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when the pointer that pressed this object is released, wherever it is.</summary>
    void OnPointerUp(PointerEventData eventData);
}
