/*
 * Pairs window keys with engine keys in one table, built once and handed by DesktopInput to
 * KeyPresses. KeyPresses searches it for each queued press and skips a key that has no row, so a
 * key missing here never reaches the engine. Releases within a frame go out in row order.
 */
using Engine;
using Engine.Ui;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>The Raylib keys the engine hears about, with their engine names.</summary>
internal static class KeyMap
{
    /// <summary>
    /// KeyPresses keeps its down flags by row index and stops at the first match, so each Raylib
    /// key needs a single row.
    /// </summary>
    public static readonly (KeyboardKey Raylib, KeyCode Engine)[] Keys = Build();

    private static (KeyboardKey, KeyCode)[] Build()
    {
        var keys = new List<(KeyboardKey, KeyCode)>();
        // Relies on both enums numbering the letters consecutively: i = 2 pairs C with C.
        for (var i = 0; i < 26; i++) keys.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (var i = 0; i < 10; i++) keys.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (var i = 0; i < 12; i++) keys.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        // Several Raylib keys may share an engine key, as Enter and KpEnter do with Return; each
        // row still has its own down flag.
        keys.AddRange(new[]
        {
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Back, KeyCode.Escape),
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.KpEnter, KeyCode.Return),
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Grave, KeyCode.BackQuote),
        });
        return keys.ToArray();
    }
}
