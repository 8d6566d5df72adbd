// Whether the internet can be reached, and how.
namespace PupEngine.Platform;

public enum NetworkReachability
{
    NotReachable = 0,
    ViaCarrierData = 1,
    ViaLocalArea = 2,
}
