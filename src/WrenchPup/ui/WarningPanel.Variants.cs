// The ready-made warning panels: update available, try later, please wait, no connection.
using PupEngine.Platform;

namespace Zelk;

public partial class WarningPanel
{
    /// <summary>
    /// "Update is available!" above the fade; the accept button opens the store page on Android and
    /// closes the panel elsewhere.
    /// </summary>
    public static WarningPanel ShowUpdateApplication()
    {
        var ru = UiLanguage.Current() == Language.Russian;
        var made = Show(layer_above_fade: true, isOrderedView: false)
            .SetMessage(ru ? "Пожалуйста, обновите игру!" : "Please update!")
            .SetTitle(ru ? "Вышло важное обновление!" : "Update is available!");
        return made.OnAccept(made.OpenStorePage, false);
    }

    /// <summary>"Something broke, try again later" — unless a panel is already shown, which is returned untouched.</summary>
    public static WarningPanel ShowWarningTryLater(bool layer_above_fade = false, bool isOrderedView = true)
    {
        if (IsShown)
            return agent!;
        var ru = UiLanguage.Current() == Language.Russian;
        return Show(ru ? "Ой, что-то сломалось. Пожалуйста, повторите попытку позже." : "Oh, something broken. Please try again later.",
            layer_above_fade, isOrderedView);
    }

    /// <summary>"Please wait" with the turning progress ring; a tap on the background closes it.</summary>
    public static WarningPanel ShowPleaseWait(bool layer_above_fade = false, bool externalLink = true) =>
        Show(PleaseWaitText(UiLanguage.Current()), layer_above_fade, externalLink)
            .SetEndlessProgress(true)
            .OnFadeClick(null, true);

    /// <summary>The blinking no-connection picture.</summary>
    public static WarningPanel ShowNoConnection(bool layer_above_fade = false, bool isOrderedView = true) =>
        Show(layer_above_fade, isOrderedView).SetImage(UiArt.Load(UiArt.NoInternet), true);

    /// <summary>"Please wait" in <paramref name="language"/>; English for languages without a text.</summary>
    public static string PleaseWaitText(Language language) => language switch
    {
        Language.Arabic => "ارجوك انتظر",
        Language.Chinese => "请耐心等待",
        Language.French => "S'il vous plaît, attendez",
        Language.German => "Warten Sie mal",
        Language.Italian => "Attendere prego",
        Language.Polish => "Proszę czekać",
        Language.Portuguese => "Por favor aguarde",
        Language.Russian => "Пожалуйста, подождите",
        Language.Spanish => "Por favor espera",
        _ => "Please wait",
    };

    private void OpenStorePage()
    {
        if (App.Platform == RuntimePlatform.Android)
            OpenURL.OpenStorePageBehindGate(ConstSettings.GetApplicationMarketURL());
        else
            HideMessage();
    }
}
