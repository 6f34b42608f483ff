namespace Engine;

/// <summary>Whether the network can be reached, as far as the machine's interfaces tell.</summary>
public enum Reachability
{
    NotReachable,
    ViaLocalAreaNetwork,
}
