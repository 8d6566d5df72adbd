// A tap that opens a web address outside the game.
using PupEngine.Diagnostics;
using PupEngine.Platform;
using PupEngine.UI;

namespace Zelk;

/// <summary>
/// Opens <see cref="URL"/> (on iOS <see cref="overrideForIOS"/> when set) on a tap. Only https addresses
/// leave the game, through the desktop's opener with the address as one argument.
/// </summary>
public class OpenURL : PointerClickBase
{
    public string URL = MakerAddresses.Site;

    public string overrideForIOS = "";

    public override void Click(PointerEvent eventData) =>
        Open(App.Platform == RuntimePlatform.IPhonePlayer && !string.IsNullOrEmpty(overrideForIOS) ? overrideForIOS : URL);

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
