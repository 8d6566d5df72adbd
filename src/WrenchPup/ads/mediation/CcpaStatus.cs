// The user's choice about the sale of personal data, as the service keeps it.
namespace Zelk.ADS.Mediation;

/// <summary>Sale of personal data.</summary>
public enum CcpaStatus
{
    Undefined = 0,
    OptInSale = 1,
    OptOutSale = 2,
}
