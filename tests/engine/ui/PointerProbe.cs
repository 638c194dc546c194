/*
 * Turns pointer callbacks into short strings in a list, so that a test can check which object
 * received which event and in what order. UiScene.Probe attaches it next to an image, which gives
 * the pointer something to hit.
 */
using Engine;
using Engine.Ui;

namespace Pilewright.Tests.Engine.Ui;

/// <summary>Records every pointer callback as "kind:name" (drag callbacks add the press position and the delta).</summary>
internal sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Settable so that several probes can write to one list and keep their events in a common
    /// order.
    /// </summary>
    public List<string> Log { get; set; } = new();

    public void OnPointerDown(PointerEventData e) => Log.Add($"down:{Name}");
    public void OnPointerUp(PointerEventData e) => Log.Add($"up:{Name}");
    public void OnPointerClick(PointerEventData e) => Log.Add($"click:{Name}");
    public void OnPointerEnter(PointerEventData e) => Log.Add($"enter:{Name}");
    public void OnPointerExit(PointerEventData e) => Log.Add($"exit:{Name}");
    public void OnBeginDrag(PointerEventData e) => Log.Add($"begin:{Name} press={Fmt(e.PressPosition)} at={Fmt(e.Position)}");
    public void OnDrag(PointerEventData e) => Log.Add($"drag:{Name} press={Fmt(e.PressPosition)} delta={Fmt(e.Delta)}");
    public void OnEndDrag(PointerEventData e) => Log.Add($"end:{Name} at={Fmt(e.Position)}");

    /// <summary>
    /// Rounds to at most two decimals and drops trailing zeros, so 12.50 becomes 12.5.
    /// </summary>
    private static string Fmt(System.Numerics.Vector2 v) => $"{v.X:0.##},{v.Y:0.##}";
}
