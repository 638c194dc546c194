namespace Engine.Ui;

/// <summary>Receives a click: a pointer pressed and released over the same object.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called on release when the press began on this object and the pointer is still over it.</summary>
    void OnPointerClick(PointerEventData eventData);
}
