/*
 * Pins down where in a frame WaitForEndOfFrame resumes a routine: after LateUpdate and before that
 * frame's queued destroys. The routine and the Logger's callbacks write to one list with the frame
 * number, so the order of entries is the result.
 */
using System.Collections;
using Engine;
using Engine.Host;
using Engine.Routines;

namespace Pilewright.Tests.Engine.Core;

public class EndOfFrameTests
{
    private sealed class Logger : Component
    {
        public List<string> Log = new();
        protected internal override void LateUpdate() => Log.Add("late " + Time.FrameCount);
        protected internal override void OnDestroy() => Log.Add("destroyed " + Time.FrameCount);
    }

    private static IEnumerator WaitTwice(List<string> log, Logger victim)
    {
        log.Add("routine " + Time.FrameCount);
        yield return WaitForEndOfFrame.Instance;
        log.Add("end " + Time.FrameCount);
        victim.World.Destroy(victim.SceneObject);
        yield return WaitForEndOfFrame.Instance;
        log.Add("end " + Time.FrameCount);
    }

    [Fact]
    public void ItResumesAfterLateUpdateOfTheSameFrameAndBeforeItsDestroys()
    {
        using var host = new HeadlessHost();
        var logger = new SceneObject("Logger").AddComponent<Logger>();
        // The routine runs on a second object, so destroying the logger does not stop it and "end
        // 3" can still be written.
        var owner = new SceneObject("Owner").AddComponent<Logger>();
        host.Step();
        logger.Log.Clear();

        owner.StartRoutine(WaitTwice(logger.Log, logger));
        host.Step(3);

        Assert.Equal(["routine 2", "late 2", "end 2", "destroyed 2", "end 3"], logger.Log);
    }
}
