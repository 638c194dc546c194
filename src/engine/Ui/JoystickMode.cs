namespace Engine.Ui;

/// <summary>Where the on-screen joystick's base sits.</summary>
public enum JoystickMode
{
    /// <summary>Appears where the finger goes down inside its area and hides when released.</summary>
    Floating,
    /// <summary>Always shown at the centre of its area.</summary>
    Fixed,
}
