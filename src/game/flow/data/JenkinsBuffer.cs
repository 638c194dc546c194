namespace Game.Scripts.Flow;

/// <summary>Build-server facts shown by the debug options.</summary>
public static class JenkinsBuffer
{
    /// <summary>The build job.</summary>
    public const string ItemName = "PilewrightAndroid";
    /// <summary>The build number.</summary>
    public const string BuildNumber = "91";
    /// <summary>The build's switches.</summary>
    public const string BuildParameters = "Is Debug Mode: false,Is Log Mode: false,Is Local Mode: false,Is App Bundle: True";
}
