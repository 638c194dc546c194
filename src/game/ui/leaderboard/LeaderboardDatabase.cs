using Engine;
using Engine.Ui;
using Game.Scripts.Flow;

namespace Game.Scripts.Ui;

/// <summary>Names and flags of the invented league players.</summary>
public class LeaderboardDatabase : Component
{
    /// <summary>The player's name in the table.</summary>
    public const string PlayerName = "YOU";

    /// <summary>The flag code of the player's row.</summary>
    public const string PlayerCountryCode = "row";

    /// <summary>The first names strangers are drawn from.</summary>
    public static readonly string[] names =
    [
        "Luke", "Marianna", "Will", "Annabel", "Marsha", "Dawn", "Andy", "Jake", "Ainsley", "Jacqueline",
        "Pierre", "Priya", "Iris", "Sam", "Maximo", "David", "Hannah", "Kristin", "Lia", "Christine",
    ];

    [SerializeField] private CountryFlagsContainer _countryFlagsContainer = null!;

    // Kept for a player country chosen some day; the player's row shows the "row" flag.
    private string _playerCountryCode { get; set; } = "";

    /// <summary>"YOU" for the player, else a random first name.</summary>
    public string GetName(bool isPlayer) => isPlayer ? PlayerName : names[GameRandom.Range(0, names.Length)];

    /// <summary>"YOU" for the player, else a random first name for which <paramref name="taken"/> is false.</summary>
    /// <remarks>The list holds far more names than a table has rows, so a free one is always there.</remarks>
    public string GetName(bool isPlayer, Func<string, bool> taken)
    {
        if (isPlayer) return PlayerName;
        var start = GameRandom.Range(0, names.Length);
        for (var i = 0; i < names.Length; i++)
        {
            var name = names[(start + i) % names.Length];
            if (!taken(name)) return name;
        }
        return names[start];
    }

    /// <summary>The player's flag, else a random country's.</summary>
    public Sprite? GetFlag(bool isPlayer) =>
        _countryFlagsContainer.GetFlag(isPlayer ? PlayerCountryCode : _countryFlagsContainer.GetRandomCountryCode());
}
