using ZorvanHQ;

namespace ZorvanGames;

/// <summary>The backend controller placed in the scene.</summary>
public class ZorHqController : ZorHqControllerBase
{
    /// <inheritdoc />
    protected override void OnAwake() => base.OnAwake();

    /// <inheritdoc />
    protected override void OnApplicationPause(bool pauseStatus) => base.OnApplicationPause(pauseStatus);

    /// <inheritdoc />
    protected override void OnApplicationFocus(bool hasFocus) => base.OnApplicationFocus(hasFocus);

    /// <inheritdoc />
    protected override void OnQualitySettingsApplied(int qualitySetting) => base.OnQualitySettingsApplied(qualitySetting);
}
