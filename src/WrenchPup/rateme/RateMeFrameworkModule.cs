// The rate-me dialog's install step.
using PupEngine.Core;
using Zelk;

namespace RateMePlugin;

/// <summary>Registers the dialog's template; the offer itself is created with the other marked offers.</summary>
public sealed class RateMeFrameworkModule : IFrameworkModule
{
    public void Install(EngineContext context) => RateMeCanvasTemplate.Register(context.Resources);
}
