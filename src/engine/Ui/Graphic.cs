using Engine.Tweens;

namespace Engine.Ui;

/// <summary>Base of everything a canvas draws: a colour, a rectangle (the object's rect transform) and whether it takes pointer hits.</summary>
/// <remarks>Drawn in hierarchy order (children above parents, later siblings above earlier ones); hit testing follows the same order.</remarks>
public abstract class Graphic : Component, IColorTarget
{
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _raycastTarget = true;

    /// <summary>The colour (alpha included); a transparent graphic still takes hits.</summary>
    public Color Color { get => _color; set => _color = value; }

    /// <summary>Whether pointer hit testing can land on this graphic.</summary>
    public bool RaycastTarget { get => _raycastTarget; set => _raycastTarget = value; }

    /// <summary>The state colour a button multiplies in (white when no button drives this graphic).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The object's rect transform.</summary>
    public RectTransform RectTransform => SceneObject.RectTransform;

    /// <summary>The root canvas this graphic is drawn on, or null when it is not under one.</summary>
    public Canvas? Canvas => Canvas.RootOf(Transform);

    /// <summary>Checks that the graphic sits on a UI object.</summary>
    protected internal override void Awake()
    {
        if (Transform is not Engine.RectTransform)
            throw new InvalidOperationException(
                $"{GetType().Name} on '{Name}' needs a UI object with a rect transform; create it with new SceneObject(world, name, ui: true).");
    }
}
