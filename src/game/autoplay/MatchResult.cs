using System.Globalization;
using System.Text;

namespace Game.Scripts.Autoplay;

/// <summary>The outcome of one match, as the headless run prints it.</summary>
public sealed class MatchResult
{
    /// <summary>The player's level number the match was played at.</summary>
    public int Level { get; init; }

    /// <summary>The level's name in the level list, or "?" when there is no list.</summary>
    public string Name { get; init; } = "?";

    /// <summary>True when the player won.</summary>
    public bool Won { get; init; }

    /// <summary>Each competitor's label ("player", "ai1", …) and safe value, in scene order.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Safes { get; init; } = [];

    /// <summary>Items sold into any safe during the match.</summary>
    public int Sold { get; init; }

    /// <summary>Items that fell out of the level during the match.</summary>
    public int Fallen { get; init; }

    /// <summary>Game seconds from the start of the match to its end.</summary>
    public double Seconds { get; init; }

    /// <summary>The line, for example "level=3 name=Harbor result=win safes=player:120,ai1:80 sold=22 fallen=3 time=74.2s".</summary>
    public override string ToString()
    {
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"level={Level} name={Name} result={(Won ? "win" : "loss")} safes=");
        for (var i = 0; i < Safes.Count; i++)
        {
            if (i > 0) line.Append(',');
            line.Append(CultureInfo.InvariantCulture, $"{Safes[i].Key}:{Safes[i].Value}");
        }
        line.Append(CultureInfo.InvariantCulture, $" sold={Sold} fallen={Fallen} time={Seconds:0.0}s");
        return line.ToString();
    }
}
