// The rate-me scene offer's common part: shows the dialog as its own scene and resumes the switch after.
using PupEngine.Platform;
using Zelk;
using Zelk.SceneManagement;

namespace RateMePlugin;

/// <summary>
/// Puts the rate-me scene in front of the scene the player asked for, when the player leaves one of
/// <see cref="SceneOfferBase.ScenesList"/>, is online, and the counts still allow a rating. When the
/// dialog closes the requested scene follows.
/// </summary>
public abstract class RataMeBaseOffer : SceneOfferBase
{
    public override int priority => 50;

    /// <summary>Only phones (and the editor) rate the app.</summary>
    public override bool IsEmpty() => (App.IsMobile || App.IsEditor) ? base.IsEmpty() : true;

    public override bool CanBeShown(string current_scene) =>
        base.CanBeShown(current_scene)
        && ExtraConditions(current_scene, target_scene)
        && IsCanBeShown(current_scene)
        && RateMeModule.IsValidEvaluation();

    public override OfferReply OnShow(string current_scene)
    {
        RateMeModule.OnCloseDialogue += OnCloseDialog;
        RateMeModule.ShowDialogue(true, true, true);
        OnShowDialog(current_scene, target_scene);
        return base.OnShow(current_scene);
    }

    public virtual bool ExtraConditions(string current_scene, string target_scene) => true;

    public virtual void OnShowDialog(string current_scene, string target_scene)
    {
    }

    public virtual bool IsCanBeShown(string current_scene) => true;

    private void OnCloseDialog(bool positive)
    {
        RateMeModule.OnCloseDialogue -= OnCloseDialog;
        OnComplete();
    }
}
