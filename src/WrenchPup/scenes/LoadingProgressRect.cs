// A bar rectangle that stretches from its left anchor to the loading progress of the running transition.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.UI;

namespace Zelk.SceneManagement;

/// <summary>Moves its rectangle's maximum anchor to (progress, 1); (0, 1) when enabled.</summary>
public sealed class LoadingProgressRect : LoadingProgressView
{
    /// <summary>Its own rectangle.</summary>
    public LayoutRect? transform;

    protected override void Awake()
    {
        transform ??= SceneObject.Transform as LayoutRect;
        if (transform is null)
            Log.Warning($"LoadingProgressRect on '{SceneObject.Name}' has no layout rectangle to stretch.");
    }

    protected override void Show(float p)
    {
        if (transform is not null)
            transform.AnchorMax = new Vector2(p, 1);
    }
}
