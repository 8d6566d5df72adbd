// A tap that opens a web address outside the game.
using PupEngine.Diagnostics;
using PupEngine.Platform;
using PupEngine.UI;

namespace Zelk;

/// <summary>
/// Opens <see cref="URL"/> (on iOS <see cref="overrideForIOS"/> when set) on a tap, once a grown-up has
/// passed the <see cref="ParentalGate"/>. Only https addresses leave the game, through the desktop's
/// opener with the address as one argument.
/// </summary>
public class OpenURL : PointerClickBase
{
    public string URL = MakerAddresses.Site;

    public string overrideForIOS = "";

    public override void Click(PointerEvent eventData) =>
        OpenBehindGate(App.Platform == RuntimePlatform.IPhonePlayer && !string.IsNullOrEmpty(overrideForIOS) ? overrideForIOS : URL);

    /// <summary>
    /// Asks the parental gate, then opens <paramref name="url"/>. An address that would be refused is
    /// refused at once, without asking a grown-up for nothing. Returns false when refused.
    /// </summary>
    public static bool OpenBehindGate(string? url)
    {
        if (!IsOpenable(url))
            return Open(url);
        ParentalGate.Ask(() => Open(url));
        return true;
    }

    /// <summary>
    /// Asks the parental gate, then opens the store page <paramref name="url"/> (a store link or an https
    /// page). Anything else is refused with a warning. Returns false when refused.
    /// </summary>
    public static bool OpenStorePageBehindGate(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "market" && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Open URL: '{url}' is not a store page; it is not opened.");
            return false;
        }
        ParentalGate.Ask(() => App.OpenUrl(url!));
        return true;
    }

    private static bool IsOpenable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps;

    /// <summary>Opens <paramref name="url"/> when it is an https address; anything else is refused with a warning.</summary>
    public static bool Open(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning($"Open URL: '{url}' is not an https address; it is not opened.");
            return false;
        }
        App.OpenUrl(uri.AbsoluteUri);
        return true;
    }
}
