namespace Engine.Ui;

/// <summary>Told at pointer down that a drag may follow; may switch off the drag threshold for this press.</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>Called at pointer down on the object that would receive the drag.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
