/*
 * Checks that popups sit between the game and the fade, both in drawing order and in which canvas
 * receives the pointer. A FlowWorld is brought into play before each test, and input goes through
 * the real pointer path: Tap finds a component's screen centre and presses there, and CanvasOf
 * names the canvas a raycast hits. A second test holds a popup back behind the loading panel.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Ui;
using Game.Scripts.Flow;
using Game.Scripts.Ui;
using Pilewright.Tests.Game.Flow.Cycle;
using ZorvanNavigation;
using ZorvanNavigation.Models;
using ZorvanUI;

namespace Pilewright.Tests.Game.Ui;

/// <summary>The game's popups and overlays: above the game and its pointer targets, below the fade, and the HUD's settings button.</summary>
public sealed class PopupLayerTests : IDisposable
{
    private readonly FlowWorld _game = new("A");

    public PopupLayerTests() => _game.StartPlaying();

    public void Dispose()
    {
        // The volume is static and the settings test leaves it at 0, so it is restored here to
        // keep later tests from starting muted.
        AudioListener.Volume = 1f;
        _game.Dispose();
    }

    private World World => _game.World;

    private Vector2 ScreenCentreOf(Component c)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        c.SceneObject.RectTransform.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonally opposite, so their midpoint is the centre of the
        // rectangle.
        return Canvas.RootOf(c.Transform)!.CanvasToScreen((corners[0] + corners[2]) * 0.5f);
    }

    private void Tap(Component c)
    {
        var at = ScreenCentreOf(c);
        World.Ui.PointerMove(0, at);
        World.Ui.PointerDown(0, at);
        // Press and release fall in separate frames, so the interface sees a held pointer before
        // it sees the release.
        _game.Host.Step();
        World.Ui.PointerUp(0, at);
        _game.Host.Step();
    }

    private static string CanvasOf(SceneObject? hit) => hit is null ? "none" : Canvas.RootOf(hit.Transform)!.Name;

    [Fact]
    public void TheSettingsButtonOpensThePopupWhichTakesThePointerAndSwitchesTheSound()
    {
        var button = World.FindObjectsOfType<ZorButton>().Single(b => b.Name == InGamePanelBuilder.SettingsButtonName);
        var joystickArea = new Vector2(World.Ui.ScreenSize.X / 2f, World.Ui.ScreenSize.Y * 0.25f);
        // Until the fade lifts, a raycast here does not reach the game's canvas, and a tap on the
        // button could be swallowed as well.
        _game.Until(() => CanvasOf(World.Ui.Raycast(joystickArea)) == "Canvas", 5f, "the fade to lift");

        _game.Host.Advance(0.5f);
        Tap(button);
        _game.Host.Advance(1f);

        var settings = Assert.IsType<SettingsPopup>(Nav.Popup!.ActivePopupView);
        Assert.Equal("Popup Canvas", CanvasOf(World.Ui.Raycast(joystickArea)));
        var popupCanvas = World.Find("Popup Canvas")!.GetComponent<Canvas>()!;
        // InRange includes its ends, so the +1 and -1 demand an order strictly between the game's
        // canvas and the fade's.
        Assert.InRange(popupCanvas.SortOrder, World.Find("Canvas")!.GetComponent<Canvas>()!.SortOrder + 1, World.Find("Fade Canvas")!.GetComponent<Canvas>()!.SortOrder - 1);

        Tap(settings.SceneObject.GetComponentInChildren<SliderButton>()!);

        Assert.False(PlayerData.SoundEnabled);
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Fact]
    public void TheUpdatePopupWaitsOutTheLoadingPanelAndShowsOverTheGame()
    {
        Nav.Panel!.ChangePanel(GameContentTypes.LoadingPanel);
        _game.Host.Advance(0.5f);
        Nav.Popup!.Register(CommonContentTypes.UpdateRequiredPopup, NavigationType.Stack);
        _game.Host.Advance(1f);
        // The popup was registered a full second ago, yet nothing may show while the loading panel
        // is up; the change to the in-game panel releases it.
        Assert.Null(Nav.Popup.ActiveView);

        Nav.Panel.ChangePanel(GameContentTypes.InGamePanel);
        _game.Host.Advance(1f);

        Assert.IsType<UpdateRequiredPopup>(Nav.Popup.ActivePopupView);
    }
}
