#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;

namespace Game.Scripts.Ui;

/// <summary>Flag pictures by lower-case country code.</summary>
public class CountryFlagsContainer : Component
{
    [SerializeField] private Sprite? _defaultFlag;
    [SerializeField] private CountryFlagsDictionary _flags = new();

    /// <summary>The flags by country code.</summary>
    public CountryFlagsDictionary Flags => _flags;

    /// <summary>The flag for <paramref name="countryCode"/>, or the default flag.</summary>
    public Sprite? GetFlag(string? countryCode)
    {
        // TODO
        return default;
    }

    /// <summary>A uniformly random key of <see cref="Flags"/>.</summary>
    public string GetRandomCountryCode()
    {
        // TODO
        return "";
    }
}
