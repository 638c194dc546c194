/*
 * Checks how a country code becomes a flag sprite, on a container holding one known flag and a
 * default. The constructor wires the container and redirects the console, so each test can assert
 * both the sprite returned and the errors logged. The last test widens the map and puts a
 * leaderboard database on top, which takes its flags from the same container.
 */
using Engine;
using Engine.Ui;
using Game.Scripts.Ui;
using ZorvanUtils;

namespace Pilewright.Tests.Game.Ui;

public class CountryFlagsTests : UiScene
{
    private readonly Sprite _default = new("default");
    private readonly Sprite _german = new("de");
    private readonly CountryFlagsContainer _flags;
    private readonly List<string> _errors = new();

    public CountryFlagsTests()
    {
        var obj = new SceneObject(World, "Flags");
        _flags = obj.AddComponent<CountryFlagsContainer>();
        _flags.Set("_defaultFlag", _default);
        _flags.Flags["de"] = _german;
        // Only errors are kept; an unknown code must leave this list empty, while a missing one
        // must add exactly one line.
        ConsoleLog.Sink = (kind, text, _) => { if (kind == ConsoleLogKind.Error) _errors.Add(text); };
    }

    [Theory]
    [InlineData("de", "de")]
    [InlineData("DE", "de")]
    [InlineData("xx", "default")]
    public void CodesAreReadLowerCaseAndUnknownOnesGetTheDefaultFlag(string code, string flag)
    {
        Assert.Equal(flag, _flags.GetFlag(code)!.Name);
        Assert.Empty(_errors);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AMissingCodeIsReportedAndGetsTheDefaultFlag(string? code)
    {
        Assert.Same(_default, _flags.GetFlag(code));
        Assert.Equal(new[] { "Country Code is NULL or EMPTY!!!" }, _errors);
    }

    [Fact]
    public void ARandomCodeIsOneOfTheMapAndThePlayerGetsTheRowFlag()
    {
        _flags.Flags["fr"] = new Sprite("fr");
        _flags.Flags["row"] = new Sprite("row");
        var seen = new HashSet<string>();
        // With three codes, 200 even draws practically never miss one, and the set comparison also
        // fails on a code outside the map.
        for (var i = 0; i < 200; i++) seen.Add(_flags.GetRandomCountryCode());
        Assert.Equal(new HashSet<string> { "de", "fr", "row" }, seen);

        var database = _flags.SceneObject.AddComponent<LeaderboardDatabase>();
        // The database finds flags through this field, so it is set before the first GetFlag.
        database.Set("_countryFlagsContainer", _flags);
        Assert.Equal("row", database.GetFlag(isPlayer: true)!.Name);
        Assert.Equal("YOU", database.GetName(isPlayer: true));
        Assert.Contains(database.GetName(isPlayer: false), LeaderboardDatabase.names);
    }
}
