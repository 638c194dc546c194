namespace Game.Scripts.CameraInput;

/// <summary>How a drag becomes a direction.</summary>
public enum InputType
{
    /// <summary>Finger position − press position.</summary>
    LocalJoystick = 0,
    /// <summary>Finger position − screen centre.</summary>
    ScreenSpace = 1,
    /// <summary>Finger position ÷ screen size, each axis in 0…1.</summary>
    ScaledScreenSpace = 2,
}
