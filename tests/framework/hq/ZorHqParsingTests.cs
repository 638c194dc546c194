/*
 * Checks the plain conversions that the backend code rests on: reading JSON, judging an answer's
 * return code, overlaying game settings and rounding a step's time. These tests call the code
 * directly with small inputs, so they need no server, and only the timing test needs a frame loop.
 */
using Engine;
using Engine.Host;
using Engine.Json;
using Pilewright.Tests.Framework.Analytics;
using ZorvanHQ;
using ZorvanUtils;

namespace Pilewright.Tests.Framework.Hq;

public class ZorHqParsingTests
{
    /// <summary>
    /// -9007199254740993 is one past the range in which a double holds every whole number, so
    /// getting it back exactly shows that it was read as a long. 99999999999999999999 does not fit
    /// a long and becomes a double, as does 2e3 because of its exponent. Broken or empty text, and
    /// an array where an object is wanted, give null instead of an exception.
    /// </summary>
    [Fact]
    public void TheReaderGivesDictionariesListsLongsDoublesBoolsAndNone()
    {
        var value = ZorHqJson.DeserializeObject("""{"a":1,"b":1.5,"c":"x","d":[true,null,2e3],"e":{"f":-9007199254740993},"a2":99999999999999999999}""")!;
        Assert.Equal(1L, value["a"]);
        Assert.Equal(1.5, value["b"]);
        Assert.Equal("x", value["c"]);
        Assert.Equal(new object?[] { true, null, 2000.0 }, (List<object?>)value["d"]!);
        Assert.Equal(-9007199254740993L, ((Dictionary<string, object?>)value["e"]!)["f"]);
        Assert.IsType<double>(value["a2"]);
        Assert.Null(ZorHqJson.Deserialize("{\"a\":"));
        Assert.Null(ZorHqJson.Deserialize(""));
        Assert.Null(ZorHqJson.DeserializeObject("[1]"));
    }

    /// <summary>
    /// A code written as a string counts if it is a number, so "0" succeeds. A missing or
    /// non-numeric code is reported as -1, and the raw value is added to the message only if the
    /// key was there. The parsed object is handed out on failure too, so the caller can still look
    /// into it.
    /// </summary>
    [Theory]
    [InlineData("{\"ServerReturnCode\":0}", true, "")]
    [InlineData("{\"ServerReturnCode\":\"0\",\"x\":1}", true, "")]
    [InlineData("{\"ServerReturnCode\":1}", false, "Server Error! ServerReturnCode: 1 result[\"ServerReturnCode\"] = 1")]
    [InlineData("{\"ServerReturnCode\":\"busy\"}", false, "Server Error! ServerReturnCode: -1 result[\"ServerReturnCode\"] = busy")]
    [InlineData("{\"other\":0}", false, "Server Error! ServerReturnCode: -1")]
    [InlineData("not json", false, "Server Error! ServerReturnCode: -1")]
    public void GetServerResultSucceedsOnlyOnCodeZeroAndKeepsTheParsedObject(string body, bool success, string error)
    {
        using var console = new ConsoleCapture();
        Assert.Equal(success, ZorHqHelper.GetServerResult(body, out var result));
        Assert.Equal(body.StartsWith('{'), result is not null);
        Assert.Equal(success ? [] : ["[ZorHqHelper] : " + error], console.Texts(ConsoleLogKind.Error));
    }

    /// <summary>
    /// Strings and the minimum version are overwritten only by a real value, flags always. In the
    /// second copy trackProgress is absent, reads as false and therefore switches the flag off,
    /// while version 0 and the null strings leave 1.4, "store" and "g1". PersistentProgressEnabled
    /// belongs to the game and ignores the copied value.
    /// </summary>
    [Fact]
    public void CopyFromKeepsNullStringsAndAZeroMinimumReplacesEveryFlagButNeverPersistence()
    {
        var settings = new ZorHqGameSettings("store", legacyMarketingEnabled: true, subscriptionEnabled: true, persistentProgressEnabled: true);
        settings.CopyFrom(JsonUtility.FromJson<ZorHqGameSettings>("""{"minClientVersion":1.4,"adjustGiftEvent":"g1","trackProgress":true}"""));
        Assert.Equal((1.4f, "store", "g1", true), (settings.MinClientVersion, settings.AppStoreId, settings.AdjustGiftEventToken, settings.TrackProgress));
        Assert.False(settings.LegacyMarketingEnabled);
        Assert.False(settings.SubscriptionEnabled);

        var second = JsonUtility.FromJson<ZorHqGameSettings>("""{"minClientVersion":0,"appStoreId":null,"adjustGiftEvent":null,"liveTuneEnabled":true}""");
        second.PersistentProgressEnabled = false;
        settings.CopyFrom(second);
        Assert.Equal((1.4f, "store", "g1"), (settings.MinClientVersion, settings.AppStoreId, settings.AdjustGiftEventToken));
        Assert.True(settings.LiveTuneEnabled);
        Assert.False(settings.TrackProgress);
        Assert.True(settings.PersistentProgressEnabled);
    }
}

public class PlayerProgressTimingTests
{
    /// <summary>
    /// 25 frames of half a second are 12.5 s and give 12, 27 are 13.5 s and give 14, and 3 are 1.5
    /// s and give 2. The ten frames between Pause and Resume do not count. The key is the step name
    /// followed by the status, so "L001" ending with 1 becomes "L0011".
    /// </summary>
    [Theory]
    [InlineData(25, 12)]
    [InlineData(27, 14)]
    [InlineData(3, 2)]
    public void AStepsTimeIsRoundedToWholeSecondsWithHalvesToEven(int halfSecondFrames, int seconds)
    {
        using var host = new HeadlessHost(frameTime: 0.5f);
        var step = new PlayerProgress("L001");
        host.Step(halfSecondFrames);
        step.Pause();
        host.Step(10);
        step.Resume();
        step.Finalize(1);
        Assert.Equal((seconds, 1, 1, "L0011"), (step.stepDuration, step.stepCount, step.status, step.Key));
    }
}
