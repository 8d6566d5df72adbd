// The rate-me dialog's close button.
using PupEngine.Core;
using PupEngine.UI;
using Zelk.SceneManagement;

namespace RateMePlugin;

/// <summary>A click raises <see cref="OnClose"/>; with nobody listening it goes back to the first scene.</summary>
public sealed class CloseButton : Behaviour
{
    /// <summary>Raised by a click on the close button.</summary>
    public static event Action? OnClose;

    static CloseButton() => Zelk.FrameworkReset.Track(static () => OnClose = null);

    protected override void Awake() => SceneObject.GetComponent<Button>()?.Clicked.AddListener(Click);

    public static void Click()
    {
        if (OnClose is { } close)
            close();
        else
            SceneLoaderBase.SwithToFirstScene();
    }
}
