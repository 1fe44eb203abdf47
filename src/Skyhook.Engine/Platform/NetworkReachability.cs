namespace Skyhook.Engine.Platform;

/// <summary>How the device could reach the internet, judged from its network interfaces only.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
