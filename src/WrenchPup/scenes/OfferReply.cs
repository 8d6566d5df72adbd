// What a scene offer did with a transition.
namespace Zelk;

/// <summary>A scene offer's answer when asked during a transition.</summary>
public enum OfferReply : byte
{
    /// <summary>Nothing that affects the transition; the next offer is asked.</summary>
    Skipped = 0,

    /// <summary>The offer took over without an ad: the transition now goes to the offer's scene.</summary>
    ShownNoAds = 1,

    /// <summary>The offer started a full-screen ad: the transition waits until it is gone.</summary>
    ShowWithAds = 2,
}
