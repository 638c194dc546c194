namespace ZorvanUI;

/// <summary>Where a game keeps its sound switch, so the settings popup can read and change it.</summary>
public interface ISoundSetting
{
    /// <summary>Whether the game's sound is on.</summary>
    bool SoundEnabled { get; set; }
}
