/*
 * Feeds conversion JSON straight into the attribution controller's SDK callbacks and checks what
 * it stores, logs and decides about the deep link. The constructor builds a fresh controller on an
 * in-memory preference store and collects the arguments of its completion event in a list, which
 * the tests compare with the stored text. Host, facade, preference store and controller instance
 * are shared statics or hold global state, so Dispose puts them back after each test.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Host;
using Engine.Prefs;
using Engine.Ui;
using Pilewright.Tests.Framework.Analytics;
using ZorvanHQ;
using ZorvanHQAppsFlyer;

namespace Pilewright.Tests.Framework.Hq;

/// <summary>The attribution controller's handling of conversion data, on the recording SDK and an in-memory preference store.</summary>
public sealed class AttributionControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this still sees the store that was in
    /// place before the test swaps in its own.
    /// </summary>
    private readonly PreferenceStore _storeBefore = PlayerPrefs.Store;
    private readonly ZorHQAppsFlyerController _controller;
    private readonly List<bool> _completed = new();

    public AttributionControllerTests()
    {
        ZorHq.ResetForTests();
        PlayerPrefs.Store = PreferenceStore.CreateInMemory();
        _controller = new SceneObject("Attribution").AddComponent<ZorHQAppsFlyerController>();
        _controller.DeeplinkCheckCompleted += _completed.Add;
    }

    public void Dispose()
    {
        _host.Dispose();
        // The instance is static and would otherwise point the next test at a controller of a
        // disposed world.
        ZorHQAppsFlyerController.Instance = null;
        PlayerPrefs.Store = _storeBefore;
        ZorHq.ResetForTests();
    }

    /// <summary>
    /// Gives JSON members without braces or a trailing comma, so a status put in front must bring
    /// its own comma, as the rows of the theory do.
    /// </summary>
    private static string AllExcluded(bool firstLaunch) =>
        "\"click_time\":\"1\",\"is_branded_link\":false,\"ts\":\"1\",\"agency\":\"a\",\"http_referrer\":\"r\",\"af_dor\":\"d\"," +
        "\"cost_cents_USD\":\"0\",\"is_universal_link\":false,\"install_time\":\"t\",\"iscache\":true,\"af_click_lookback\":\"7d\"," +
        "\"af_r\":\"x\",\"clickid\":\"c\",\"redirect_response_data\":null,\"orig_cost\":\"0.0\",\"match_type\":\"id\"," +
        "\"retargeting_conversion_type\":\"none\",\"af_message\":\"m\",\"is_first_launch\":" + (firstLaunch ? "true" : "false");

    [Theory]
    // status, first launch, deep-link session, raised with a status
    [InlineData("\"af_status\":\"Organic\",", true, false, true)]
    [InlineData("\"af_status\":\"Non-organic\",\"media_source\":\"net\",", true, true, true)]
    [InlineData("", true, true, false)]
    [InlineData("\"af_status\":\"Organic\",", false, false, true)]
    public void ConversionDataIsStoredFilteredOnTheFirstLaunchAndDecidesTheDeepLink(string status, bool firstLaunch, bool deeplink, bool hasStatus)
    {
        // Only the organic status rules the deep link out: a non-organic one and a missing one
        // both make a deep-link session, and the missing one raises the event with false.
        _controller.OnConversionDataSuccess("{" + status + AllExcluded(firstLaunch) + "}");

        Assert.Equal(deeplink, _controller.IsDeeplinkSession);
        Assert.True(_controller.IsDeeplinkCheckCompleted);
        Assert.Equal([hasStatus], _completed);
        var stored = PlayerPrefs.GetString("hqConversionData", "");
        // A later launch stores nothing, which reads back as the empty default, yet the check
        // above has still completed.
        if (!firstLaunch)
        {
            Assert.Equal("", stored);
            return;
        }
        var data = Assert.IsType<JsonObject>(JsonNode.Parse(stored));
        Assert.All(_controller.ExcludedFields, key => Assert.False(data.ContainsKey(key), key));
        // The payload carries no such id here, so the controller has filled one in.
        Assert.False(string.IsNullOrEmpty((string?)data["appsFlyerId"]));
        Assert.Equal(status.Length > 0, data.ContainsKey("af_status"));
    }

    [Fact]
    public void AnAttributionIdInTheDataIsKept()
    {
        // The first-launch flag is text here, not a JSON boolean, and must still count as true:
        // otherwise nothing would be stored and parsing the empty default would throw.
        _controller.OnConversionDataSuccess("{\"af_status\":\"Organic\",\"appsFlyerId\":\"given\",\"is_first_launch\":\"true\"}");
        Assert.Equal("given", (string?)JsonNode.Parse(PlayerPrefs.GetString("hqConversionData", ""))!["appsFlyerId"]);
    }

    [Fact]
    public void AnAttributionAlreadySentIsNotSentAgain()
    {
        PlayerPrefs.SetInt("hqIsAttributionUpdated", 1);
        using var console = new ConsoleCapture();
        _controller.OnConversionDataSuccess("{\"af_status\":\"Organic\"}");
        Assert.Contains(console.Lines, l => l.Text.Contains("Attribution is ALREADY updated!"));
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("open")]
    [InlineData("openFail")]
    public void OtherCallbacksLeaveTheDeepLinkCheckOpen(string callback)
    {
        switch (callback)
        {
            case "fail": _controller.OnConversionDataFail("timeout"); break;
            case "open": _controller.OnAppOpenAttribution("{\"af_status\":\"Organic\"}"); break;
            default: _controller.OnAppOpenAttributionFailure("no data"); break;
        }
        Assert.False(_controller.IsDeeplinkCheckCompleted);
        Assert.Empty(_completed);
    }

    [Fact]
    public void UnreadableConversionDataCountsAsNoStatus()
    {
        // Text that cannot be parsed ends like the row without a status: the check completes, so
        // nothing waits for it forever.
        _controller.OnConversionDataSuccess("not json");
        Assert.True(_controller.IsDeeplinkSession);
        Assert.Equal([false], _completed);
    }
}
