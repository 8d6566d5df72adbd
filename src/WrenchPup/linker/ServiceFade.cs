// The old name of the screen fade, so scenes written under it still load.
namespace Zelk.Linker;

/// <summary>The screen fade under its former namespace; it adds nothing.</summary>
[Obsolete("Use Zelk.ServiceFade.")]
public class ServiceFade : Zelk.ServiceFade
{
}
