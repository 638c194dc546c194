/*
 * Checks when a press turns into a drag, which object receives it, and the order of the events
 * around it. Small handler components write to a shared log, so one list shows the order across
 * objects. A press starts on the element under the pointer; once the pointer has moved far enough,
 * the drag goes to a handler on that element or on a parent. If a parent takes it, the pressed
 * child is released without a click.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Ui;

namespace Pilewright.Tests.Engine.Ui;

public class DragTests
{
    /// <summary>
    /// The first move stays under the threshold, so only enter and down are logged. The second
    /// reaches 12 px from the press and begins the drag. Its delta is 7, measured from the last
    /// position, 105, and not from the press at 100.
    /// </summary>
    [Fact]
    public void ADragBeginsPastTheThresholdAndReportsPressPositionAndDeltas()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var log = new List<string>();
        UiScene.Probe(canvas.SceneObject, "Pad", new(540, 960), new(1080, 1920), log);
        var ui = host.World.Ui;

        ui.PointerDown(0, new(100, 100));
        ui.PointerMove(0, new(105, 100)); // 5 px: below 10 px at 160 dpi
        host.Step();
        Assert.Equal(new[] { "enter:Pad", "down:Pad" }, log);

        log.Clear();
        ui.PointerMove(0, new(112, 100));
        ui.PointerMove(0, new(117, 110));
        ui.PointerUp(0, new(117, 110));
        host.Step();

        Assert.Equal(new[]
        {
            "begin:Pad press=100,100 at=112,100",
            "drag:Pad press=100,100 delta=7,0",
            "drag:Pad press=100,100 delta=5,10",
            "up:Pad",
            "click:Pad", // the press and the drag belong to the same object, so the release still clicks
            "end:Pad at=117,110",
            "exit:Pad",
        }, log);
    }

    /// <summary>
    /// The threshold is 10 px at 160 dpi and grows in proportion: 10 × 400 / 160 = 25. A distance
    /// equal to the threshold already begins the drag, as the rows with 10 and 25 show.
    /// </summary>
    [Theory]
    [InlineData(160, 9, false)]
    [InlineData(160, 10, true)]
    [InlineData(400, 24, false)]
    [InlineData(400, 25, true)]
    public void TheDragThresholdScalesWithTheScreenDensity(float dpi, float distance, bool drags)
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var log = new List<string>();
        UiScene.Probe(canvas.SceneObject, "Pad", new(540, 960), new(1080, 1920), log);
        var ui = host.World.Ui;
        ui.Dpi = dpi;

        ui.PointerDown(0, new(300, 300));
        ui.PointerMove(0, new(300, 300 + distance));
        host.Step();

        Assert.Equal(drags, log.Exists(l => l.StartsWith("begin:")));
    }

    /// <summary>
    /// With the threshold off, a move of a single pixel begins the drag; at the default setting it
    /// would stay a press.
    /// </summary>
    [Fact]
    public void APotentialDragHandlerCanSwitchTheThresholdOff()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var log = new List<string>();
        var pad = UiScene.Probe(canvas.SceneObject, "Pad", new(540, 960), new(1080, 1920), log);
        pad.SceneObject.AddComponent<NoThreshold>();
        var ui = host.World.Ui;

        ui.PointerDown(0, new(300, 300));
        ui.PointerMove(0, new(301, 300));
        host.Step();

        Assert.Contains("begin:Pad press=300,300 at=301,300", log);
    }

    /// <summary>
    /// The item covers 200 to 400, so the move to y = 450 leaves it and passes the threshold. The
    /// scroller takes the drag and the item gets its "up" at that moment, not at the real release.
    /// Coming back over the item sends a new enter, but the press is already given up, so releasing
    /// there does not click.
    /// </summary>
    [Fact]
    public void ADragTakenByAParentReleasesThePressedChildWithoutAClick()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var log = new List<string>();
        var scroller = UiScene.Rect(canvas, "Scroller", new(540, 960), new(1080, 1920));
        scroller.AddComponent<Image>();
        // The same list is handed to both components, so the expected sequence can mix events of
        // the scroller and the item.
        scroller.AddComponent<DragOnly>().Log = log;
        var clicks = new List<string>();
        var button = UiScene.Button(scroller, "Item", new(300, 300), new(200, 200), clicks);
        button.SceneObject.AddComponent<PressOnly>().Log = log;
        var ui = host.World.Ui;

        ui.PointerDown(0, new(300, 300));
        ui.PointerMove(0, new(300, 450));
        ui.PointerMove(0, new(300, 300));
        ui.PointerUp(0, new(300, 300));
        host.Step();

        Assert.Empty(clicks);
        Assert.Equal(new[]
        {
            "enter:Item", "down:Item", "exit:Item", "begin:Scroller", "up:Item", "drag:Scroller",
            "enter:Item", "drag:Scroller", "end:Scroller", "exit:Item",
        }, log);
    }

    /// <summary>
    /// Changes the flag on the event data when the press is set up, before any movement is compared
    /// with the threshold.
    /// </summary>
    private sealed class NoThreshold : Component, IInitializePotentialDragHandler
    {
        public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;
    }

    /// <summary>
    /// Handles press and hover but no drag interface, so a drag that starts on its object has to
    /// look for a handler further up.
    /// </summary>
    private sealed class PressOnly : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Log { get; set; } = new();
        public void OnPointerDown(PointerEventData e) => Log.Add($"down:{Name}");
        public void OnPointerUp(PointerEventData e) => Log.Add($"up:{Name}");
        public void OnPointerEnter(PointerEventData e) => Log.Add($"enter:{Name}");
        public void OnPointerExit(PointerEventData e) => Log.Add($"exit:{Name}");
    }

    /// <summary>
    /// Handles the drag events alone, so the log shows no press or hover entries for the scroller.
    /// </summary>
    private sealed class DragOnly : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; set; } = new();
        public void OnBeginDrag(PointerEventData e) => Log.Add($"begin:{Name}");
        public void OnDrag(PointerEventData e) => Log.Add($"drag:{Name}");
        public void OnEndDrag(PointerEventData e) => Log.Add($"end:{Name}");
    }
}
