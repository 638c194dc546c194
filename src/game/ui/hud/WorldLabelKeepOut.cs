using Engine;
using Engine.Ui;

namespace Game.Scripts.Ui;

/// <summary>While its object is shown, labels over the 3D world keep out of the band from the nearer screen edge to this element's far side.</summary>
/// <remarks>
/// Put it on the lowest element of a top row (the race bar) or the highest of a bottom row (a tutorial's line). The band is
/// measured every frame before the labels are placed, so it follows the layout on any screen shape; it is released when
/// the object is hidden.
/// </remarks>
public class WorldLabelKeepOut : Component
{
    /// <summary>Canvas units kept between the element and the labels.</summary>
    public const float Margin = 16f;

    private bool _holdsTop;
    private bool _holdsBottom;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Transform is not RectTransform element || Canvas.RootOf(element) is not { } canvas) return;
        var screen = canvas.RectTransform.Rect;
        var rect = element.Rect;
        var elementBottom = canvas.Transform.InverseTransformPoint(element.Position).Y + rect.Y;
        var elementTop = elementBottom + rect.Height;
        _holdsTop = elementBottom + rect.Height / 2f > screen.Y + screen.Height / 2f;
        _holdsBottom = !_holdsTop;
        if (_holdsTop) World.Ui.WorldAnchorTopInset = screen.Y + screen.Height - elementBottom + Margin;
        else World.Ui.WorldAnchorBottomInset = elementTop - screen.Y + Margin;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_holdsTop) World.Ui.WorldAnchorTopInset = 0f;
        if (_holdsBottom) World.Ui.WorldAnchorBottomInset = 0f;
        _holdsTop = _holdsBottom = false;
    }
}
