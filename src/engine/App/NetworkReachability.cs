namespace Engine.App;

/// <summary>Whether the device has a network route, and through what.</summary>
public enum NetworkReachability
{
    /// <summary>No network interface is up.</summary>
    NotReachable = 0,
    /// <summary>Reachable through a mobile data connection.</summary>
    ReachableViaCarrierDataNetwork = 1,
    /// <summary>Reachable through a local network (wired or wireless).</summary>
    ReachableViaLocalAreaNetwork = 2,
}
