using ZorvanUI;

namespace Game.Scripts.Flow;

/// <summary>The settings popup's sound switch, kept in the player's data.</summary>
public sealed class PlayerSoundSetting : ISoundSetting
{
    /// <inheritdoc />
    public bool SoundEnabled
    {
        get => PlayerData.SoundEnabled;
        set => PlayerData.SoundEnabled = value;
    }
}
