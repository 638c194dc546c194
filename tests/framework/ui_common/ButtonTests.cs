/*
 * Checks the press, release and scale behaviour of a ZorButton with simulated pointer input, and
 * the events and visuals of a SliderButton with direct calls. The constructor places the button on
 * a canvas in a headless host, counts its clicks and runs one frame before a test starts. Scale
 * and fill change over time, so the tests advance the host before they read settled values.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Ui;
using Pilewright.Tests.Engine.Ui;
using ZorvanUI;

namespace Pilewright.Tests.Framework.UiCommon;

public class ButtonTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ZorButton _button;
    private int _clicks;

    public ButtonTests()
    {
        var canvas = UiScene.Canvas(_host.World);
        var obj = UiScene.Rect(canvas.SceneObject, "Button", new(200, 200), new(200, 200));
        obj.AddComponent<Image>();
        _button = obj.AddComponent<ZorButton>();
        _button.AppearGuard = 0f;
        _button.OnClick += () => _clicks++;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private float Scale => _button.Transform.LocalScale.X;

    /// <summary>
    /// A release at x 200 is on the button's own position and clicks; one at 700 is well off it and
    /// does not. The scale returns to 1 in both cases.
    /// </summary>
    [Theory]
    [InlineData(200f, 1, 1f)]
    [InlineData(700f, 0, 1f)]
    public void APressClicksOnlyWhenReleasedOverTheButton(float releaseX, int clicks, float scaleAfter)
    {
        var ui = _host.World.Ui;
        ui.PointerDown(0, new(200, 200));
        _host.Advance(0.3f);
        Assert.Equal(ZorButton.PressedScale, Scale, 0.01f);
        // Still zero after the shrink has finished, so the click comes from the release and not
        // from the press.
        Assert.Equal(0, _clicks);

        // The pointer moves and a frame runs before the release, so the button can see that it has
        // been left.
        ui.PointerMove(0, new(releaseX, 200));
        _host.Step();
        ui.PointerUp(0, new(releaseX, 200));
        _host.Advance(0.3f);

        Assert.Equal(clicks, _clicks);
        Assert.Equal(scaleAfter, Scale, 0.01f);
    }

    [Fact]
    public void ANonInteractableButtonNeitherShrinksNorClicks()
    {
        _button.Interactable = false;

        UiScene.Tap(_host, new(200, 200));
        _host.Advance(0.3f);

        Assert.Equal(0, _clicks);
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void ASwitchSetOffReportsItAtOnceAndTwoClicksBringItBack()
    {
        var events = new List<string>();
        var obj = new SceneObject(_host.World, "Switch", ui: true);
        var fill = new SceneObject(_host.World, "Fill", ui: true).AddComponent<Image>();
        var on = new SceneObject(_host.World, "On", ui: true);
        var off = new SceneObject(_host.World, "Off", ui: true);
        var slider = obj.AddComponent<SliderButton>().Set("_activeImage", fill).Set("_enabledKnob", on.Transform).Set("_disabledKnob", off.Transform);
        slider.OnClick += () => events.Add("click");
        slider.OnSwitchedOn += () => events.Add("on");
        slider.OnSwitchedOff += () => events.Add("off");

        // Initialize raises the click and off events itself, even though nobody clicked, and sets
        // knobs and fill without a frame passing.
        slider.Initialize(false);
        Assert.Equal(["click", "off"], events);
        Assert.Equal((false, true, 0f), (on.ActiveSelf, off.ActiveSelf, fill.FillAmount));

        // The switch goes on and then off again with no frame in between, so the second change
        // overtakes the first; after a second the fill must have settled at 0.
        slider.SwitchState();
        slider.SwitchState();
        _host.Advance(1f);

        Assert.False(slider.IsEnabled);
        Assert.Equal(["click", "off", "click", "on", "click", "off"], events);
        Assert.Equal(0f, fill.FillAmount, 0.001f);
    }
}
