namespace Game.Scripts.Audio;

/// <summary>The game's sound effects; each is the resource "Audio/&lt;name&gt;" (tools/sfx makes them).</summary>
public enum GameSound
{
    /// <summary>The player puts an item on the stack.</summary>
    Pickup,
    /// <summary>The item just picked up fills the player's stack.</summary>
    StackFull,
    /// <summary>One of the player's items is sold into the safe.</summary>
    Sale,
    /// <summary>A coin reaches the coin counter.</summary>
    Coin,
    /// <summary>The player falls, or knocks another competitor down.</summary>
    Fall,
    /// <summary>An obstacle knocks the player back.</summary>
    KnockBack,
    /// <summary>A button is pressed.</summary>
    Button,
    /// <summary>The player wins the match.</summary>
    Win,
    /// <summary>The player loses the match.</summary>
    Lose,
}
