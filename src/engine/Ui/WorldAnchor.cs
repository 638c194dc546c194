using System.Numerics;
using Engine.Cameras;

namespace Engine.Ui;

/// <summary>Keeps a UI element on screen over a point of the 3D world: a target transform plus a world offset.</summary>
/// <remarks>
/// Placed once per frame after every LateUpdate (so after the camera brain has posed the camera), by
/// <see cref="UiEventSystem"/>: the point is projected with the main camera into the element's root canvas and the
/// element's pivot is moved there. While the point is behind the camera (or there is no main camera) the element is
/// hidden through a <see cref="CanvasGroup"/> on its object (added when missing), whose alpha the anchor then owns.
/// With no target set, the nearest ancestor that is not a UI object is followed. The element keeps clear of
/// the bands <see cref="UiEventSystem.WorldAnchorTopInset"/> and <see cref="UiEventSystem.WorldAnchorBottomInset"/>.
/// </remarks>
public sealed class WorldAnchor : Component
{
    /// <summary>The transform followed; null follows the nearest non-UI ancestor.</summary>
    public Transform? Target;

    /// <summary>World-space offset added to the target's position (for example up to above a head).</summary>
    public Vector3 WorldOffset;

    /// <summary>Shift on the canvas (reference units, +y up) applied after the point is projected, to set a label beside its object.</summary>
    public Vector2 ScreenOffset;

    private CanvasGroup _group = null!;
    private float _shownAlpha = 1f;

    /// <summary>False while the last placement found the point behind the camera (the element is hidden then).</summary>
    public bool IsOnScreen { get; private set; } = true;

    /// <summary>The followed world point: the target's position plus the offset, or null with no target.</summary>
    public Vector3? WorldPoint
    {
        get
        {
            var target = Target ?? FallbackTarget();
            return target is null ? null : target.Position + WorldOffset;
        }
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        if (Transform is not Engine.RectTransform)
            throw new InvalidOperationException($"WorldAnchor on '{Name}' needs a UI object with a rect transform; create it with new SceneObject(world, name, ui: true).");
        _group = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        _shownAlpha = _group.Alpha;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => World.Ui.RegisterAnchor(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => World.Ui.UnregisterAnchor(this);

    /// <summary>Moves the element over its world point now (the event system calls this every frame after LateUpdate).</summary>
    public void Place()
    {
        var camera = Camera.Main;
        var point = WorldPoint;
        var canvas = Canvas.RootOf(Transform);
        if (camera is null || point is null || canvas is null) { Show(false); return; }
        var screen = camera.WorldToScreenPoint(point.Value);
        if (!(screen.Z > camera.NearClipPlane)) { Show(false); return; }
        // The camera projects onto the render size; canvases lay out on the UI screen size. They match on a desktop
        // window, but map one onto the other in case a host sets them apart.
        var g = World.Graphics;
        var ui = World.Ui.ScreenSize;
        var pixel = new Vector2(screen.X * ui.X / g.ScreenWidth, screen.Y * ui.Y / g.ScreenHeight);
        var local = pixel / canvas.ScaleFactor + canvas.RectTransform.Rect.Min + ScreenOffset;
        if (!KeepOutOfInsets(canvas, ref local) || !KeepInsideSides(canvas, ref local)) { Show(false); return; }
        Transform.Position = canvas.Transform.TransformPoint(new Vector3(local, 0f));
        Show(true);
    }

    /// <summary>Moves the element out of the bands kept clear at the top and bottom; false once its point has left the screen through a band.</summary>
    private bool KeepOutOfInsets(Canvas canvas, ref Vector2 local)
    {
        var top = World.Ui.WorldAnchorTopInset;
        var bottom = World.Ui.WorldAnchorBottomInset;
        if (top <= 0f && bottom <= 0f) return true;
        var screen = canvas.RectTransform.Rect;
        var rect = ((RectTransform)Transform).Rect;
        if (top > 0f)
        {
            if (local.Y > screen.Y + screen.Height) return false;
            var over = local.Y + rect.Y + rect.Height - (screen.Y + screen.Height - top);
            if (over > 0f) local.Y -= over;
        }
        if (bottom > 0f)
        {
            if (local.Y < screen.Y) return false;
            var under = screen.Y + bottom - (local.Y + rect.Y);
            if (under > 0f) local.Y += under;
        }
        return true;
    }

    /// <summary>Moves the element sideways so that it stays whole on the screen; false once its point has left it.</summary>
    private bool KeepInsideSides(Canvas canvas, ref Vector2 local)
    {
        var screen = canvas.RectTransform.Rect;
        if (local.X < screen.X || local.X > screen.X + screen.Width) return false;
        var rect = ((RectTransform)Transform).Rect;
        var left = screen.X - (local.X + rect.X);
        if (left > 0f) local.X += left;
        var right = local.X + rect.X + rect.Width - (screen.X + screen.Width);
        if (right > 0f) local.X -= right;
        return true;
    }

    private void Show(bool visible)
    {
        if (visible == IsOnScreen) return;
        IsOnScreen = visible;
        if (visible) _group.Alpha = _shownAlpha;
        else { _shownAlpha = _group.Alpha; _group.Alpha = 0f; }
    }

    private Transform? FallbackTarget()
    {
        for (var p = Transform.Parent; p is not null; p = p.Parent)
            if (p is not Engine.RectTransform) return p;
        return null;
    }
}
