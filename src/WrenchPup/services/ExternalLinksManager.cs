// The screen elements that lead out of the game, ranked in the ordered view stack below every dialog.
using PupEngine.Diagnostics;

namespace Zelk;

/// <summary>A screen element that leads out of the game.</summary>
public interface IExternalLinkView
{
    /// <summary>A static link sits under everything (order −1000); others go on top (order 0).</summary>
    bool IsStatic { get; }

    void Show(bool param);
}

/// <summary>Puts external links into the ordered view stack, so they show only when nothing ranks above them.</summary>
public static class ExternalLinksManager
{
    public const int StaticOrder = -1000;

    public static void AddLink(IExternalLinkView? externalLink)
    {
        if (externalLink is null)
        {
            Log.Error("ExternalLink Views: You trying add is NULL");
            return;
        }
        OrderedViewsManager.AddView(new LinkView(externalLink), externalLink.IsStatic ? StaticOrder : 0);
    }

    public static void DeleteLink(IExternalLinkView? externalLink)
    {
        if (externalLink is null)
        {
            Log.Error("ExternalLink Views: You trying delete is NULL");
            return;
        }
        OrderedViewsManager.RemoveView(new LinkView(externalLink));
    }

    // Two wrappers of the same view are the same entry of the stack.
    private sealed class LinkView(IExternalLinkView view) : IOrderedView, IEquatable<LinkView>
    {
        public void OnVisibilityChanged(bool visible) => view.Show(visible);

        public bool Equals(LinkView? other) => other is not null && ReferenceEquals(view, other.View);

        public override bool Equals(object? obj) => obj is LinkView other && Equals(other);

        public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(view);

        private IExternalLinkView View => view;
    }
}
