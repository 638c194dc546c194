/*
 * Checks how typed reads of the Zorvan HQ remote settings turn stored JSON into values, and when
 * they give the caller's default instead. The world is built without a server, so settings can
 * come only from the "settings" preference, which Load fills before the provider is told to read
 * it. The provider is reached through the static ZorHq.RemoteSettings, which is also how a
 * RemoteInt or RemoteString works without being handed one.
 */
using Engine;
using Engine.Prefs;
using ZorvanHQ;
using ZorvanHQ.RemoteSettings;

namespace Pilewright.Tests.Framework.Hq;

public sealed class ZorHqRemoteSettingsTests : IDisposable
{
    private readonly HqWorld _hq = new(withServer: false);

    public void Dispose() => _hq.Dispose();

    private ZorRemoteSettingsProvider Load(string json)
    {
        // The JSON must be stored before UseStoredSettings runs, since that call is what takes it
        // up.
        PlayerPrefs.SetString("settings", json);
        _ = new ZorHq(new ZorHqGameSettings());
        var provider = (ZorHqRemoteSettings)ZorHq.RemoteSettings;
        provider.UseStoredSettings();
        return provider;
    }

    /// <summary>
    /// Quoted and bare 5 both read as 5. Text that is no whole number gives 0 and not the default
    /// 3, and the variable still counts as updated because its key was present.
    /// </summary>
    [Theory]
    [InlineData("\"5\"", 5)]
    [InlineData("5", 5)]
    [InlineData("\"5.5\"", 0)]
    [InlineData("true", 0)]
    public void ARemoteIntReadsTheValuesText(string value, int expected)
    {
        Load("{\"idfaAuthorizationInterval\":" + value + "}");
        var interval = new RemoteInt("idfaAuthorizationInterval", 3);
        Assert.Equal(expected, (int)interval);
        Assert.True(interval.IsUpdated);
    }

    [Fact]
    public void TypedGettersFollowTheTextOfTheValueAndFallBackOnlyForMissingKeys()
    {
        var s = Load("""{"b1":true,"b2":"1","f":0.5,"i":"5","arr":[1,"2","x"],"empty":[],"bad":["x"],"obj":{"a":1},"n":3}""");
        Assert.True(s.GetBool("b1", false));
        Assert.False(s.GetBool("b2", true));
        Assert.Equal(0.5f, s.GetFloat("f", 9f));
        Assert.Equal(5, s.GetInt("i", 9));
        Assert.Equal(9, s.GetInt("missing", 9));
        // The unreadable "x" is dropped and the rest kept; a list left with nothing, like "empty"
        // or "bad", yields the default.
        Assert.Equal([1, 2], s.GetArray("arr", new List<int> { 7 }));
        Assert.Equal([7], s.GetArray("empty", new List<int> { 7 }));
        Assert.Equal([7], s.GetArray("bad", new List<int> { 7 }));
        Assert.Equal([7], s.GetArray("n", new List<int> { 7 }));
        Assert.Contains("[ZorRemoteSettingsProvider] : Incoming object is NOT list!!!!", _hq.Errors);
        var obj = s.GetObject("obj", new Dictionary<string, object?>());
        // The change shows in the next read because the provider hands out the same dictionary
        // each time.
        obj["b"] = 2L;
        Assert.Same(obj, s.GetObject("obj", new Dictionary<string, object?>()));
        var fallback = new Dictionary<string, object?> { ["d"] = 1L };
        Assert.NotSame(fallback, s.GetObject("missing", fallback));
    }

    [Fact]
    public void BeforeAnySettingsGettersLogAndGiveTheDefaultAndVariablesKeepTheirsSilently()
    {
        _ = new ZorHq(new ZorHqGameSettings());
        var s = ZorHq.RemoteSettings;
        var variable = new RemoteString("idfaAuthorizationDesc", "97% of users want to see tailored ads.");
        var keyless = new RemoteInt("", 4);
        Assert.Equal(8, s.GetInt("x", 8));
        Assert.False(s.HasKey("x"));
        Assert.Contains("[ZorRemoteSettingsProvider] : TevRemoteSettings did NOT received!", _hq.Errors);
        Assert.Equal("97% of users want to see tailored ads.", (string)variable);
        Assert.False(variable.IsUpdated);

        ((ZorHqRemoteSettings)s).UseStoredSettings();
        // Nothing was stored, so no settings count as received, yet initialization still completes
        // within three frames.
        Assert.False(s.IsRemoteSettingsReceived);
        _hq.Host.Step(3);
        Assert.True(s.IsInitialized);
        Assert.Equal(4, (int)keyless);
    }

    [Fact]
    public void TextThatIsNoObjectCountsAsAnEmptyTable()
    {
        var s = Load("[1,2]");
        Assert.True(s.IsRemoteSettingsReceived);
        Assert.False(s.HasKey("0"));
        Assert.Equal(2, s.GetInt("k", 2));
    }
}
