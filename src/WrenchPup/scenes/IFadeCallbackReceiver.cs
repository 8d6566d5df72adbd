// What a component implements to hear when the screen fade darkens and lifts.
namespace Zelk;

/// <summary>A receiver registered with <see cref="ServiceFade.AddReceiver"/>.</summary>
public interface IFadeCallbackReceiver
{
    /// <summary>A fade towards opaque has started.</summary>
    void OnScreenBeganToGetDark();

    /// <summary>A fade has reached transparent and the fade is hidden.</summary>
    void OnScreenBecameFullyVisible();
}
