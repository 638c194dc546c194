namespace Engine.Ui;

/// <summary>Keyboard keys the engine reports (a desktop extra; phones have only the back button, <see cref="Escape"/>).</summary>
public enum KeyCode
{
    /// <summary>No key.</summary>
    None,
    /// <summary>Letter keys.</summary>
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    /// <summary>Digit keys of the main row.</summary>
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    /// <summary>Function keys.</summary>
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    /// <summary>Arrow keys.</summary>
    UpArrow, DownArrow, LeftArrow, RightArrow,
    /// <summary>Escape, also the device's back button.</summary>
    Escape,
    /// <summary>Editing and whitespace keys.</summary>
    Space, Return, Backspace, Tab, Delete, Home, End, PageUp, PageDown,
    /// <summary>Modifier keys.</summary>
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    /// <summary>Punctuation keys.</summary>
    Minus, Equals, Comma, Period, Slash, BackQuote,
}
