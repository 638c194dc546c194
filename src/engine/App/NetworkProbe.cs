/*
 * Judges whether the machine has a network route by ranking the interfaces that are up: Read lists
 * them and Classify keeps the highest-ranked kind.
 */
using System.Net.NetworkInformation;

namespace Engine.App;

/// <summary>Reads reachability from the network interfaces: any interface that is up, other than loopback, gives a route.</summary>
internal static class NetworkProbe
{
    public static NetworkReachability Read()
    {
        try
        {
            return Classify(NetworkInterface.GetAllNetworkInterfaces());
        }
        catch (NetworkInformationException)
        {
            // A failed listing counts as no route, so this exception does not reach the caller.
            return NetworkReachability.NotReachable;
        }
    }

    public static NetworkReachability Classify(IEnumerable<NetworkInterface> interfaces)
    {
        var result = NetworkReachability.NotReachable;
        foreach (var n in interfaces)
        {
            if (n.OperationalStatus != OperationalStatus.Up) continue;
            var kind = Kind(n.NetworkInterfaceType);
            // Relies on the enum's numeric order: with Ppp (1) and Ethernet (2) both up, the local
            // network is reported, whichever comes first.
            if (kind > result) result = kind;
        }
        return result;
    }

    private static NetworkReachability Kind(NetworkInterfaceType type) => type switch
    {
        NetworkInterfaceType.Loopback => NetworkReachability.NotReachable,
        NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 => NetworkReachability.ReachableViaCarrierDataNetwork,
        _ => NetworkReachability.ReachableViaLocalAreaNetwork,
    };
}
