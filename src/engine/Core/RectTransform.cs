using System.Numerics;

namespace Engine;

/// <summary>A UI transform laid out in its parent's rectangle by anchors, pivot, anchored position and size delta.</summary>
/// <remarks>
/// Canvas units, y up. The anchors are fractions of the parent's rectangle; with both anchors equal the size is
/// <see cref="SizeDelta"/>, otherwise the size stretches with the parent. <see cref="AnchoredPosition"/> places the pivot
/// relative to the anchor reference point. A rect transform without a rect parent (a canvas) is placed by its local position.
/// </remarks>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    internal RectTransform(SceneObject owner) : base(owner) { }

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; MarkDirty(); } }
    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; MarkDirty(); } }
    /// <summary>Pivot as a fraction of this rectangle.</summary>
    public Vector2 Pivot { get => _pivot; set { _pivot = value; MarkDirty(); } }
    /// <summary>Pivot position relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; MarkDirty(); } }
    /// <summary>Size beyond what the anchors span.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; MarkDirty(); } }

    /// <summary>Current width and height.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The rectangle in local space: x, y of the lower-left corner relative to the pivot, width, height.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along one axis (0 horizontal, 1 vertical) by adjusting the size delta.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var d = _sizeDelta;
        if (axis == 0) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    /// <inheritdoc />
    public override Vector3 LocalPosition
    {
        get
        {
            var parent = ParentRect;
            if (parent is null) return RawLocalPosition;
            var p = AnchorReference(parent) + _anchoredPosition;
            return new Vector3(p, RawLocalPosition.Z);
        }
        set
        {
            var parent = ParentRect;
            if (parent is null) { RawLocalPosition = value; return; }
            _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference(parent);
            RawLocalPosition = new Vector3(0, 0, value.Z);
        }
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = TransformPoint(new Vector3(r.X, r.Y + r.Height, 0));
        corners[2] = TransformPoint(new Vector3(r.X + r.Width, r.Y + r.Height, 0));
        corners[3] = TransformPoint(new Vector3(r.X + r.Width, r.Y, 0));
    }

    /// <summary>True if a world-space point (z ignored) lies inside this rectangle.</summary>
    public bool Contains(Vector2 worldPoint)
    {
        var local = InverseTransformPoint(new Vector3(worldPoint, 0));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    internal override void CopyLocalFrom(Transform source)
    {
        if (source is RectTransform r)
        {
            _anchorMin = r._anchorMin;
            _anchorMax = r._anchorMax;
            _pivot = r._pivot;
            _anchoredPosition = r._anchoredPosition;
            _sizeDelta = r._sizeDelta;
        }
        base.CopyLocalFrom(source);
    }

    private RectTransform? ParentRect => Parent as RectTransform;

    private Vector2 AnchorReference(RectTransform parent)
    {
        var pr = parent.Rect;
        var min = new Vector2(pr.X, pr.Y) + pr.Size * _anchorMin;
        var max = new Vector2(pr.X, pr.Y) + pr.Size * _anchorMax;
        return min + (max - min) * _pivot;
    }
}
