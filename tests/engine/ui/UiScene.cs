using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Ui;

namespace Pilewright.Tests.Engine.Ui;

/// <summary>Builds small UI trees: positions and sizes are canvas units from the bottom-left corner (pixels on the default 1080 × 1920 screen).</summary>
internal static class UiScene
{
    public static Canvas Canvas(World world, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new SceneObject(world, name, ui: true).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A UI object centred at <paramref name="center"/> relative to the lower-left corner of its parent.</summary>
    public static SceneObject Rect(Component parent, string name, Vector2 center, Vector2 size) => Rect(parent.SceneObject, name, center, size);

    public static SceneObject Rect(SceneObject parent, string name, Vector2 center, Vector2 size)
    {
        var obj = new SceneObject(parent.World, name, ui: true);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rt = obj.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = center;
        rt.SizeDelta = size;
        return obj;
    }

    /// <summary>A UI object with an image that records its pointer events into <paramref name="log"/>.</summary>
    public static PointerProbe Probe(SceneObject parent, string name, Vector2 center, Vector2 size, List<string> log)
    {
        var obj = Rect(parent, name, center, size);
        obj.AddComponent<Image>();
        var probe = obj.AddComponent<PointerProbe>();
        probe.Log = log;
        return probe;
    }

    public static Button Button(SceneObject parent, string name, Vector2 center, Vector2 size, List<string> clicks)
    {
        var obj = Rect(parent, name, center, size);
        obj.AddComponent<Image>();
        // These scenes press their buttons at once; the guard against taps on a button that has just appeared has its own tests.
        var button = obj.AddComponent<Button>();
        button.AppearGuard = 0f;
        button.OnClick += () => clicks.Add(name);
        return button;
    }

    /// <summary>Queues a press and a release at the same point, a frame apart.</summary>
    public static void Tap(HeadlessHost host, Vector2 at, int pointerId = 0)
    {
        host.World.Ui.PointerDown(pointerId, at);
        host.Step();
        host.World.Ui.PointerUp(pointerId, at);
        host.Step();
    }
}
