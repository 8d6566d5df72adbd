// A button that unrolls and rolls up the garage map, without opening it for a pick.
using PupEngine.Core;

/// <summary>
/// <see cref="ClickToMap"/> plays the map's open and close animations in turn. It leaves the map
/// controller alone: the points stay as ready, or not, as they were.
/// </summary>
public sealed class BtnMapClick : Behaviour
{
    /// <summary>The button works.</summary>
    public bool isEnabled;

    /// <summary>The last click unrolled the map.</summary>
    public bool openMap;

    /// <summary>The map animation.</summary>
    public AnimationsMaps? mapAnimation;

    /// <summary>The button was clicked.</summary>
    public void ClickToMap()
    {
        if (!isEnabled || mapAnimation is null)
            return;
        mapAnimation.PlayAnimation(openMap ? 2 : 1);
        openMap = !openMap;
    }
}
