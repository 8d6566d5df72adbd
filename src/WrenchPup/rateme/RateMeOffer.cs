// The game's rate-me offer: after the accident and mechanisms locations, at most every two minutes.
using Zelk.SceneManagement;

namespace RateMePlugin;

/// <summary>Offers the rate-me scene when the player leaves the accident or the mechanisms location.</summary>
[InitializeSceneOffer]
public sealed class RateMeOffer : RataMeBaseOffer
{
    /// <summary>Name of the dialog's scene.</summary>
    public const string SceneName = "RateMeScene";

    /// <summary>The scenes after which the dialog may be offered.</summary>
    public static readonly HashSet<string> rate_me_after_end = ["AccidentLocation", "MechanismsLocation"];

    public override ICollection<string> ScenesList() => rate_me_after_end;

    public override string OfferScene() => SceneName;

    public override float Interval(string current_scene) => 120f;

    /// <summary>
    /// The accident's story runs through the road between its two cut scenes: a question about the game in
    /// the middle of that story would break it, so only a real end of a location counts.
    /// </summary>
    public override bool ExtraConditions(string current_scene, string target_scene) =>
        target_scene != nameof(Zelk.Scenes.RoadLocation);
}
