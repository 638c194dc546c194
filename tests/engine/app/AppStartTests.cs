/*
 * Checks that methods marked to run at app start are found by scanning assemblies, private ones
 * included, and run once per process state. That state is static, so it is reset before and after
 * the test.
 */
using Engine;
using Engine.App;

namespace Pilewright.Tests.Engine.App;

public class AppStartTests : IDisposable
{
    internal static class Marked
    {
        public static int Runs;

        [RunAtAppStart]
        private static void Count() => Runs++;
    }

    public AppStartTests()
    {
        AppStart.ResetForTests();
        Marked.Runs = 0;
    }

    public void Dispose() => AppStart.ResetForTests();

    [Fact]
    public void AMarkedInitialiserRunsOnceHoweverOftenTheAppStarts()
    {
        AppStart.Run(typeof(AppStartTests).Assembly);
        // Covers both kinds of repeat: an assembly seen in an earlier run, and the same one listed
        // twice in a single call.
        AppStart.Run(typeof(AppStartTests).Assembly, typeof(AppStartTests).Assembly);

        Assert.Equal(1, Marked.Runs);
        Assert.Contains(AppStart.Marked([typeof(AppStartTests).Assembly]), m => m.Name == "Count");
    }
}
