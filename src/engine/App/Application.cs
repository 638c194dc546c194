using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine.App;

/// <summary>Facts about the running application and device, and the actions of opening a web page and quitting.</summary>
/// <remarks>The facts are read from the machine on first use; each settable one can be set (tests simulate a phone), and null restores the reading.</remarks>
public static class Application
{
    private static string? _platform;
    private static string? _version;
    private static SystemLanguage? _systemLanguage;
    private static string? _deviceModel;
    private static string? _operatingSystem;

    /// <summary>"Linux", "Windows" or "OSX"; tests may set "Android" or "iOS" to exercise phone branches.</summary>
    public static string Platform
    {
        get => _platform ??= DetectPlatform();
        set => _platform = value;
    }

    /// <summary>The application's bundle identifier.</summary>
    public static string BundleIdentifier { get; set; } = "com.pilewright.game";

    /// <summary>The version of the Pilewright executable (its informational version without build metadata), or "1.0.0".</summary>
    public static string Version
    {
        get => _version ??= DetectVersion();
        set => _version = value;
    }

    /// <summary>The user's system language, from the locale settings.</summary>
    public static SystemLanguage SystemLanguage
    {
        get => _systemLanguage ??= SystemLanguages.Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name);
        set => _systemLanguage = value;
    }

    private static ServerProbe? _serverProbe;

    /// <summary>Whether a network route exists (read from the network interfaces at each call, unless overridden).</summary>
    /// <remarks>With a <see cref="ReachabilityServer"/> set, a route exists only while that server accepts connections.</remarks>
    public static NetworkReachability InternetReachability =>
        InternetReachabilityOverride
        ?? (_serverProbe is { } probe
            ? (probe.Reachable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable)
            : NetworkProbe.Read());

    /// <summary>The server whose answer stands for the connection (a desktop's stand-in for a phone's network state), or null.</summary>
    /// <remarks>
    /// A desktop is nearly always on a network, so its interfaces say little about whether the game's backend can be
    /// reached; a run that talks to a backend sets its address here, and reachability then follows whether that host
    /// and port accept a TCP connection (probed at most once a second, off the frame thread). Only http and https
    /// addresses are probed; anything else clears the setting.
    /// </remarks>
    public static Uri? ReachabilityServer
    {
        get => _serverProbe?.Server;
        set => _serverProbe = value is { IsAbsoluteUri: true } uri && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? new ServerProbe(uri)
            : null;
    }

    /// <summary>When set, <see cref="InternetReachability"/> returns this instead of reading the interfaces (tests).</summary>
    public static NetworkReachability? InternetReachabilityOverride { get; set; }

    /// <summary>The folder this run keeps its saved data in, as the host set it; empty when the run keeps nothing on disk.</summary>
    public static string PersistentDataPath { get; set; } = "";

    /// <summary>The advertising identifier; desktops have none, so it is empty unless set.</summary>
    public static string AdvertisingId { get; set; } = "";

    /// <summary>The device model (the PC's product name on Linux), or "Unknown".</summary>
    public static string DeviceModel
    {
        get => _deviceModel ??= DeviceInfo.Model(DeviceInfo.ReadSystemFile);
        set => _deviceModel = value;
    }

    /// <summary>The operating system with its version, for example "Debian GNU/Linux 12 (bookworm), Linux 6.1.0, X64".</summary>
    public static string OperatingSystem
    {
        get => _operatingSystem ??= DeviceInfo.OperatingSystem(DeviceInfo.ReadSystemFile, System.OperatingSystem.IsLinux(),
            RuntimeInformation.OSDescription, RuntimeInformation.OSArchitecture);
        set => _operatingSystem = value;
    }

    /// <summary>True once <see cref="Quit"/> has been called.</summary>
    public static bool IsQuitting { get; private set; }

    /// <summary>Raised once, by the first <see cref="Quit"/>; the host listens and ends the loop.</summary>
    public static event Action? QuitRequested;

    /// <summary>Opens an http or https address in the user's browser; refuses any other address and returns false.</summary>
    public static bool OpenUrl(string url)
    {
        var canonical = UrlOpener.Validate(url);
        if (canonical is null)
        {
            Console.Error.WriteLine($"[Application] Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        return UrlOpener.Launch(UrlOpener.StartInfo(canonical, Platform));
    }

    /// <summary>Asks the host to quit after the current frame.</summary>
    public static void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        QuitRequested?.Invoke();
    }

    /// <summary>Clears the quitting state (tests that call <see cref="Quit"/>).</summary>
    internal static void ResetQuit() => IsQuitting = false;

    private static string DetectPlatform() =>
        System.OperatingSystem.IsWindows() ? "Windows" : System.OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    internal static string DetectVersion(Assembly? entry = null)
    {
        entry ??= Assembly.GetEntryAssembly();
        if (entry?.GetName().Name != "Pilewright") return "1.0.0";
        var informational = entry.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(informational)) return "1.0.0";
        var plus = informational.IndexOf('+');
        return plus >= 0 ? informational[..plus] : informational;
    }
}
