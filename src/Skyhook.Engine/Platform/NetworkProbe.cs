using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Skyhook.Engine.Platform;

/// <summary>Looks at the network interfaces (no traffic is sent) to judge reachability.</summary>
internal static class NetworkProbe
{
    /// <summary>What matters of one interface: its state, its kind and how many routable addresses it has.</summary>
    internal readonly record struct InterfaceInfo(OperationalStatus Status, NetworkInterfaceType Type, int RoutableAddresses);

    /// <summary>An up interface that is neither loopback nor a tunnel and has a routable address; mobile broadband counts as carrier data.</summary>
    public static NetworkReachability Classify(IEnumerable<InterfaceInfo> interfaces)
    {
        bool carrier = false;
        foreach (var i in interfaces)
        {
            if (i.Status != OperationalStatus.Up || i.RoutableAddresses == 0)
                continue;
            if (i.Type is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
                continue;
            if (i.Type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
            {
                carrier = true;
                continue;
            }
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }

    /// <summary>The system's interfaces now.</summary>
    public static NetworkReachability Probe()
    {
        var infos = new List<InterfaceInfo>();
        foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
        {
            int routable = 0;
            foreach (var a in ni.GetIPProperties().UnicastAddresses)
                if (IsRoutable(a.Address))
                    routable++;
            infos.Add(new InterfaceInfo(ni.OperationalStatus, ni.NetworkInterfaceType, routable));
        }
        return Classify(infos);
    }

    // A link-local address (fe80::/10, 169.254/16) appears on an up interface even with no network behind it.
    private static bool IsRoutable(IPAddress address)
    {
        if (IPAddress.IsLoopback(address))
            return false;
        if (address.AddressFamily == AddressFamily.InterNetworkV6)
            return !address.IsIPv6LinkLocal;
        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            var b = address.GetAddressBytes();
            return !(b[0] == 169 && b[1] == 254);
        }
        return false;
    }
}
