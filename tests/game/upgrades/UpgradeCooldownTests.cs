/*
 * Checks that closing the upgrade panel suspends selling on release for about a second, so that
 * lifting the finger soon afterwards does not end the character's walk. The test plays a whole
 * match scene: it opens the panel, taps the close button, then presses and lifts twice, once
 * within the second and once after it. The panel's static state is reset before and after.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.Characters;
using Game.Scripts.Upgrades;
using Pilewright.Tests.Game.Characters.Player;

namespace Pilewright.Tests.Game.Upgrades;

public class UpgradeCooldownTests
{
    private static readonly Vector2 Finger = new(540, 1500);

    [Fact]
    public void AfterTheCloseButtonLiftingTheFingerSellsOnlyOnceASecondHasPassed()
    {
        UpgradePanel.ResetForTests();
        using var scene = new PlayerScene();
        try
        {
            var canvas = new SceneObject(scene.World, "Upgrade Canvas", ui: true).AddComponent<Canvas>();
            // A high sort order puts this canvas above the scene's own, so the tap reaches the
            // close button.
            canvas.SortOrder = 10;
            UpgradePanelBuilder.Create(canvas.Transform);
            scene.StartMatch();
            UpgradePanel.Toggle(true);
            scene.Host.Step();
            Assert.Equal(CharState.Waiting, scene.Player.State); // the open panel holds the character

            Tap(scene, canvas, (RectTransform)canvas.Transform.Find("Upgrade Panel/Upgrade Content/Sheet/Upgrade Close Button")!);
            Assert.False(canvas.Transform.Find("Upgrade Panel/Upgrade Content")!.SceneObject.ActiveSelf);

            scene.World.Ui.PointerDown(0, Finger);
            scene.Host.Step();
            Assert.Equal(CharState.Moving, scene.Player.State);
            // The finger is lifted about half a second after the close, inside the cooldown, so
            // the player stays Moving.
            scene.Host.Advance(0.5f);
            scene.World.Ui.PointerUp(0, Finger);
            scene.Host.Step();
            Assert.Equal(CharState.Moving, scene.Player.State);

            // 0.5 + 0.6 s makes at least 1.1 s since the close, so this second release counts.
            scene.Host.Advance(0.6f);
            scene.World.Ui.PointerDown(0, Finger);
            scene.Host.Step();
            scene.World.Ui.PointerUp(0, Finger);
            scene.Host.Step();
            Assert.NotEqual(CharState.Moving, scene.Player.State);
        }
        finally
        {
            UpgradePanel.ResetForTests();
        }
    }

    /// <summary>
    /// Presses the middle of the target, found as the mean of two opposite corners. It first waits
    /// until the button no longer counts as just appeared, and gives press and release a frame
    /// each.
    /// </summary>
    private static void Tap(PlayerScene scene, Canvas canvas, RectTransform target)
    {
        while (target.SceneObject.GetComponent<Button>() is { JustAppeared: true }) scene.Host.Step();
        Span<Vector3> corners = stackalloc Vector3[4];
        target.GetWorldCorners(corners);
        var screen = canvas.CanvasToScreen((corners[0] + corners[2]) * 0.5f);
        scene.World.Ui.PointerDown(0, screen);
        scene.Host.Step();
        scene.World.Ui.PointerUp(0, screen);
        scene.Host.Step();
    }
}
