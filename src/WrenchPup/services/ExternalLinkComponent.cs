// A scene element that leads out of the game: in the link stack while enabled.
using PupEngine.Core;
using PupEngine.UI;

namespace Zelk;

/// <summary>Adds itself to <see cref="ExternalLinksManager"/> while enabled and raises its show and hide events.</summary>
public sealed class ExternalLinkComponent : Behaviour, IExternalLinkView
{
    public bool is_static;

    public UiEvent OnExternalLinkShow { get; } = new();

    public UiEvent OnExternalLinkHide { get; } = new();

    public bool IsStatic => is_static;

    public void Show(bool param)
    {
        if (param)
            OnExternalLinkShow.Invoke();
        else
            OnExternalLinkHide.Invoke();
    }

    public void CreateLink() => ExternalLinksManager.AddLink(this);

    public void DestroyLink() => ExternalLinksManager.DeleteLink(this);

    protected override void OnEnable() => CreateLink();

    protected override void OnDisable() => DestroyLink();
}
