namespace Engine.Ui;

/// <summary>Clips the object's children, in drawing and in hit testing, to the object's rectangle.</summary>
public sealed class Mask : Component
{
    [SerializeField] private bool _showMaskGraphic = true;

    /// <summary>Whether the graphic on the mask's own object is drawn.</summary>
    public bool ShowMaskGraphic { get => _showMaskGraphic; set => _showMaskGraphic = value; }

    /// <summary>Checks that the mask sits on a UI object.</summary>
    protected internal override void Awake()
    {
        if (Transform is not RectTransform)
            throw new InvalidOperationException($"Mask on '{Name}' needs a UI object with a rect transform.");
    }
}
