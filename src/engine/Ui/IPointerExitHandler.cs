namespace Engine.Ui;

/// <summary>Receives a pointer leaving this object and its children.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called when the pointer leaves (a touch leaves when it is lifted).</summary>
    void OnPointerExit(PointerEventData eventData);
}
