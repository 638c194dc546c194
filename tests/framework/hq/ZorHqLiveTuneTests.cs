/*
 * Checks how ZorHqLiveTune turns measured frame rates into a quality setting from 1 to 10 and that
 * setting into a screen resolution. Tuning starts a run with a chosen frame time, lets the quick
 * tune finish and records the events raised, and its Snapshot method then plays one measuring
 * round at another frame rate. Most tests follow a chain of such rounds until the tuning is
 * completed, when the final setting is stored and a frame rate cap is set. The rest cover
 * clamping, the two switches and a setting stored by an earlier run.
 */
using Engine;
using Engine.Prefs;
using Engine.Rendering;
using ZorvanHQ;
using static Pilewright.Tests.Framework.Hq.HqFixtureServer;
using Source = ZorvanHQ.ZorHqLiveTune.LiveTuneSource;

namespace Pilewright.Tests.Framework.Hq;

/// <summary>Live tune through the backend controller on a headless screen of 540 × 960, frame rates set by the frame time.</summary>
public sealed class ZorHqLiveTuneTests
{
    /// <summary>
    /// A fragment of the initialize answer, with the settings as JSON inside a JSON string. Tests
    /// append further members to it, each starting with a comma.
    /// </summary>
    private const string Enabled = "\"gameSettings\":\"{\\\"liveTuneEnabled\\\":true}\"";

    private sealed class Tuning : IDisposable
    {
        public readonly ReportingRun Run;
        public readonly List<(int Width, int Height)> Resolutions = new();
        public readonly List<(int Quality, int Fps, Source Source)> Completed = new();

        /// <summary>
        /// The handlers are attached before Initialize, since a backend or stored setting can
        /// change the resolution during start-up. The three seconds afterwards give the quick tune
        /// time to measure, so a test begins with its result already applied.
        /// </summary>
        public Tuning(float fps, string answer = Enabled, PreferenceStore? store = null)
        {
            Run = new ReportingRun(store: store, frameTime: 1f / fps);
            Run.Server.Default("performance", Reply.Ok("{\"ServerReturnCode\":0}"));
            ZorHqControllerBase.ResolutionChanged += OnResolution;
            Run.LiveTune.TuningCompleted += OnCompleted;
            Run.Initialize(answer);
            Run.Host.Advance(3f);
        }

        public GraphicsSettings Graphics => Run.Host.World.Graphics;

        /// <summary>
        /// The frame time has to change before the snapshot starts, or the average would mix two
        /// rates. ApplyResult comes only after the advance, when the measurement has ended.
        /// </summary>
        public void Snapshot(float fps)
        {
            Run.Host.FrameTime = 1f / fps;
            Run.LiveTune.TakeSnapshot(1);
            Run.Host.Advance(1.5f);
            Run.LiveTune.ApplyResult();
        }

        private void OnResolution(int width, int height) => Resolutions.Add((width, height));

        private void OnCompleted(int quality, int fps, Source source) => Completed.Add((quality, fps, source));

        public void Dispose()
        {
            // The event is static, so a handler left behind would keep this instance alive and
            // record the resolutions of later tests.
            ZorHqControllerBase.ResolutionChanged -= OnResolution;
            Run.Dispose();
        }
    }

    /// <summary>
    /// Deriving gives the clamping test direct access to SetQualitySetting, which takes a raw
    /// number without any measurement.
    /// </summary>
    private sealed class ProbeLiveTune : ZorHqLiveTune
    {
        public void Set(int quality) => SetQualitySetting(quality);
    }

    /// <summary>
    /// At 30 fps the width becomes 540 × 14/18 = 420 and the height 960 × 14/18 = 746.7, rounded to
    /// 747. The quick tune is only a first guess, so it neither completes the tuning nor stores the
    /// setting. The frame rate target moves from -1 to 60 only when the setting changed.
    /// </summary>
    [Theory]
    [InlineData(50f, 10, 540, 960)] // 50/60 > 0.75: no change
    [InlineData(30f, 6, 420, 747)] // 30 × 9 / 60 + 1 = 5.5 → 6, multiplier 14/18
    public void QuickTuneSetsTheSettingFromTheAverageFrameRate(float fps, int quality, int width, int height)
    {
        using var tuning = new Tuning(fps);
        Assert.Equal(quality, tuning.Run.LiveTune.CurrentQualitySetting);
        Assert.Equal((width, height), (tuning.Graphics.Width, tuning.Graphics.Height));
        Assert.Equal(width / 540f, tuning.Graphics.RenderScale, 5); // what the window host draws the scene at
        Assert.False(tuning.Run.LiveTune.IsTuningCompleted);
        Assert.False(PlayerPrefs.HasKey(ZorHqLiveTune.QualitySettingKey));
        Assert.Equal(quality == 10 ? -1 : 60, tuning.Graphics.TargetFrameRate);
        Assert.Equal(quality == 10 ? [] : [(width, height)], tuning.Resolutions);
    }

    /// <summary>
    /// The backend's setting 6 gives a width of 420 from the start. The first snapshot has nothing
    /// to be compared with and only becomes the reference. The second gives 19/30 = 0.63 and (19 -
    /// 20)/30 = -0.033, a change small enough to stop, so 6 is final and the measured 19 becomes
    /// the cap.
    /// </summary>
    [Fact]
    public void ANearlyUnchangedSnapshotFinalisesTheBackendSettingWithTheFrameRateAsCap()
    {
        using var tuning = new Tuning(60f, Enabled + ",\"qualitySetting\":\"6\"");
        Assert.Equal(420, tuning.Graphics.Width);
        tuning.Snapshot(20f);
        Assert.Contains(tuning.Run.Hq.Lines, l => l.EndsWith("Config applied but previous snapshot is NOT available. Wait for next capture."));
        tuning.Snapshot(19f); // target drops to 30: ratio 0.63, increase -0.033

        Assert.Contains(tuning.Run.Hq.Lines, l => l.EndsWith("Nothing changed on last try, stay! targetFrameRate:19"));
        Assert.Equal([(6, 19, Source.Remote)], tuning.Completed);
        Assert.Equal(19, tuning.Graphics.TargetFrameRate);
        Assert.Equal(0, tuning.Graphics.VSyncCount);
        Assert.Equal(6, PlayerPrefs.GetInt(ZorHqLiveTune.QualitySettingKey));
        // The report leaves over later frames, so the loop has to be pumped before the request can
        // be examined.
        tuning.Run.Hq.Until(() => tuning.Run.Server.To("performance").Any(), "the performance report");
        var report = Assert.Single(tuning.Run.Server.To("performance"));
        Assert.Equal(["clientApiVersion", "secretKey", "gameId", "deviceModel", "deviceOs", "qualitySetting", "initialFps", "finalFps"],
            report.Fields.Select(f => f.Key));
        Assert.Equal(("6", "20", "19"), (report["qualitySetting"], report["initialFps"], report["finalFps"]));
        Assert.False(report.Headers.ContainsKey("Transfer-Encoding"));

        tuning.Run.LiveTune.TakeSnapshot(1);
        Assert.Contains(tuning.Run.Hq.Lines, l => l.EndsWith("Tuning is already completed"));
    }

    /// <summary>
    /// The samples are setting 10 at 30 fps, 6 at 40 and 5 at 20. Going back to 6 would measure a
    /// known setting again, so the search ends there and takes the sample with 40 fps. The source
    /// is Runtime because the backend named no setting.
    /// </summary>
    [Fact]
    public void ComingBackToAMeasuredSettingFinalisesTheBestSample()
    {
        using var tuning = new Tuning(30f); // quick tune: 10 measured at 30 fps, then 6
        tuning.Snapshot(40f); // "Got better": the estimate 7 is not lower, so 5
        Assert.Equal(5, tuning.Run.LiveTune.CurrentQualitySetting);
        tuning.Snapshot(20f); // "Gone too bad": back to 6, which was measured at 40 fps

        Assert.Contains(tuning.Run.Hq.Lines, l => l.EndsWith("We are in a loop, choose best sample and continue"));
        Assert.Equal([(6, 40, Source.Runtime)], tuning.Completed);
        Assert.Equal(40, tuning.Graphics.TargetFrameRate);
        Assert.Equal(420, tuning.Graphics.Width);
        Assert.Equal(6, PlayerPrefs.GetInt(ZorHqLiveTune.QualitySettingKey));
    }

    /// <summary>
    /// No server is needed because the setting is applied directly. The event must report the
    /// clamped value and not the one asked for, so listeners never see a number outside the range.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(11, 10)]
    [InlineData(10, 10)]
    [InlineData(7, 7)]
    public void SettingsOutsideOneToTenAreClamped(int asked, int applied)
    {
        using var run = new ReportingRun(withServer: false);
        var probe = new ProbeLiveTune();
        var seen = new List<int>();
        probe.QualitySettingsApplied += seen.Add;
        probe.Set(asked);
        Assert.Equal([applied], seen);
        Assert.Equal(applied, probe.CurrentQualitySetting);
    }

    /// <summary>
    /// Either switch alone is enough to turn the tuning off. Even the backend's own setting 3 and
    /// an explicit snapshot must then leave the resolution and the frame rate target untouched.
    /// </summary>
    [Theory]
    [InlineData(true, false)] // the device switch is off
    [InlineData(false, true)] // the backend does not allow it
    public void WithLiveTuneSwitchedOffTheResolutionNeverChanges(bool backendAllows, bool deviceAllows)
    {
        var store = PreferenceStore.CreateInMemory();
        store.SetInt("LiveTuneEnabled", deviceAllows ? 1 : 0);
        using var tuning = new Tuning(30f, (backendAllows ? Enabled : "\"gameSettings\":\"{}\"") + ",\"qualitySetting\":3", store);
        tuning.Snapshot(20f);

        Assert.False(tuning.Run.LiveTune.IsLiveTuneEnabled);
        Assert.Equal((540, 960, -1), (tuning.Graphics.Width, tuning.Graphics.Height, tuning.Graphics.TargetFrameRate));
        Assert.Empty(tuning.Resolutions);
        Assert.Contains(tuning.Run.Hq.Lines, l => l.EndsWith("LiveTune is DISABLED"));
    }

    /// <summary>
    /// The stored 7 takes precedence over the backend's 2. Nothing is measured in this run, so no
    /// completion event is raised and no performance report is sent.
    /// </summary>
    [Fact]
    public void AStoredFinalSettingIsAppliedAtStartUpWithoutMeasuring()
    {
        var store = PreferenceStore.CreateInMemory();
        store.SetInt(ZorHqLiveTune.QualitySettingKey, 7);
        using var tuning = new Tuning(30f, Enabled + ",\"qualitySetting\":2", store);

        Assert.True(tuning.Run.LiveTune.IsTuningCompleted);
        Assert.Equal([(450, 800)], tuning.Resolutions); // 15/18 of 540 × 960
        Assert.DoesNotContain(tuning.Run.Hq.Lines, l => l.Contains("QuickTune is started"));
        Assert.Empty(tuning.Completed);
        Assert.Empty(tuning.Run.Server.To("performance"));
    }
}
