/*
 * Drives the debug panel by keyboard as a user would: F1 opens and closes it, Tab changes the
 * group, and the arrows pick an option and step its value. Press sends a full key stroke over two
 * frames, and the tests then read the panel's state and the values it wrote to PlayerData. The
 * panel must also shield the game while open, by capturing the keyboard, covering every other
 * canvas and swallowing the back key.
 */
using Engine;
using Engine.Ui;
using Game.Scripts.Debugging;
using Game.Scripts.Flow;
using Pilewright.Tests.Game.Flow.Cycle;

namespace Pilewright.Tests.Game.Debugging;

public sealed class DebugPanelTests : IDisposable
{
    private readonly FlowWorld _flow = new();

    public void Dispose() => _flow.Dispose();

    private static DebugPanel Panel => DebugPanel.Instance!;

    /// <summary>
    /// The key is held for one frame and released for the next, so repeated calls count as separate
    /// strokes. Shift goes down before the key and comes up after it, so it is held in the frame
    /// that handles the stroke.
    /// </summary>
    private void Press(KeyCode key, bool shift = false)
    {
        var ui = _flow.World.Ui;
        if (shift) ui.KeyDown(KeyCode.LeftShift);
        ui.KeyDown(key);
        _flow.Host.Step();
        ui.KeyUp(key);
        if (shift) ui.KeyUp(KeyCode.LeftShift);
        _flow.Host.Step();
    }

    [Fact]
    public void F1OpensThePanelWhichListsTheOptionsByGroupAndHasTheKeyboard()
    {
        _flow.StartPlaying();
        Press(KeyCode.F1);
        Assert.True(Panel.IsOpen);
        Assert.Equal(["Build", "Backend", "Player", "A/B Test", "Data", "Analytics", "Look"], Panel.Groups);
        Assert.Equal(["ItemName", "BuildNumber", "BuildParameters", "BundleIdentifier", "BundleVersion", "BundleVersionCode"],
            Panel.PageOptions.Select(o => o.Name));
        Assert.True(_flow.World.Ui.KeyboardCaptured);
        // Above every other canvas: a press anywhere lands on the panel, not on the game or a popup under it.
        var ui = _flow.World.Ui;
        Assert.Equal(DebugPanel.CanvasOrder, ui.Canvases[^1].SortOrder);
        // The centre and two opposite corners, 2 units inside the edge, stand for the whole
        // screen.
        foreach (var point in new[] { ui.ScreenSize / 2f, new System.Numerics.Vector2(2f, 2f), ui.ScreenSize - new System.Numerics.Vector2(2f, 2f) })
            Assert.True(ui.Raycast(point)!.Transform.IsChildOf(Panel.Transform), $"a press at {point} missed the panel");
        // The game hears neither the back button nor the arrows while the panel is open.
        _flow.World.Ui.KeyDown(KeyCode.Escape);
        // Escape is sent by hand instead of through Press because BackPressed has to be read in
        // the frame where the key is still down. That one stroke closes the panel and must not
        // reach the game as well.
        _flow.Host.Step();
        Assert.False(_flow.World.Ui.BackPressed);
        Assert.False(Panel.IsOpen);
        _flow.World.Ui.KeyUp(KeyCode.Escape);
        _flow.Host.Step();
        Assert.False(_flow.World.Ui.KeyboardCaptured);
    }

    [Fact]
    public void TheKeysStepANumberWithinItsRange()
    {
        _flow.StartPlaying();
        Press(KeyCode.F1);
        // The panel opens on Build, so two tabs pass Backend and land on Player.
        Press(KeyCode.Tab);
        Press(KeyCode.Tab);
        Assert.Equal("Player", Panel.Group);
        Assert.Equal("Level", Panel.PageOptions[0].Name);
        // A plain step is 1 and a shifted one 10, and Equals and Minus work like the right and
        // left arrows: 1 to 2, to 12, back to 2, then to 1.
        Press(KeyCode.RightArrow);
        Assert.Equal(2, PlayerData.PlayerLevel);
        Press(KeyCode.Equals, shift: true);
        Assert.Equal(12, PlayerData.PlayerLevel);
        Press(KeyCode.LeftArrow, shift: true);
        Press(KeyCode.Minus);
        Assert.Equal(1, PlayerData.PlayerLevel);
        // League: one down from the top row, kept within −1..4.
        Press(KeyCode.DownArrow);
        // From -1 to 4 is five steps, so eight presses end on the upper bound whatever league the
        // player started in.
        for (var i = 0; i < 8; i++) Press(KeyCode.RightArrow);
        Assert.Equal(4, PlayerData.LeaderboardLeagueIndex);
        Press(KeyCode.Tab, shift: true);
        Assert.Equal("Backend", Panel.Group);
        Press(KeyCode.F1);
        Assert.False(Panel.IsOpen);
    }
}
