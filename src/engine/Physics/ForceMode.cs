namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A force over the next step, divided by the mass.</summary>
    Force,
    /// <summary>An acceleration over the next step, whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant push, divided by the mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
