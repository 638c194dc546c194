namespace Engine.Ui;

/// <summary>Receives a pointer moving over this object or one of its children.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called when the pointer enters.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
