using System.Globalization;
using Engine;
using Engine.App;
using Engine.Prefs;
using ZorvanUtils;

namespace ZorvanHQ;

/// <summary>One run's backend configuration and the device identity kept in the preference store ("hq…" keys).</summary>
public class ZorHqConfig
{
    /// <summary>The advertising id the platform reports when tracking is limited.</summary>
    public const string ZeroAdvertisingId = "00000000-0000-0000-0000-000000000000";

    // The "en-GB" long date form: two-digit day, full English month name, four-digit year (05 March 2021).
    private const string LongDatePattern = "dd MMMM yyyy";

    /// <summary>Raised when a non-zero advertising id has been received and stored.</summary>
    public static event Action? AdvertisingIdReceived;

    /// <summary>The game's id at the backend.</summary>
    public int GameId { get; private set; }

    /// <summary>The game's secret key at the backend; sent in every form, never logged.</summary>
    public string SecretKey { get; private set; }

    /// <summary>Set when the platform's advertising-id request has answered, whatever the answer.</summary>
    public bool IsAdvertisingIdReceived;

    /// <summary>The stored device id, or a fresh one saved at the first run.</summary>
    public string DeviceId { get; private set; }

    /// <summary>The platform's device model.</summary>
    public string DeviceModel { get; private set; }

    /// <summary>The platform's operating system and version.</summary>
    public string DeviceOs { get; private set; }

    /// <summary>The name of the system language (for example English).</summary>
    public string Language { get; private set; }

    /// <summary>True on the first run after installation.</summary>
    public bool IsFirstSession { get; private set; }

    /// <summary>The A/B-test id from the initialisation answer, 0 when none.</summary>
    public int AbTestId;

    /// <summary>The A/B-test group from the initialisation answer, 0 when none.</summary>
    public int AbTestGroup;

    /// <summary>The configuration's logger.</summary>
    public readonly ZorLog Log = new("ZorHqConfig", DebugLevels.Debug);

    /// <summary>Stores the backend identity and reads or creates the device identity; the first run also writes the first-run marker and the launch date.</summary>
    public ZorHqConfig(int gameId, string secretKey)
    {
        SecretKey = secretKey ?? "";
        GameId = gameId;
        var saved = SavedDeviceId;
        if (string.IsNullOrEmpty(saved))
        {
            saved = DeviceUtility.GetDeviceUniqueId();
            SavedDeviceId = saved;
        }
        DeviceId = saved;
        Language = Application.SystemLanguage.ToString();
        DeviceModel = DeviceUtility.GetDeviceModel();
        DeviceOs = DeviceUtility.GetDeviceOs();
        if (PlayerPrefs.HasKey("hqIsFirstTime"))
        {
            IsFirstSession = false;
        }
        else
        {
            IsFirstSession = true;
            PlayerPrefs.SetInt("hqIsFirstTime", 0);
            InitialLaunchTime = DateTime.UtcNow;
        }
        RequestAdvertisingId();
    }

    /// <summary>1 on iOS, 2 on Android, otherwise <see cref="ZorHq.SimulatePlatform"/>.</summary>
    public int PlatformId => Application.Platform switch
    {
        "iOS" => 1,
        "Android" => 2,
        _ => ZorHq.SimulatePlatform,
    };

    /// <summary>Always 3.</summary>
    public byte Environment => 3;

    /// <summary>The app's version as a decimal number: major.minor of a dotted version ("1.4.2" is 1.4), 0 when it does not read.</summary>
    public float ClientVersion => ParseVersion(Application.Version);

    /// <summary>Whole days from the first launch date to now (UTC).</summary>
    public int UserAge => (int)(DateTime.UtcNow - InitialLaunchTime).TotalDays;

    /// <summary>The advertising id ("hqAdvertisingId").</summary>
    public string? AdvertisingId { get => GetString("hqAdvertisingId"); set => SetString("hqAdvertisingId", value); }

    /// <summary>The attribution service's conversion data as JSON text ("hqConversionData").</summary>
    public string? ConversionData { get => GetString("hqConversionData"); set => SetString("hqConversionData", value); }

    /// <summary>The attributed source ("hqRefSource").</summary>
    public string? RefSource { get => GetString("hqRefSource"); set => SetString("hqRefSource", value); }

    /// <summary>The attributed campaign ("hqRefCampaign").</summary>
    public string? RefCampaign { get => GetString("hqRefCampaign"); set => SetString("hqRefCampaign", value); }

    /// <summary>The attributed ad group ("hqRefAdGroup").</summary>
    public string? RefAdGroup { get => GetString("hqRefAdGroup"); set => SetString("hqRefAdGroup", value); }

    /// <summary>The attributed creative ("hqRefCreative").</summary>
    public string? RefCreative { get => GetString("hqRefCreative"); set => SetString("hqRefCreative", value); }

    /// <summary>The push-notification token ("hqPushToken").</summary>
    public string? PushToken { get => GetString("hqPushToken"); set => SetString("hqPushToken", value); }

    private DateTime InitialLaunchTime
    {
        get => GetDate("hqInitialLaunchTime");
        set => SetDate("hqInitialLaunchTime", value.ToUniversalTime());
    }

    /// <summary>When the app was last active ("hqLastActiveAt"; only the date is kept).</summary>
    public DateTime LastActiveAt
    {
        get => GetDate("hqLastActiveAt");
        set => SetDate("hqLastActiveAt", value);
    }

    /// <summary>Whether the attribution data was accepted by the backend ("hqIsAttributionUpdated").</summary>
    public bool IsAttributionUpdated { get => GetFlag("hqIsAttributionUpdated"); set => SetFlag("hqIsAttributionUpdated", value); }

    /// <summary>Whether the push token was accepted by the backend ("hqIsPushTokenSent").</summary>
    public bool IsPushTokenSent { get => GetFlag("hqIsPushTokenSent"); set => SetFlag("hqIsPushTokenSent", value); }

    /// <summary>The stored device id ("hqDeviceId"), empty when none.</summary>
    public string SavedDeviceId { get => PlayerPrefs.GetString("hqDeviceId", ""); set => PlayerPrefs.SetString("hqDeviceId", value ?? ""); }

    /// <summary>Whether the advertising id was accepted by the backend ("hqAdvertisingIdUpdated").</summary>
    public bool IsAdvertisingIdUpdated { get => GetFlag("hqAdvertisingIdUpdated"); set => SetFlag("hqAdvertisingIdUpdated", value); }

    /// <summary><see cref="RefSource"/>, or "Organic" when it is not set.</summary>
    public string GetNonEmptyRefSource() => string.IsNullOrEmpty(RefSource) ? "Organic" : RefSource!;

    /// <summary>The date text written for <paramref name="value"/>: the "en-GB" long date form, for example 05 March 2021.</summary>
    public static string FormatDate(DateTime value) => value.ToString(LongDatePattern, DateTimeFormatInfo.InvariantInfo);

    /// <summary>The time a stored date text stands for (midnight of that date, UTC), or now when it does not read.</summary>
    public static DateTime ParseDate(string? text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date)
            ? DateTime.SpecifyKind(date, DateTimeKind.Utc)
            : DateTime.UtcNow;

    /// <summary>The number a version text stands for: major.minor, ignoring further parts and suffixes; 0 when it does not read.</summary>
    public static float ParseVersion(string? version)
    {
        if (string.IsNullOrWhiteSpace(version)) return 0f;
        var text = version.Trim();
        var cut = text.IndexOfAny(['-', '+', ' ']);
        if (cut >= 0) text = text[..cut];
        var parts = text.Split('.');
        if (parts.Length > 2) text = parts[0] + "." + parts[1];
        return float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var number) ? number : 0f;
    }

    /// <summary>Clears the subscribers of <see cref="AdvertisingIdReceived"/> (a new run of the client).</summary>
    internal static void ResetEvents() => AdvertisingIdReceived = null;

    // The platform answers at once on desktops, where the advertising id is whatever the application reports.
    private void RequestAdvertisingId()
    {
        var id = Application.AdvertisingId;
        OnAdvertisingIdReceived(id, !string.IsNullOrEmpty(id) && id != ZeroAdvertisingId, null);
    }

    /// <summary>The platform's answer to the advertising-id request: an all-zero id (tracking limited) clears the stored one.</summary>
    internal void OnAdvertisingIdReceived(string? advertisingId, bool trackingEnabled, string? error)
    {
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Advertising Id Received. Id: {0}, TrackingEnabled: {1}", advertisingId, trackingEnabled));
        IsAdvertisingIdReceived = true;
        if (advertisingId == ZeroAdvertisingId)
        {
            PlayerPrefs.DeleteKey("hqAdvertisingId");
            return;
        }
        // A platform without an advertising id answers with none: nothing to store or announce.
        if (string.IsNullOrEmpty(advertisingId)) return;
        AdvertisingId = advertisingId;
        AdvertisingIdReceived?.Invoke();
    }

    private static string? GetString(string key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key) : null;

    private static void SetString(string key, string? value)
    {
        if (value is null) PlayerPrefs.DeleteKey(key);
        else PlayerPrefs.SetString(key, value);
    }

    private static bool GetFlag(string key) => PlayerPrefs.GetInt(key, 0) == 1;

    private static void SetFlag(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);

    private static DateTime GetDate(string key) => PlayerPrefs.HasKey(key) ? ParseDate(PlayerPrefs.GetString(key)) : DateTime.UtcNow;

    private static void SetDate(string key, DateTime value) => PlayerPrefs.SetString(key, FormatDate(value));
}
