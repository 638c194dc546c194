using Engine;
using Engine.Ui;
using Game.Scripts.Flow;
using ZorvanUtils;

namespace Game.Scripts.Ui;

/// <summary>Flag pictures by lower-case country code.</summary>
public class CountryFlagsContainer : Component
{
    /// <summary>The code an empty or missing country code is read as.</summary>
    public const string UnknownCountryCode = "NaN";

    [SerializeField] private Sprite? _defaultFlag = null;
    [SerializeField] private CountryFlagsDictionary _flags = new();

    /// <summary>The flags by country code.</summary>
    public CountryFlagsDictionary Flags => _flags;

    /// <summary>The flag for <paramref name="countryCode"/>, or the default flag.</summary>
    public Sprite? GetFlag(string? countryCode)
    {
        if (string.IsNullOrEmpty(countryCode))
        {
            ConsoleLog.Error("Country Code is NULL or EMPTY!!!");
            countryCode = UnknownCountryCode;
        }
        return _flags.TryGetValue(countryCode.ToLowerInvariant(), out var flag) ? flag : _defaultFlag;
    }

    /// <summary>A uniformly random key of <see cref="Flags"/>; empty when there is none.</summary>
    public string GetRandomCountryCode()
    {
        if (_flags.Count == 0) return "";
        var pick = GameRandom.Range(0, _flags.Count);
        foreach (var code in _flags.Keys)
            if (pick-- == 0) return code;
        return "";
    }
}
