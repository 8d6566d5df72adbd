// Leads out of a rate-me scene that no offer opened.
using PupEngine.Core;
using Zelk.SceneManagement;

namespace RateMePlugin;

/// <summary>When the dialog closes, goes on to the first scene: no offer is waiting to resume a switch.</summary>
public sealed class RateMeStandalone : Behaviour
{
    protected override void OnEnable() => RateMeModule.OnCloseDialogue += Closed;

    protected override void OnDisable() => RateMeModule.OnCloseDialogue -= Closed;

    private void Closed(bool positive)
    {
        RateMeModule.OnCloseDialogue -= Closed;
        SceneLoaderBase.SwithToFirstScene();
    }
}
