/*
 * Covers the facts an application reads about its surroundings: language, device, operating
 * system, version and network, plus opening addresses and quitting. Most lookups take a delegate
 * or plain text in place of the real environment and files, so results do not depend on the
 * machine. `Application` and `UrlOpener` keep static state, so tests that change it restore it in
 * a `finally` block for the tests that follow.
 */
using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Engine;
using Engine.App;

namespace Pilewright.Tests.Engine.App;

public class ApplicationTests
{
    /// <summary>
    /// The encoding and the `@` modifier are dropped, and both `_` and `-` separate the region. The
    /// region matters for Chinese, where CN means simplified, TW traditional and none the general
    /// value. `C`, `POSIX` and an empty name carry no language.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("de_DE.UTF-8@euro", SystemLanguage.German)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("zh_CN.GB2312", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("nb_NO", SystemLanguage.Norwegian)]
    [InlineData("hr_HR", SystemLanguage.SerboCroatian)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void LocaleNamesMapToLanguages(string locale, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguages.FromLocale(locale));
    }

    /// <summary>
    /// Each row removes the variable that won the row before, so the next in line must take over.
    /// In the first row `LANGUAGE` is a colon-separated list whose first entry counts, and it wins
    /// even though `LC_ALL` is set to the C locale.
    /// </summary>
    [Theory]
    [InlineData("fr:en", "C.UTF-8", null, "en_US.UTF-8", SystemLanguage.French)]
    [InlineData(null, "tr_TR.UTF-8", null, "en_US.UTF-8", SystemLanguage.Turkish)]
    [InlineData(null, null, "ja_JP.UTF-8", "en_US.UTF-8", SystemLanguage.Japanese)]
    [InlineData(null, null, null, "it_IT.UTF-8", SystemLanguage.Italian)]
    [InlineData(null, null, null, null, SystemLanguage.Unknown)]
    public void TheLocaleVariablesAreReadInPrecedenceOrder(string? language, string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
    {
        string? Env(string name) => name switch
        {
            "LANGUAGE" => language, "LC_ALL" => lcAll, "LC_MESSAGES" => lcMessages, "LANG" => lang, _ => null,
        };
        // The empty culture name closes off the last fallback, so the row without variables ends
        // as `Unknown`.
        Assert.Equal(expected, SystemLanguages.Detect(Env, ""));
    }

    [Fact]
    public void TheCultureIsUsedWhenNoLocaleVariableIsSet()
    {
        Assert.Equal(SystemLanguage.Spanish, SystemLanguages.Detect(_ => null, "es-ES"));
    }

    [Fact]
    public void TheModelComesFromDmiOrTheDeviceTree()
    {
        // `GetValueOrDefault` stands in for a file reader that returns null when a path does not
        // exist. The trailing newline of the DMI file must be trimmed.
        var files = new Dictionary<string, string> { ["/sys/devices/virtual/dmi/id/product_name"] = "ThinkPad X1 Carbon\n" };
        Assert.Equal("ThinkPad X1 Carbon", DeviceInfo.Model(files.GetValueOrDefault));
        // Device tree strings end in a NUL character, which ordinary whitespace trimming would
        // leave in place.
        var board = new Dictionary<string, string> { ["/proc/device-tree/model"] = "Raspberry Pi 4 Model B\0" };
        Assert.Equal("Raspberry Pi 4 Model B", DeviceInfo.Model(board.GetValueOrDefault));
        Assert.Equal("Unknown", DeviceInfo.Model(_ => null));
    }

    [Fact]
    public void TheOperatingSystemNamesTheDistributionAndKernel()
    {
        // The comment line and the plain `NAME` are there to be passed over: `PRETTY_NAME` wins,
        // its quotes are removed, and the kernel release loses its newline.
        var files = new Dictionary<string, string>
        {
            ["/etc/os-release"] = "NAME=\"Debian GNU/Linux\"\n# comment\nPRETTY_NAME=\"Debian GNU/Linux 12 (bookworm)\"\nID=debian\n",
            ["/proc/sys/kernel/osrelease"] = "6.1.0-13-amd64\n",
        };
        // With the Linux flag set, the files supply the text and the given description is not
        // used; without it, the description is taken as it is. The architecture is appended in
        // both cases.
        Assert.Equal("Debian GNU/Linux 12 (bookworm), Linux 6.1.0-13-amd64, X64",
            DeviceInfo.OperatingSystem(files.GetValueOrDefault, true, "ignored", Architecture.X64));
        Assert.Equal("Microsoft Windows 10.0.19045, X64", DeviceInfo.OperatingSystem(_ => null, false, "Microsoft Windows 10.0.19045", Architecture.X64));
    }

    /// <summary>
    /// An empty `PRETTY_NAME` counts as missing, after which `NAME` is used, joined with `VERSION`
    /// if there is one. Single and double quotes are both stripped. Without any name the result is
    /// null.
    /// </summary>
    [Theory]
    [InlineData("NAME=Fedora\nVERSION='39 (Workstation)'", "Fedora 39 (Workstation)")]
    [InlineData("NAME=\"Arch Linux\"\nPRETTY_NAME=\"\"", "Arch Linux")]
    [InlineData("ID=nothing", null)]
    public void OsReleaseFallsBackToNameAndVersion(string osRelease, string? expected)
    {
        Assert.Equal(expected, DeviceInfo.PrettyName(osRelease));
    }

    /// <summary>
    /// The expected text is the normalised address: outer spaces trimmed, an inner space escaped as
    /// `%20`, and a slash added to a bare host. Other schemes and text that is no absolute address
    /// give null.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/app?id=1&x=a b", "https://example.org/app?id=1&x=a%20b")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("  https://example.org/page  ", "https://example.org/page")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("market://details?id=x", null)]
    [InlineData("; rm -rf /", null)]
    [InlineData("", null)]
    public void OnlyHttpAndHttpsAddressesAreOpened(string url, string? expected)
    {
        Assert.Equal(expected, UrlOpener.Validate(url));
    }

    [Fact]
    public void OpenUrlPassesTheAddressAsOneArgumentWithoutAShell()
    {
        var previous = UrlOpener.Launch;
        var launched = new List<ProcessStartInfo>();
        // Records the start information instead of opening a browser, and returns true to report a
        // successful launch.
        UrlOpener.Launch = info => { launched.Add(info); return true; };
        try
        {
            Assert.True(Application.OpenUrl("https://example.org/a b?q=1;echo"));
            Assert.False(Application.OpenUrl("file:///etc/passwd"));
        }
        finally
        {
            UrlOpener.Launch = previous;
        }
        // A single entry proves that the refused `file:` address never reached the launcher.
        var info = Assert.Single(launched);
        Assert.False(info.UseShellExecute && Application.Platform != "Windows");
        // The `;echo` part must remain inside the one argument: handed over as a list entry, it is
        // not split or interpreted by a shell.
        if (Application.Platform != "Windows")
            Assert.Equal(new[] { "https://example.org/a%20b?q=1;echo" }, info.ArgumentList);
    }

    [Fact]
    public void QuitRaisesItsEventOnce()
    {
        var raised = 0;
        void OnQuit() => raised++;
        Application.QuitRequested += OnQuit;
        try
        {
            Application.Quit();
            // The second call finds the application already quitting and must not raise the event
            // again.
            Application.Quit();
            Assert.True(Application.IsQuitting);
            Assert.Equal(1, raised);
        }
        finally
        {
            Application.QuitRequested -= OnQuit;
            // Quitting is remembered in static state; left set, it would keep a later `Quit` from
            // raising the event.
            Application.ResetQuit();
        }
    }

    [Fact]
    public void ReachabilityCanBeOverriddenAndOtherwiseReadsTheInterfaces()
    {
        try
        {
            Application.InternetReachabilityOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
            Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.InternetReachability);
        }
        finally
        {
            Application.InternetReachabilityOverride = null;
        }
        // With the override cleared, the answer depends on the machine's network, so the test can
        // only require a defined value.
        Assert.True(Enum.IsDefined(Application.InternetReachability));
        // The numbers are pinned because code that stores or compares them as integers would
        // change meaning if the members were reordered.
        Assert.Equal(0, (int)NetworkReachability.NotReachable);
        Assert.Equal(1, (int)NetworkReachability.ReachableViaCarrierDataNetwork);
        Assert.Equal(2, (int)NetworkReachability.ReachableViaLocalAreaNetwork);
    }

    [Fact]
    public void FactsHaveDesktopDefaults()
    {
        Assert.Contains(Application.Platform, new[] { "Linux", "Windows", "OSX" });
        Assert.Equal("com.pilewright.game", Application.BundleIdentifier);
        Assert.Equal("", Application.AdvertisingId);
        // These values differ between machines, so the test only asks that the fallbacks never
        // leave them blank.
        Assert.False(string.IsNullOrWhiteSpace(Application.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(Application.OperatingSystem));
    }

    [Fact]
    public void TheVersionIsTheExecutablesWithoutBuildMetadata()
    {
        Assert.Equal("1.0.0", Application.DetectVersion(Assembly.Load("Pilewright")));
        // The core library has a version of its own, so getting 1.0.0 here shows that the fallback
        // was used.
        Assert.Equal("1.0.0", Application.DetectVersion(typeof(object).Assembly)); // not the game: the fallback
    }
}
