namespace ZorvanUtils;

/// <summary>A levelled console logger owned by one component; silent unless <see cref="IsDebugModeOn"/> is set.</summary>
public class ZorLog
{
    /// <summary>Process-wide switch; while false no logger writes anything.</summary>
    public static bool IsDebugModeOn;

    /// <summary>Threshold: a message is written only when its level is at or above it.</summary>
    public DebugLevels DebugLevel;

    private string? _componentName;

    /// <summary>Creates a logger for the named component with the given threshold.</summary>
    public ZorLog(string? componentName, DebugLevels debugLevel)
    {
        _componentName = componentName;
        DebugLevel = debugLevel;
    }

    /// <summary>The decorated name "[Name] ", or empty text when there is no name.</summary>
    public string? ComponentName
    {
        get => string.IsNullOrEmpty(_componentName) ? string.Empty : string.Format("[{0}] ", _componentName);
        set => _componentName = value;
    }

    /// <summary>True when a message of <paramref name="level"/> would be written; callers check it before building costly text.</summary>
    public bool Writes(DebugLevels level) => IsDebugModeOn && DebugLevel <= level;

    /// <summary>Writes a developer detail (threshold at most Debug).</summary>
    public void Debug(string log, string? prefix = "")
    {
        if (DebugLevel <= DebugLevels.Debug) ShowLog(log, DebugLevels.Debug, prefix);
    }

    /// <summary>Writes normal information (threshold at most Info).</summary>
    public void Info(string log, string? prefix = "")
    {
        if (DebugLevel <= DebugLevels.Info) ShowLog(log, DebugLevels.Info, prefix);
    }

    /// <summary>Writes a warning (threshold at most Warning).</summary>
    public void Warning(string log, string? prefix = "")
    {
        if (DebugLevel <= DebugLevels.Warning) ShowLog(log, DebugLevels.Warning, prefix);
    }

    /// <summary>Writes an error (threshold at most Error).</summary>
    public void Error(string log, string? prefix = "")
    {
        if (DebugLevel <= DebugLevels.Error) ShowLog(log, DebugLevels.Error, prefix);
    }

    private void ShowLog(string log, DebugLevels level, string? prefix)
    {
        if (!IsDebugModeOn) return;
        if (!string.IsNullOrEmpty(prefix)) prefix = "[" + prefix + "]";
        var text = ComponentName + prefix + ": " + log;
        ConsoleLog.WritingDeveloperDetail = true;
        try { Show(text, level); }
        finally { ConsoleLog.WritingDeveloperDetail = false; }
    }

    private static void Show(string text, DebugLevels level)
    {
        switch (level)
        {
            case DebugLevels.Debug: ConsoleLog.Warning("[DEBUG] " + text); break;
            case DebugLevels.Info: ConsoleLog.Info(text); break;
            case DebugLevels.Warning: ConsoleLog.Warning(text); break;
            case DebugLevels.Exception: ConsoleLog.Exception(new Exception(text)); break;
            case DebugLevels.Error:
            case DebugLevels.Special: ConsoleLog.Error(text); break;
        }
    }
}
