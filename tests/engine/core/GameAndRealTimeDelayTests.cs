using System.Collections;
using Engine;
using Engine.Host;
using Engine.Routines;

namespace Pilewright.Tests.Engine.Core;

/// <summary>The engine's two ways of saying "later" (a routine's wait and the tween engine's delayed call) keep a wait
/// on game time through a pause and let one on real time run, the same way to the frame.</summary>
public class GameAndRealTimeDelayTests
{
    private sealed class Owner : Component { }

    /// <summary>Schedules the call after the seconds, on real time when asked.</summary>
    private delegate void Later(World world, float seconds, bool realTime, Action call);

    private static readonly Dictionary<string, Later> Schedulers = new()
    {
        ["routine wait"] = static (world, seconds, realTime, call) =>
            new SceneObject(world, "Owner").AddComponent<Owner>().StartRoutine(After(realTime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds), call)),
        ["tween delayed call"] = static (world, seconds, realTime, call) => world.Tweens.DelayedCall(seconds, call, unscaled: realTime),
    };

    public static TheoryData<string> Names => new(Schedulers.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void AGameTimeWaitHoldsThroughAPauseWhileARealTimeOneRuns(string scheduler)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        Schedulers[scheduler](host.World, 0.5f, false, () => log.Add("game"));
        Schedulers[scheduler](host.World, 0.5f, true, () => log.Add("real"));
        host.World.Clock.TimeScale = 0f;
        host.Advance(1f);
        Assert.Equal(new[] { "real" }, log);

        host.World.Clock.TimeScale = 1f;
        host.Advance(0.4f);
        Assert.Equal(new[] { "real" }, log);
        host.Advance(0.2f);
        Assert.Equal(new[] { "real", "game" }, log);
    }

    private static IEnumerator After(object wait, Action call)
    {
        yield return wait;
        call();
    }
}
