// Raised when the mediation service cannot run on this platform at all.
namespace Zelk.ADS.Mediation;

/// <summary>The service does not support the platform the app runs on; the app runs without ads.</summary>
public sealed class MediationNotSupportedException : Exception
{
    public MediationNotSupportedException()
        : base("Ads are not supported on this platform.")
    {
    }

    public MediationNotSupportedException(string message)
        : base(message)
    {
    }

    public MediationNotSupportedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
