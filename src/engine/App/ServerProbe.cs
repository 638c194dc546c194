using System.Diagnostics;
using System.Net.Sockets;

namespace Engine.App;

/// <summary>Tells whether a server accepts connections: a TCP connect at most once a second, off the frame thread.</summary>
/// <remarks>
/// The first reading connects on the calling thread (within <see cref="ConnectTimeout"/>), so a run does not start
/// by reporting an outage it has not seen. After that a reading returns the last result at once and, when the last
/// probe is over a second old and none is under way, starts the next one on the thread pool.
/// </remarks>
internal sealed class ServerProbe
{
    /// <summary>How long one connect may take before the server counts as unreachable.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(1);

    private static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);
    private readonly string _host;
    private readonly int _port;
    private readonly Stopwatch _sinceProbe = new();
    private volatile bool _reachable;
    private int _probing;
    private bool _read;

    public ServerProbe(Uri server)
    {
        Server = server;
        _host = server.Host;
        _port = server.Port;
    }

    /// <summary>The server probed.</summary>
    public Uri Server { get; }

    public bool Reachable()
    {
        if (!_read)
        {
            _read = true;
            _sinceProbe.Restart();
            // On the thread pool: the frame thread's context must not be asked to run the connect's continuation while it waits.
            var first = Task.Run(Connect);
            _reachable = first.Wait(ConnectTimeout + ConnectTimeout) && first.Result;
            return _reachable;
        }
        if (_sinceProbe.Elapsed >= Interval && Interlocked.CompareExchange(ref _probing, 1, 0) == 0)
        {
            _sinceProbe.Restart();
            ThreadPool.UnsafeQueueUserWorkItem(static probe =>
            {
                probe._reachable = probe.Connect();
                Volatile.Write(ref probe._probing, 0);
            }, this, preferLocal: false);
        }
        return _reachable;
    }

    private bool Connect()
    {
        try
        {
            using var client = new TcpClient();
            using var timeout = new CancellationTokenSource(ConnectTimeout);
            client.ConnectAsync(_host, _port, timeout.Token).AsTask().ConfigureAwait(false).GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException)
        {
            return false;
        }
    }
}
