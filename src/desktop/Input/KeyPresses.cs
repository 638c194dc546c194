using Engine;
using Engine.Ui;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// Turns the window's keyboard into the engine's key events without losing a press: a key pressed and released between
/// two frames is gone from the held state by the time the frame looks, but it is in the window's press queue, so it
/// still goes down (and up again) in that frame.
/// </summary>
internal sealed class KeyPresses
{
    private readonly (KeyboardKey Raylib, KeyCode Engine)[] _keys;
    private readonly bool[] _down;

    public KeyPresses((KeyboardKey Raylib, KeyCode Engine)[] keys)
    {
        _keys = keys;
        _down = new bool[keys.Length];
    }

    /// <summary>
    /// Queues this frame's key events: <paramref name="pressed"/> holds the keys pressed since the last frame in the order
    /// they came (the press queue), <paramref name="held"/> says whether a key is held now.
    /// </summary>
    public void Feed(ReadOnlySpan<KeyboardKey> pressed, Func<KeyboardKey, bool> held, UiEventSystem ui)
    {
        foreach (var key in pressed)
        {
            var i = IndexOf(key);
            if (i < 0) continue;
            // Pressed again before the frame saw it released: the release comes first.
            if (_down[i]) ui.KeyUp(_keys[i].Engine);
            ui.KeyDown(_keys[i].Engine);
            _down[i] = true;
        }
        for (var i = 0; i < _keys.Length; i++)
        {
            if (!_down[i] || held(_keys[i].Raylib)) continue;
            ui.KeyUp(_keys[i].Engine);
            _down[i] = false;
        }
    }

    private int IndexOf(KeyboardKey key)
    {
        for (var i = 0; i < _keys.Length; i++)
            if (_keys[i].Raylib == key) return i;
        return -1;
    }
}
