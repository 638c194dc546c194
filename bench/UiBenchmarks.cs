using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Ui;

namespace Pilewright.Bench;

/// <summary>UI input at frame start: a game screen of 300 UI elements in two canvases, a dragging finger and a hovering mouse.</summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private World _world = null!;
    private Text _label = null!;
    private int _frame;

    [GlobalSetup]
    public void SetUp()
    {
        _world = new World();
        for (var c = 0; c < 2; c++)
        {
            var canvas = new SceneObject(_world, $"Canvas{c}", ui: true).AddComponent<Canvas>();
            for (var i = 0; i < 150; i++)
            {
                var o = new SceneObject(_world, $"Element{i}", ui: true);
                o.Transform.SetParent(canvas.Transform, false);
                o.RectTransform.AnchoredPosition = new Vector2(i % 10 * 100 - 450, i / 10 * 120 - 900);
                o.RectTransform.SizeDelta = new Vector2(90, 110);
                if (i % 3 == 0) o.AddComponent<Button>();
                o.AddComponent<Image>().RaycastTarget = i % 2 == 0;
            }
        }
        _label = new SceneObject(_world, "Label", ui: true).AddComponent<Text>();
        _label.SceneObject.RectTransform.SizeDelta = new Vector2(600, 300);
        _world.Ui.PointerDown(0, new Vector2(540, 500));
        _world.Frame(1 / 60.0);
    }

    /// <summary>One frame's input: the finger moves (hit test, hover, drag) and the still mouse is re-tested.</summary>
    [Benchmark]
    public void ProcessDragFrame()
    {
        _frame++;
        _world.Ui.PointerMove(0, new Vector2(540 + _frame % 200, 500 + _frame % 300));
        _world.Frame(1 / 60.0);
    }

    /// <summary>Re-laying out a wrapped two-line rich text after its value changed.</summary>
    [Benchmark]
    public int RelayoutText()
    {
        _label.Value = (_frame++ & 1) == 0 ? "Drag to <b>move</b>, release to <color=#FFD166>sell</color>" : "Release to <b>sell</b> your stack at the safe";
        return _label.Layout.LineCount;
    }
}
