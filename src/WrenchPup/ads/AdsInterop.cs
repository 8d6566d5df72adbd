// The ad state other subsystems watch: whether a full-screen ad is on screen, whether ad sound must be muted.
namespace Zelk.ADS.Core;

/// <summary>
/// Shared ad state. Scene transitions, pause and the view stack follow <see cref="isFullscreenAdVisible"/>
/// through <see cref="OnFullscreenAdVisibilityChanged"/>.
/// </summary>
public static class AdsInterop
{
    /// <summary>Listeners of the full-screen visibility flag.</summary>
    public static SafeEvent<Action<bool>>? fullscreenAdVisibilityChanged;

    /// <summary>Listeners of the mute-ad-sounds flag.</summary>
    public static SafeEvent<Action<bool>>? mutedSoundsChange;

    private static bool _fullscreenAdVisibleField;
    private static bool _muteSoundsField;

    static AdsInterop() => FrameworkReset.Track(Reset);

    /// <summary>
    /// An interstitial or rewarded ad is on screen. Every write raises
    /// <see cref="OnFullscreenAdVisibilityChanged"/>, also when the value did not change: transitions
    /// waiting for an ad go on at the first raise with false.
    /// </summary>
    public static bool isFullscreenAdVisible
    {
        get => _fullscreenAdVisibleField;
        set
        {
            _fullscreenAdVisibleField = value;
            fullscreenAdVisibilityChanged.Invoke(value);
        }
    }

    /// <summary>
    /// Ad sound must be muted (the game's master volume is all but off). A write raises
    /// <see cref="OnMuteSoundsChanged"/> only when the value changed.
    /// </summary>
    public static bool muteSounds
    {
        // NOTE: readable so the ads code and tests can ask; the audio core is the only writer.
        get => _muteSoundsField;
        set
        {
            if (_muteSoundsField == value)
                return;
            _muteSoundsField = value;
            mutedSoundsChange.Invoke(value);
        }
    }

    /// <summary>Raised with the new flag when <see cref="muteSounds"/> changes.</summary>
    public static event Action<bool> OnMuteSoundsChanged
    {
        add => mutedSoundsChange += value;
        remove => mutedSoundsChange -= value;
    }

    /// <summary>Raised with the flag on every write of <see cref="isFullscreenAdVisible"/>.</summary>
    public static event Action<bool> OnFullscreenAdVisibilityChanged
    {
        add => fullscreenAdVisibilityChanged += value;
        remove => fullscreenAdVisibilityChanged -= value;
    }

    private static void Reset()
    {
        fullscreenAdVisibilityChanged = null;
        mutedSoundsChange = null;
        _fullscreenAdVisibleField = false;
        _muteSoundsField = false;
    }
}
