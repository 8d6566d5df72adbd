// The rate-me dialog's own scene, put in front of the requested scene by the rate-me offer.
using PupEngine.Rendering;
using PupEngine.Scenes;
using RateMePlugin;

/// <summary>
/// Builds "RateMeScene": a calm backdrop and the dialog, which speaks its question when it shows. Opened
/// by the rate-me offer, closing the dialog resumes the switch the offer suspended; opened any other way
/// (a scene walk, a developer's start), closing it goes on to the first scene, so nobody is left in it.
/// </summary>
public static class RateMeScene
{
    /// <summary>The backdrop behind the dialog.</summary>
    public static readonly Color Backdrop = new(0.55f, 0.78f, 0.95f);

    /// <summary>The dialog's drawings, made while the screen is dark.</summary>
    public static readonly SceneNeeds Needs = new() { Drawings = RateMeCanvasTemplate.Drawings };

    public static void Build(Scene scene)
    {
        SceneArt.AddCamera(Backdrop);
        if (!RateMeModule.IsVisible())
            new PupEngine.Core.SceneObject("RateMeStandalone").AddComponent<RateMeStandalone>();
        Autoplay.AddTo<RateMeAutoplay>();
        if (PupEngine.Core.Resources.LoadTemplate(RateMeModule.CanvasPath) is { } template)
            template.Create();
        else
            PupEngine.Diagnostics.Log.Error("RateMeDialogue: the folder " + RateMeModule.ResourceFolder + " holds no panel template");
    }
}
