/*
 * Feeds key events to the world's Ui and checks the combined movement axis and the per-key state
 * after each host step. Events are queued first and become visible with the next step.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Ui;

namespace Pilewright.Tests.Engine.Ui;

public class KeyboardTests
{
    /// <summary>
    /// Each axis is the sum of its two directions, and a diagonal is scaled to length 1, hence
    /// 0.7071 for D with S.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.W }, 0f, 1f)]
    [InlineData(new[] { KeyCode.S }, 0f, -1f)]
    [InlineData(new[] { KeyCode.LeftArrow }, -1f, 0f)]
    [InlineData(new[] { KeyCode.D, KeyCode.S }, 0.7071f, -0.7071f)]
    [InlineData(new[] { KeyCode.A, KeyCode.D }, 0f, 0f)]       // opposite keys cancel
    [InlineData(new[] { KeyCode.A, KeyCode.LeftArrow }, -1f, 0f)] // two keys for one direction count once
    public void WasdAndArrowsMakeTheKeyboardAxis(KeyCode[] keys, float x, float y)
    {
        using var host = new HeadlessHost();
        foreach (var k in keys) host.World.Ui.KeyDown(k);
        host.Step();

        Assert.Equal(x, host.World.Ui.KeyboardAxis.X, 3);
        Assert.Equal(y, host.World.Ui.KeyboardAxis.Y, 3);
    }

    /// <summary>
    /// The down and up states each belong to the step that handles the event, whereas GetKey stays
    /// true from press to release. BackPressed follows the down state of Escape, so holding the key
    /// does not go back twice.
    /// </summary>
    [Fact]
    public void KeyDownAndTheBackButtonLastOneFrameWhileTheKeyStaysHeld()
    {
        using var host = new HeadlessHost();
        var ui = host.World.Ui;

        ui.KeyDown(KeyCode.Escape);
        host.Step();
        Assert.True(ui.BackPressed);
        Assert.True(ui.GetKeyDown(KeyCode.Escape));
        host.Step();
        Assert.False(ui.BackPressed);
        Assert.True(ui.GetKey(KeyCode.Escape));
        ui.KeyUp(KeyCode.Escape);
        host.Step();
        Assert.True(ui.GetKeyUp(KeyCode.Escape));
        Assert.False(ui.GetKey(KeyCode.Escape));
        Assert.Equal(Vector2.Zero, ui.KeyboardAxis);
    }
}
