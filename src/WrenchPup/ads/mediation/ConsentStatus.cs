// The user's answer to the personalised-ads question, as the service keeps it.
namespace Zelk.ADS.Mediation;

/// <summary>Consent to personalised ads.</summary>
public enum ConsentStatus
{
    Undefined = 0,
    Accepted = 1,
    Denied = 2,
}
