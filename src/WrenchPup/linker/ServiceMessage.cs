// The old name of the service message, so scenes written under it still load.
namespace Zelk.Linker;

/// <summary>The service message under its former namespace; it adds nothing.</summary>
[Obsolete("Use Zelk.ServiceMessage.")]
public class ServiceMessage : Zelk.ServiceMessage
{
}
