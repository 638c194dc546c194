using System.Numerics;

namespace Engine.Ui;

/// <summary>The root of a UI tree: lays it out in canvas units scaled from a reference resolution to the screen, and sorts it among other canvases.</summary>
/// <remarks>
/// The canvas drives its own rect transform: its rectangle is the whole screen in canvas units, so canvas units run from
/// (0, 0) at the bottom-left corner of the screen to <see cref="Size"/> at the top-right. The default scaling,
/// <see cref="ScreenMatchMode.Expand"/>, keeps the whole 1080 × 1920 reference area on screen: on any screen wider than 9:16
/// (every desktop window) that means the height always spans 1920 units and the width grows; on a narrower phone the width
/// spans 1080 units and the height grows. A canvas below another canvas is part of that canvas's tree.
/// </remarks>
public sealed class Canvas : Component
{
    /// <summary>The portrait reference resolution the UI is authored for.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    [SerializeField] private int _sortOrder;
    [SerializeField] private Vector2 _referenceResolution = DefaultReferenceResolution;
    [SerializeField] private ScreenMatchMode _screenMatchMode = ScreenMatchMode.Expand;
    [SerializeField] private float _matchWidthOrHeight = 0.5f;
    private Vector2 _appliedScreen;

    /// <summary>Canvases with a higher sort order are drawn above (and hit before) lower ones; ties follow scene order.</summary>
    public int SortOrder { get => _sortOrder; set => _sortOrder = value; }

    /// <summary>The resolution the layout is authored for.</summary>
    public Vector2 ReferenceResolution { get => _referenceResolution; set { _referenceResolution = value; Invalidate(); } }

    /// <summary>How the scale is chosen when the screen's shape differs from the reference.</summary>
    public ScreenMatchMode ScreenMatchMode { get => _screenMatchMode; set { _screenMatchMode = value; Invalidate(); } }

    /// <summary>For <see cref="Engine.Ui.ScreenMatchMode.MatchWidthOrHeight"/>: 0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get => _matchWidthOrHeight; set { _matchWidthOrHeight = Math.Clamp(value, 0f, 1f); Invalidate(); } }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The canvas's rect transform.</summary>
    public RectTransform RectTransform => SceneObject.RectTransform;

    /// <summary>True when no canvas lies above this one in the hierarchy.</summary>
    public bool IsRootCanvas => Transform.Parent is null || RootOf(Transform.Parent) is null;

    /// <summary>The scale a canvas with these settings uses on a screen of <paramref name="screen"/> pixels.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, ScreenMatchMode mode, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        var sx = screen.X / reference.X;
        var sy = screen.Y / reference.Y;
        return mode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), match)),
        };
    }

    /// <summary>The topmost canvas on <paramref name="t"/> or above it, or null.</summary>
    public static Canvas? RootOf(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p is not null; p = p.Parent)
        {
            var c = p.SceneObject.GetComponent<Canvas>();
            if (c is not null) found = c;
        }
        return found;
    }

    /// <summary>A screen point (pixels, y up) as a point in the canvas's world space.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var r = RectTransform.Rect;
        var local = screen / ScaleFactor + r.Min;
        var world = Transform.TransformPoint(new Vector3(local, 0f));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>A point in the canvas's world space as a screen point (pixels, y up).</summary>
    public Vector2 CanvasToScreen(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return (new Vector2(local.X, local.Y) - RectTransform.Rect.Min) * ScaleFactor;
    }

    /// <summary>Matrix from the canvas's world space to screen pixels (y up, row vectors).</summary>
    public Matrix4x4 WorldToScreenMatrix()
    {
        Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toLocal);
        var min = RectTransform.Rect.Min;
        return toLocal * Matrix4x4.CreateTranslation(-min.X, -min.Y, 0f) * Matrix4x4.CreateScale(ScaleFactor, ScaleFactor, 1f);
    }

    /// <summary>Checks the object and lays the canvas out for the current screen.</summary>
    protected internal override void Awake()
    {
        if (Transform is not Engine.RectTransform)
            throw new InvalidOperationException($"Canvas on '{Name}' needs a UI object with a rect transform; create it with new SceneObject(world, name, ui: true).");
    }

    /// <summary>Joins the event system's canvases.</summary>
    protected internal override void OnEnable()
    {
        Invalidate();
        World.Ui.Register(this);
    }

    /// <summary>Leaves the event system's canvases.</summary>
    protected internal override void OnDisable() => World.Ui.Unregister(this);

    /// <summary>Re-lays the canvas out if the screen or the scaling changed.</summary>
    internal void Refresh(Vector2 screen)
    {
        if (screen == _appliedScreen) return;
        _appliedScreen = screen;
        ScaleFactor = ComputeScaleFactor(screen, _referenceResolution, _screenMatchMode, _matchWidthOrHeight);
        Size = screen / ScaleFactor;
        var rt = RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = Size;
        rt.LocalPosition = new Vector3(Size * 0.5f, 0f);
    }

    private void Invalidate()
    {
        _appliedScreen = new Vector2(-1f, -1f);
        if (SceneObject is not null && IsAwake) Refresh(World.Ui.ScreenSize);
    }
}
