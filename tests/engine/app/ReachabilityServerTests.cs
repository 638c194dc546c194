/*
 * Points the static reachability setting at a real local listener and checks that the reading
 * changes as the listener stops and starts. xUnit creates a new instance per test case, so each
 * gets its own listener, and `Dispose` clears the setting.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine;
using Engine.App;

namespace Pilewright.Tests.Engine.App;

/// <summary>Reachability that follows a server on loopback: a real listener that starts and stops.</summary>
public sealed class ReachabilityServerTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which avoids clashes with other programs.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);

    public ReachabilityServerTests() => _listener.Start();

    /// <summary>
    /// Meaningful only while the listener runs, since the chosen port is known only after `Start`.
    /// </summary>
    private int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public void Dispose()
    {
        Application.ReachabilityServer = null;
        _listener.Stop();
    }

    /// <summary>
    /// Polls because a change may take a moment to show. On timeout it returns the last reading, so
    /// the failed assertion reports the actual value.
    /// </summary>
    private static NetworkReachability ReadUntil(NetworkReachability wanted, double seconds)
    {
        var clock = Stopwatch.StartNew();
        var reading = Application.InternetReachability;
        while (reading != wanted && clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(50);
            reading = Application.InternetReachability;
        }
        return reading;
    }

    [Fact]
    public void TheConnectionFollowsWhetherTheServerAcceptsConnections()
    {
        Application.ReachabilityServer = new Uri($"http://127.0.0.1:{Port}/tracker");
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.InternetReachability);

        _listener.Stop();
        Assert.Equal(NetworkReachability.NotReachable, ReadUntil(NetworkReachability.NotReachable, 5));

        _listener.Start();
        // Set again because the restarted listener may receive a different port.
        Application.ReachabilityServer = new Uri($"http://127.0.0.1:{Port}/tracker");
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, ReadUntil(NetworkReachability.ReachableViaLocalAreaNetwork, 5));
    }

    [Theory]
    [InlineData("ftp://127.0.0.1:21/")]
    [InlineData("not a url")]
    public void OnlyWebAddressesAreProbed(string address)
    {
        // The two rows fail at different points: the FTP address parses and is refused by the
        // setter, while the other never becomes a `Uri`.
        Application.ReachabilityServer = Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri : null;

        Assert.Null(Application.ReachabilityServer);
    }
}
