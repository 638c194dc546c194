using Engine.Ui;

namespace Engine.Debugging;

/// <summary>What the debug panel does with an option.</summary>
public enum DebugOptionKind
{
    /// <summary>A value shown as text; read-only.</summary>
    Text,
    /// <summary>A number, edited in steps within its range when it can be written.</summary>
    Number,
    /// <summary>A method the panel runs as a button.</summary>
    Action,
}
