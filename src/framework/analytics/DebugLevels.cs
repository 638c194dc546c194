namespace ZorvanUtils;

/// <summary>Levels of <see cref="ZorLog"/>; a lower value is more verbose.</summary>
public enum DebugLevels
{
    /// <summary>Threshold only: shows everything.</summary>
    None = 0,
    /// <summary>Developer detail.</summary>
    Debug = 5,
    /// <summary>Normal information.</summary>
    Info = 10,
    /// <summary>Something unexpected but handled.</summary>
    Warning = 20,
    /// <summary>Written as an exception record.</summary>
    Exception = 30,
    /// <summary>A failure.</summary>
    Error = 40,
    /// <summary>Written like an error.</summary>
    Special = 50,
}
