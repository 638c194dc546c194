#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;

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
        "Luke", "Marianna", "Wilson", "Annabel", "Marshall", "Dawson", "Anderson", "Jake", "Ainsley", "Jacqueline",
        "Pierre", "Princess", "Ireland", "Sam", "Maximo", "David", "Hannah", "Kristin", "Lia", "Christine",
    ];

    [SerializeField] private CountryFlagsContainer _countryFlagsContainer = null!;

    private string _playerCountryCode { get; set; } = "";

    /// <summary>"YOU" for the player, else a random first name.</summary>
    public string GetName(bool isPlayer)
    {
        // TODO
        return "";
    }

    /// <summary>The player's flag, else a random country's.</summary>
    public Sprite? GetFlag(bool isPlayer)
    {
        // TODO
        return default;
    }
}
