namespace Plugins.TevStats;

/// <summary>The stat plug-in: named, validated stats kept in the preference store.</summary>
public static partial class TevStats
{
}
