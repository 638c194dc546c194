using System.Numerics;
using Engine;
using Engine.Physics;

namespace Desktop.Ui;

/// <summary>Where a rect transform lands on screen: its top-left corner in window pixels (y down), its axes and size.</summary>
internal readonly struct ElementFrame
{
    /// <summary>Top-left corner in window pixels.</summary>
    public readonly Vector2 TopLeft;
    /// <summary>Pixels per canvas unit along the element's width (to the right when unrotated).</summary>
    public readonly Vector2 AxisX;
    /// <summary>Pixels per canvas unit along the element's height, pointing down the screen.</summary>
    public readonly Vector2 AxisY;
    /// <summary>Width and height in pixels.</summary>
    public readonly float Width, Height;
    /// <summary>Rotation in degrees, clockwise on screen.</summary>
    public readonly float Rotation;

    public ElementFrame(RectTransform rt, in Matrix4x4 worldToPixels)
    {
        var r = rt.Rect;
        var m = rt.LocalToWorldMatrix * worldToPixels;
        var tl = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        var tr = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        var bl = Vector2.Transform(new Vector2(r.X, r.Y), m);
        TopLeft = tl;
        Width = Vector2.Distance(tl, tr);
        Height = Vector2.Distance(tl, bl);
        AxisX = r.Width > 0 ? (tr - tl) / r.Width : new Vector2(ScaleOf(m), 0f);
        AxisY = r.Height > 0 ? (bl - tl) / r.Height : new Vector2(0f, ScaleOf(m));
        Rotation = MathF.Atan2(tr.Y - tl.Y, tr.X - tl.X) * (180f / MathF.PI);
    }

    /// <summary>No rotation worth turning the drawing for.</summary>
    public bool AxisAligned => MathF.Abs(Rotation) < 0.01f;

    /// <summary>Pixels per canvas unit vertically (text sizes follow the height).</summary>
    public float UnitsY => AxisY.Length();

    /// <summary>The smaller of the two scales, for corner radii and line widths.</summary>
    public float UnitsMin => MathF.Min(AxisX.Length(), AxisY.Length());

    /// <summary>The screen-aligned bounds of the four corners.</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        var tr = TopLeft + AxisX * (Width / MathF.Max(AxisX.Length(), 1e-6f));
        var bl = TopLeft + AxisY * (Height / MathF.Max(AxisY.Length(), 1e-6f));
        var br = tr + bl - TopLeft;
        return (Vector2.Min(Vector2.Min(TopLeft, tr), Vector2.Min(bl, br)), Vector2.Max(Vector2.Max(TopLeft, tr), Vector2.Max(bl, br)));
    }

    private static float ScaleOf(in Matrix4x4 m) => new Vector2(m.M11, m.M12).Length();
}
