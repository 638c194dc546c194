using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Ui;

namespace Desktop.Ui;

/// <summary>Draws every active canvas over the 3D view: images, masks, texts and the joystick, in hierarchy order.</summary>
/// <remarks>
/// The window's host owns one, as it owns its scene renderer: made when the window opens (the fonts start loading on
/// worker threads then, so they are ready when the first texts are laid out), disposed before the window closes.
/// Call <see cref="Draw"/> inside the frame's drawing, after the 3D pass. Canvas units are mapped to the window through each
/// canvas's scale; masks become scissor rectangles (their screen-aligned bounds); texts are drawn glyph by glyph from the
/// cached layout, so an unchanged text costs no allocation. Drawing only reads the world.
/// </remarks>
public sealed partial class UiPainter : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly ScissorStack _scissor = new();
    private readonly FontCache _fonts;
    private readonly RaylibTextMeasurer _measurer;
    private Matrix4x4 _toPixels;
    private int _width;
    private int _height;

    /// <summary>Starts finding and rasterising the fonts on worker threads; make the painter before the window opens, so they are ready when the first texts are laid out.</summary>
    public UiPainter()
    {
        _fonts = new FontCache();
        _measurer = new RaylibTextMeasurer(_fonts);
    }

    /// <summary>Gives <paramref name="world"/> the fonts' measurer for text layout (the window must be open for the fonts to load).</summary>
    public void Prepare(World world)
    {
        if (world.Ui.TextMeasurer != _measurer) world.Ui.TextMeasurer = _measurer;
    }

    /// <summary>Draws the UI of <paramref name="world"/> onto a <paramref name="width"/> × <paramref name="height"/> pixel target.</summary>
    public void Draw(World world, int width, int height)
    {
        Prepare(world);
        _width = width;
        _height = height;
        var screen = world.Ui.ScreenSize;
        // Input and layout use the screen size; the target may differ (a scaled render), so map one onto the other, y flipped.
        var toWindow = Matrix4x4.CreateScale(width / screen.X, -height / screen.Y, 1f) * Matrix4x4.CreateTranslation(0f, height, 0f);
        var canvases = world.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            _toPixels = canvas.WorldToScreenMatrix() * toWindow;
            DrawNode(canvas.SceneObject, 1f);
        }
        _scissor.Reset();
    }

    /// <summary>Frees fonts and textures; call before the window closes.</summary>
    public void Dispose()
    {
        _fonts.Unload();
        _textures.Unload();
    }

    private void DrawNode(SceneObject obj, float alpha)
    {
        if (!obj.ActiveInHierarchy || obj.Transform is not RectTransform rt) return;
        var (graphic, mask, group, joystick) = UiNodeParts.Of(obj);
        if (group is not null) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0.002f) return;
        var frame = new ElementFrame(rt, _toPixels);
        if (graphic is not null && (mask is null || mask.ShowMaskGraphic)) DrawGraphic(graphic, frame, alpha);
        if (joystick is { IsVisible: true }) DrawJoystick(joystick, alpha);
        if (mask is not null)
        {
            var (min, max) = frame.Bounds();
            _scissor.Push(min.X, min.Y, max.X, max.Y, _width, _height);
        }
        for (var i = 0; i < rt.ChildCount; i++) DrawNode(rt.GetChild(i).SceneObject, alpha);
        if (mask is not null) _scissor.Pop();
    }

    private void DrawGraphic(Graphic graphic, in ElementFrame frame, float alpha)
    {
        var multiplier = graphic.Tint with { A = graphic.Tint.A * alpha };
        switch (graphic)
        {
            case Image image:
                var color = image.Color * multiplier;
                if (color.A > 0.002f) DrawImage(image, frame, color);
                break;
            case Text text:
                DrawText(text, frame, multiplier);
                break;
        }
    }

    /// <summary>Sets up drawing in the element's own pixel frame; returns true if a rotation was pushed.</summary>
    private bool BeginLocal(in ElementFrame f, out Raylib_cs.Rectangle rect)
    {
        if (f.AxisAligned)
        {
            rect = new Raylib_cs.Rectangle(f.TopLeft.X, f.TopLeft.Y, f.Width, f.Height);
            return false;
        }
        Raylib_cs.Rlgl.PushMatrix();
        Raylib_cs.Rlgl.Translatef(f.TopLeft.X, f.TopLeft.Y, 0f);
        Raylib_cs.Rlgl.Rotatef(f.Rotation, 0f, 0f, 1f);
        rect = new Raylib_cs.Rectangle(0f, 0f, f.Width, f.Height);
        return true;
    }

    private void EndLocal(bool turned)
    {
        if (turned) Raylib_cs.Rlgl.PopMatrix();
    }

    private static Raylib_cs.Color ToRaylib(Engine.Color c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
