using System.Globalization;
using Engine;
using Engine.Json;
using Engine.Prefs;
using ZorvanUtils;

namespace ZorvanHQ;

public partial class ZorHq
{
    /// <summary>Preference key of the last game settings the backend sent that could be read.</summary>
    public const string StoredGameSettingsKey = "hqGameSettings";

    /// <summary>Earliest server time taken as a Unix time in milliseconds (2001-09-09); earlier values are seconds or nonsense.</summary>
    public const long EarliestServerTimeMs = 1_000_000_000_000;

    /// <summary>Latest server time taken (the year 2286); later values are microseconds or nonsense.</summary>
    public const long LatestServerTimeMs = 10_000_000_000_000;

    /// <summary>True once this run's game settings came from the backend, in its answer or stored from an earlier one.</summary>
    /// <remarks>While false the flags are the scene's defaults: a false <see cref="ZorHqGameSettings.TrackProgress"/> then
    /// means "not known", and nothing stored is thrown away on its account.</remarks>
    public static bool GameSettingsKnown { get; private set; }

    // Game settings come as a string holding a JSON object. Settings that are missing or do not read change nothing:
    // the last ones that did read (stored) are used, or else the scene's stay.
    private static void OverlayGameSettings(object? value)
    {
        var text = value as string;
        if (TryReadGameSettings(text, out var read, out var problem))
        {
            GameSettings.CopyFrom(read!);
            GameSettingsKnown = true;
            PlayerPrefs.SetString(StoredGameSettingsKey, text!);
            PlayerPrefs.Save();
            return;
        }
        var why = problem ?? "the answer has none";
        if (PlayerPrefs.HasKey(StoredGameSettingsKey) && TryReadGameSettings(PlayerPrefs.GetString(StoredGameSettingsKey), out var stored, out _))
        {
            GameSettings.CopyFrom(stored!);
            GameSettingsKnown = true;
            ConsoleLog.Warning($"[ZorHq] The backend's game settings cannot be used ({why}); the stored ones from an earlier answer are kept.");
            return;
        }
        ConsoleLog.Warning($"[ZorHq] The backend's game settings cannot be used ({why}); the game's own settings are kept.");
    }

    private static bool TryReadGameSettings(string? text, out ZorHqGameSettings? settings, out string? problem)
    {
        settings = null;
        problem = null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            settings = JsonUtility.FromJson<ZorHqGameSettings>(text);
            return true;
        }
        catch (FormatException e)
        {
            Log.Error("Game settings CAN NOT be parsed: " + e.Message);
            problem = e.Message;
            return false;
        }
    }

    // A time the device's clock cannot be shifted to (seconds, microseconds, past the year 9999) is ignored: the
    // device is registered all the same, and the server clock stays the device's.
    private static void TakeServerTime(object? value)
    {
        if (TryLong(value, out var milliseconds) && milliseconds is >= EarliestServerTimeMs and <= LatestServerTimeMs)
        {
            SetServerTime(milliseconds.FromUnixTimestamp());
            return;
        }
        ConsoleLog.Warning($"[ZorHq] The backend's server time '{Shorten(ZorHqHelper.Text(value))}' is not a Unix time in milliseconds; the device's clock is used.");
    }

    /// <summary>Stores the server time and the device's offset from it.</summary>
    private static void SetServerTime(DateTime serverTime)
    {
        _serverTime = serverTime;
        _serverClientTimeDiff = DateTime.UtcNow - serverTime;
        Log.Info("Server Time is set to " + ServerTimeNow.ToString("G", CultureInfo.InvariantCulture)
            + " Time Difference is " + _serverClientTimeDiff.TotalSeconds.ToString(CultureInfo.InvariantCulture));
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";
}
