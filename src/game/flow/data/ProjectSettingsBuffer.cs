namespace Game.Scripts.Flow;

/// <summary>Build version shown by the debug options.</summary>
public static class ProjectSettingsBuffer
{
    /// <summary>The app's version name.</summary>
    public const string BundleVersion = "1.0";
    /// <summary>The app's version code.</summary>
    public const string BundleVersionCode = "1";
}
