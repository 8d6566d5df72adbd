// How an offer says that what it showed is finished.
namespace Zelk.SceneManagement;

/// <summary>Completion of scene offers.</summary>
public static class SceneOfferExtension
{
    /// <summary>
    /// During a transition, hands the completion to the running transition (a simulated transition
    /// resumes); otherwise switches to the scene the offer suspended.
    /// </summary>
    public static void CompleteOffer(this ISceneOffer offer)
    {
        if (SceneLoaderBase.transition_handler is { } running)
        {
            running.CompleteOffer(offer);
            return;
        }
        SceneLoaderBase.LogMessage("Complete Offer and continue load: " + SceneLoaderBase.suspended_scene, false);
        SceneLoaderBase.SwitchToScene(SceneLoaderBase.suspended_scene, -1);
    }
}
