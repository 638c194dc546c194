/*
 * Checks the component that draws its own mouse cursor from a set of pictures, in a scene without
 * the joystick parts. A helper builds the cursor with three child pictures, key presses are played
 * through the interface system, and the tests read which picture is active and whether the system
 * cursor is visible. The two are exclusive: a picture is shown only while the system cursor is
 * hidden.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.CameraInput;

namespace Pilewright.Tests.Game.CameraInput.Inputs;

public class FakeCursorTests
{
    [Fact]
    public void KAndLCycleThePicturesWithWrapAroundAndSpaceSwapsInTheSystemCursor()
    {
        using var scene = new CameraInputScene(withParts: false);
        var (cursor, pictures) = Cursor(scene);
        Assert.False(scene.Ui.CursorVisible);
        Assert.Equal(new[] { true, false, false }, Shown(pictures));

        // K steps back, so index 0 wraps to 2; L then steps forward from 2 to 0.
        Press(scene, KeyCode.K);
        Assert.Equal(2, cursor.currentCursor);
        Assert.Equal(new[] { false, false, true }, Shown(pictures));
        Press(scene, KeyCode.L);
        Assert.Equal(0, cursor.currentCursor);

        Press(scene, KeyCode.Space);
        Assert.True(scene.Ui.CursorVisible);
        Assert.Equal(new[] { false, false, false }, Shown(pictures));
        Press(scene, KeyCode.Space);
        Assert.False(scene.Ui.CursorVisible);
        Assert.Equal(new[] { true, false, false }, Shown(pictures));

        // Disabling must return the system cursor at once, or the user would have none.
        cursor.Enabled = false;
        Assert.True(scene.Ui.CursorVisible);
    }

    [Fact]
    public void ThePictureFollowsTheMouse()
    {
        using var scene = new CameraInputScene(withParts: false);
        var (cursor, _) = Cursor(scene);

        scene.Ui.PointerMove(UiEventSystem.MousePointerId, new Vector2(300, 700));
        scene.Host.Step();

        Assert.Equal(new Vector3(300, 700, 0), cursor.Transform.Position);
    }

    private static (FakeCursor, SceneObject[]) Cursor(CameraInputScene scene)
    {
        var obj = new SceneObject(scene.World, "Cursor", ui: true);
        obj.Transform.SetParent(scene.Canvas.Transform, false);
        // Kept inactive until the private picture array is set, so activation finds the pictures.
        obj.SetActive(false);
        var pictures = new SceneObject[3];
        for (var i = 0; i < pictures.Length; i++)
        {
            pictures[i] = new SceneObject(scene.World, "Picture " + i, ui: true);
            pictures[i].Transform.SetParent(obj.Transform, false);
        }
        var cursor = obj.AddComponent<FakeCursor>();
        typeof(FakeCursor).GetField("_cursors", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(cursor, pictures);
        obj.SetActive(true);
        return (cursor, pictures);
    }

    /// <summary>
    /// Key down and key up get a frame each, so a second press of the same key counts as a new one.
    /// </summary>
    private static void Press(CameraInputScene scene, KeyCode key)
    {
        scene.Ui.KeyDown(key);
        scene.Host.Step();
        scene.Ui.KeyUp(key);
        scene.Host.Step();
    }

    private static bool[] Shown(SceneObject[] pictures) => Array.ConvertAll(pictures, p => p.ActiveSelf);
}
