// The contract of a scene offer: a policy the scene loader asks at every change of scene.
namespace Zelk;

/// <summary>
/// Asked once per transition while the screen is obscured, from the highest <see cref="priority"/> down,
/// whether it wants to take over. An offer that needs time starts its work and returns at once.
/// </summary>
public interface ISceneOffer
{
    /// <summary>Nothing to do at all in this game; an empty offer is never registered.</summary>
    bool IsEmpty();

    /// <summary>May still be asked; an invalid offer is dropped when met.</summary>
    bool IsValid();

    /// <summary>Higher is asked first.</summary>
    int priority { get; }

    /// <summary>Asked with the scene being left and the scene requested.</summary>
    OfferReply TryShow(string current_scene, string target_scene);

    /// <summary>The scenes the offer is about (their meaning is the offer's own).</summary>
    ICollection<string>? ScenesList();

    /// <summary>The offer's own scene, if it has one.</summary>
    string? OfferScene();
}
