// The ad state other subsystems watch: the enabled ad kinds, whether a full-screen ad is on screen, whether ad sound must be muted.
using PupEngine.Platform;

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

    /// <summary>Listeners of the enabled set.</summary>
    public static SafeEvent<Action<AdTypeFlags>>? enabledAdsChange;

    private static bool _fullscreenAdVisibleField;
    private static bool _muteSoundsField;
    private static AdTypeFlags _enabledAdsFlags;

    static AdsInterop()
    {
        FrameworkReset.Track(Reset);
        InitAndGetAd(AdTypeFlags.Everything, AdTypeFlags.None);
    }

    /// <summary>Kinds the mediation build can serve.</summary>
    public static AdTypeFlags supportedAds { get; private set; }

    /// <summary>Kinds that stay enabled whatever is asked for.</summary>
    public static AdTypeFlags minimumAds { get; private set; }

    /// <summary>
    /// The kinds enabled now. A write keeps the minimum kinds and drops unsupported ones, and raises
    /// <see cref="OnEnabledAdsChanged"/> only when the set changed.
    /// </summary>
    public static AdTypeFlags enabledAds
    {
        get => _enabledAdsFlags;
        set
        {
            value = minimumAds | (value & supportedAds);
            if (value == _enabledAdsFlags)
                return;
            _enabledAdsFlags = value;
            enabledAdsChange.Invoke(value);
        }
    }

    /// <summary>An extra interstitial may be shown: interstitials are enabled and the device is mobile.</summary>
    public static bool AllowAdditionalAd => (_enabledAdsFlags & AdTypeFlags.Interstitial) != 0 && App.IsMobile;

    /// <summary>
    /// (Re)initialises the enabled set from what the build supports and requires. The set asked for so
    /// far is kept where supported; the very first initialisation raises nothing.
    /// </summary>
    public static AdTypeFlags InitAndGetAd(AdTypeFlags supported, AdTypeFlags minimum)
    {
        supportedAds = supported;
        minimumAds = minimum;
        var wasSet = _enabledAdsFlags != AdTypeFlags.None;
        var requested = wasSet ? _enabledAdsFlags : supported;
        var result = minimum | (supported & requested);
        if (wasSet)
            enabledAds = result;
        else
            _enabledAdsFlags = result;
        return result;
    }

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

    /// <summary>Raised with the new set when <see cref="enabledAds"/> changes.</summary>
    public static event Action<AdTypeFlags> OnEnabledAdsChanged
    {
        add => enabledAdsChange += value;
        remove => enabledAdsChange -= value;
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
        enabledAdsChange = null;
        _enabledAdsFlags = AdTypeFlags.None;
        InitAndGetAd(AdTypeFlags.Everything, AdTypeFlags.None);
        _fullscreenAdVisibleField = false;
        _muteSoundsField = false;
    }
}
