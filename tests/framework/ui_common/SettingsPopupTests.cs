/*
 * Checks that the settings popup's volume toggle flips the stored sound setting and the listener's
 * volume together, and that a second toggle brings both back.
 */
using Engine;
using Engine.Audio;
using Engine.Host;
using ZorvanUI;

namespace Pilewright.Tests.Framework.UiCommon;

public class SettingsPopupTests : IDisposable
{
    private sealed class Setting : ISoundSetting
    {
        public bool SoundEnabled { get; set; }
    }

    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The volume is static, so it goes back to full for the tests that follow.
        AudioListener.Volume = 1f;
        _host.Dispose();
    }

    /// <summary>
    /// Both starting states are tried: with sound on the volume goes 1, 0, 1, and with sound off 0,
    /// 1, 0.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 0f)]
    [InlineData(false, 0f, 1f)]
    public void TogglingTheVolumeTwiceRestoresTheSettingAndTheVolume(bool soundOn, float volume, float toggled)
    {
        var setting = new Setting { SoundEnabled = soundOn };
        var popup = new SceneObject(_host.World, "Settings", ui: true).AddComponent<SettingsPopup>();
        popup.SoundSetting = setting;
        AudioListener.Volume = volume;

        popup.ToggleVolume();
        Assert.Equal((!soundOn, toggled), (setting.SoundEnabled, AudioListener.Volume));
        popup.ToggleVolume();

        Assert.Equal((soundOn, volume), (setting.SoundEnabled, AudioListener.Volume));
    }
}
