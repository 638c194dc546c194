/*
 * Checks how the static InternetConnectionController turns reachability readings into a yes-or-no
 * connection, when it raises StatusChanged, when waiting actions run and how its polling is timed.
 * Tests change the network by assigning _reading, which the controller reads through
 * ReachabilitySource, and the raised changes collect in _changes. Both this controller and
 * CoroutineController hold static state, so it is reset before and after each test.
 */
using Engine;
using Engine.App;
using Engine.Host;
using ZorvanCoroutine;
using ZorvanUtils;

namespace Pilewright.Tests.Framework.Utils.Device;

public class InternetConnectionControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<bool> _changes = new();
    private NetworkReachability _reading = NetworkReachability.NotReachable;

    public InternetConnectionControllerTests()
    {
        // State left over from an earlier test is cleared first. The source and the handler are
        // set only afterwards, so the resets cannot undo them.
        CoroutineController.ResetForTests();
        InternetConnectionController.ResetForTests();
        InternetConnectionController.ReachabilitySource = () => _reading;
        InternetConnectionController.StatusChanged += _changes.Add;
    }

    public void Dispose()
    {
        InternetConnectionController.ResetForTests();
        CoroutineController.ResetForTests();
        _host.Dispose();
    }

    [Fact]
    public void ThereIsNoConnectionUntilTheFirstReading()
    {
        _reading = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.False(InternetConnectionController.HasConnection);
        // Initialize takes a reading itself: the connection is there on the next line although no
        // frame has been stepped.
        InternetConnectionController.Initialize();
        Assert.True(InternetConnectionController.HasConnection);
        Assert.Equal(new[] { true }, _changes);
    }

    [Fact]
    public void PollsOnceASecondOfRealTimeEvenWhileGameTimeIsPaused()
    {
        InternetConnectionController.Initialize();
        _host.Step(); // the routine's first reading
        // At a time scale of 0 game time stands still, so only a wait on real time can end. After
        // 0.9 s the one-second interval is not over; another 0.2 s makes 1.1 s and passes it.
        _host.World.Clock.TimeScale = 0f;
        _reading = NetworkReachability.ReachableViaCarrierDataNetwork;
        _host.Advance(0.9f);
        Assert.False(InternetConnectionController.HasConnection);
        _host.Advance(0.2f);
        Assert.True(InternetConnectionController.HasConnection);
    }

    [Fact]
    public void SwitchingBetweenCarrierAndLocalNetworkRaisesNothing()
    {
        // Both kinds of reachable network count as connected, so these three assignments raise a
        // single true.
        InternetConnectionController.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        InternetConnectionController.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        InternetConnectionController.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(new[] { true }, _changes);
        InternetConnectionController.InternetReachability = NetworkReachability.NotReachable;
        Assert.Equal(new[] { true, false }, _changes);
    }

    [Fact]
    public void AWaitingActionRunsOnceAtTheFirstReconnection()
    {
        var runs = 0;
        InternetConnectionController.DoAfterConnectionAvailable(() => runs++);
        InternetConnectionController.HasConnection = false;
        Assert.Equal(0, runs);
        // The waiting action runs here and is then forgotten, which is why the second reconnection
        // below leaves the count at 1.
        InternetConnectionController.HasConnection = true;
        InternetConnectionController.HasConnection = false;
        InternetConnectionController.HasConnection = true;
        Assert.Equal(1, runs);

        InternetConnectionController.DoAfterConnectionAvailable(() => runs++);
        Assert.Equal(2, runs); // connected: at once
    }

    [Fact]
    public void InitializingTwiceStartsOnePollingRoutine()
    {
        using var console = new Analytics.ConsoleCapture();
        InternetConnectionController.Initialize();
        InternetConnectionController.Initialize();
        Assert.Single(CoroutineController.Coroutines);
        Assert.Empty(console.Lines);
    }

    [Fact]
    public void ANewWorldIsPolledAfterItsOwnInitialize()
    {
        InternetConnectionController.Initialize();
        using var next = new HeadlessHost();
        InternetConnectionController.Initialize();
        // The reading changes only after the second Initialize, so the connection can be noticed
        // only by a poll that the new host's frames drive.
        _reading = NetworkReachability.ReachableViaLocalAreaNetwork;
        next.Step(2);
        Assert.True(InternetConnectionController.HasConnection);
    }
}
