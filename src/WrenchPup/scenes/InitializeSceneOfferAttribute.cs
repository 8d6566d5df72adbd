// Marks a scene offer that the game creates once, at start-up, and registers.
namespace Zelk.SceneManagement;

/// <summary>
/// The class is created once, with no arguments, when the offer registry is built. Every marked class is
/// listed in <see cref="SceneOfferRegistry"/>, which is what actually creates them.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class InitializeSceneOfferAttribute : Attribute
{
}
