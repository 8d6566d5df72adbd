// A filled image that follows the loading progress of the running transition.
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Tweening;
using PupEngine.UI;

namespace Zelk.SceneManagement;

/// <summary>Fills its image with the progress; empty when enabled.</summary>
public sealed class LoadingIndicator : LoadingProgressView
{
    /// <summary>The image whose fill amount shows progress (on the same object).</summary>
    public Image? indicator;

    protected override void Awake()
    {
        indicator ??= SceneObject.GetComponent<Image>();
        if (indicator is null)
            Log.Warning($"LoadingIndicator on '{SceneObject.Name}' has no filled image to show progress with.");
    }

    protected override void Show(float p)
    {
        if (indicator is not null)
            indicator.FillAmount = p;
    }
}
