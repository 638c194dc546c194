/*
 * Checks the floating label that shows the remaining rope distance or FULL. The constructor sets
 * up a main camera, a small text and the meter, then initialises the meter. SetText drives the
 * normal display, SetStackFullText locks it and starts a pulse, and ResetText releases it. Facing
 * the camera happens as frames are stepped.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Tweens;
using Engine.Ui;
using Game.Scripts.Stacking;

namespace Pilewright.Tests.Game.Stacking;

public class RopeMeterBehaviourTests : WorldFixture
{
    private readonly RopeMeterBehaviour _meter;
    private readonly Text _text;
    private readonly Transform _camera;

    public RopeMeterBehaviourTests()
    {
        // The meter is handed only a text, so it has to find the camera itself; the tag marks this
        // one as the main camera.
        var camera = new SceneObject(Scene, "Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        _camera = camera.Transform;
        _camera.Position = new Vector3(0, 10, -10);
        var label = new SceneObject(Scene, "Label", ui: true);
        _text = label.AddComponent<Text>();
        // The resting scale that the pulse starts from and must return to.
        label.Transform.LocalScale = new Vector3(0.01f);
        RopeMeterBehaviour meter = null!;
        Build("Meter", new Vector3(3, 2, 4), o =>
        {
            meter = o.AddComponent<RopeMeterBehaviour>();
            meter.Set("_text", _text);
        });
        _meter = meter;
        _meter.Initialize();
    }

    [Theory]
    [InlineData(12, "12M", 1f)]
    [InlineData(2, "2M", 1f)]
    [InlineData(1, "1M", 0f)]
    [InlineData(0, "0M", 0f)]
    public void TheDistanceIsWhiteAboveOneMetreAndRedAtOneOrLess(int distance, string text, float greenAndBlue)
    {
        _meter.SetText(distance);

        Assert.Equal(text, _text.Value);
        Assert.Equal(new Color(1f, greenAndBlue, greenAndBlue), _text.Color);
    }

    [Fact]
    public void FullIsShownInRedPulsingAndHidesTheDistanceUntilReset()
    {
        _meter.SetText(8);

        _meter.SetStackFullText();
        // Ignored, because the full state holds the label until ResetText.
        _meter.SetText(7);
        AdvanceGameTime(0.5f);

        Assert.Equal("FULL", _text.Value);
        Assert.Equal(Color.Red, _text.Color);
        // Half a second is the peak of the pulse, 1.3 times the resting 0.01; the next half second
        // brings it back.
        Assert.Equal(0.013f, _text.Transform.LocalScale.X, 4);
        AdvanceGameTime(0.5f);
        Assert.Equal(0.01f, _text.Transform.LocalScale.X, 4);

        _meter.ResetText();
        // Resetting stops the pulse and lifts the lock but leaves the old word standing until the
        // next SetText.
        Assert.Equal("FULL", _text.Value);
        Assert.Equal(new Vector3(0.01f), _text.Transform.LocalScale);
        Assert.False(_text.Transform.IsTweening());
        _meter.SetText(7);
        Assert.Equal("7M", _text.Value);
        Assert.Equal(Color.White, _text.Color);
    }

    [Fact]
    public void TheLabelLooksAlongTheLineFromTheCamera()
    {
        Host.Step();

        // The direction runs from camera to label, so the label's forward axis points away from
        // the viewer.
        var expected = Vector3.Normalize(_meter.Transform.Position - _camera.Position);
        var forward = _meter.Transform.Forward;
        Assert.Equal(expected.X, forward.X, 4);
        Assert.Equal(expected.Y, forward.Y, 4);
        Assert.Equal(expected.Z, forward.Z, 4);
    }

    [Fact]
    public void ShowingTheSameDistanceAgainMakesNoNewText()
    {
        // Shows both distances once before measuring, so their strings already exist when the
        // alternating calls are counted.
        _meter.SetText(9);
        _meter.SetText(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) _meter.SetText(i % 2 == 0 ? 9 : 3);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
