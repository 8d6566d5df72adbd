// What the loading indicators share: they listen to the running transition's progress while enabled.
using PupEngine.Core;

namespace Zelk.SceneManagement;

/// <summary>Shows every progress report of the scene loader while enabled, starting empty.</summary>
public abstract class LoadingProgressView : Behaviour
{
    private readonly Action<float> _onProgress;

    protected LoadingProgressView() => _onProgress = Show;

    protected override void OnEnable()
    {
        Clear();
        SceneLoaderBase.OnLoadProgressChange += _onProgress;
    }

    protected override void OnDisable() => SceneLoaderBase.OnLoadProgressChange -= _onProgress;

    /// <summary>Shows progress <paramref name="p"/> (0..1).</summary>
    protected abstract void Show(float p);

    /// <summary>The look before any report: no progress.</summary>
    protected virtual void Clear() => Show(0f);
}
