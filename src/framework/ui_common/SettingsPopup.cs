using Engine;
using Engine.Audio;
using ZorvanNavigation.Models;

namespace ZorvanUI;

/// <summary>The settings popup: its switch turns the game's sound on and off, and the global volume with it.</summary>
/// <remarks>
/// The sound setting lives where the game keeps it (<see cref="SoundSetting"/>, the player's data in this game); a
/// popup without one keeps the setting itself. The volume is 1 with sound on and 0 with it off.
/// </remarks>
public class SettingsPopup : PopupView
{
    [SerializeField] private SliderButton? _audioButton = null;
    private bool _ownSetting = true;

    /// <summary>Where the sound setting is kept; set when the scene is built.</summary>
    public ISoundSetting? SoundSetting { get; set; }

    /// <summary>Whether the game's sound is on.</summary>
    public bool SoundEnabled
    {
        get => SoundSetting?.SoundEnabled ?? _ownSetting;
        private set
        {
            if (SoundSetting is { } setting) setting.SoundEnabled = value;
            else _ownSetting = value;
        }
    }

    /// <summary>Inverts the sound setting and sets the global volume to match.</summary>
    public void ToggleVolume() => SetVolume(!SoundEnabled);

    /// <summary>Sets the sound setting to <paramref name="volume"/> and the global volume to 1 or 0 to match.</summary>
    public void SetVolume(bool volume)
    {
        SoundEnabled = volume;
        AudioListener.Volume = volume ? 1f : 0f;
    }

    /// <summary>Opens with the switch showing the current setting.</summary>
    protected override void Open(PopupParams popupParams)
    {
        base.Open(popupParams);
        _audioButton?.Initialize(SoundEnabled);
    }
}
