// Holds a task until a suitable connection exists, with the matching dialog while it waits.
using PupEngine.Platform;
using PupEngine.Tasks;

namespace Zelk;

/// <summary>
/// A wait condition checked once per frame. It ends on Wi-Fi (or mobile data unless
/// <see cref="isUseWiFiOnly"/>), or when <see cref="IsStillWaitReachable"/> says to stop. A dialog is shown
/// only when the state has stayed the same for two steps: the Wi-Fi recommendation on mobile data, the
/// waiting message with the turning ring without a connection.
/// </summary>
public sealed class WaitAllowInternet : IWaitCondition
{
    /// <summary>Mobile data is not good enough.</summary>
    public static bool isUseWiFiOnly;

    /// <summary>Keep waiting? (null: yes)</summary>
    public Func<bool>? IsStillWaitReachable;

    /// <summary>May a dialog be shown? (null: yes)</summary>
    public Func<bool>? isDisplayDialog;

    /// <summary>The last state seen; 255 until the first step.</summary>
    public int currentReachability = 255;

    public bool dialogVisible;

    public WarningPanel? panel;

    static WaitAllowInternet() => FrameworkReset.Track(static () => isUseWiFiOnly = false);

    public WaitAllowInternet(Func<bool>? isStillWaitReachable = null, Func<bool>? isDisplayDialog = null)
    {
        IsStillWaitReachable = isStillWaitReachable;
        this.isDisplayDialog = isDisplayDialog;
    }

    /// <summary>One step: true to keep waiting.</summary>
    public bool KeepWaiting
    {
        get
        {
            var state = App.InternetReachability;
            if (state == NetworkReachability.ViaLocalArea || (state == NetworkReachability.ViaCarrierData && !isUseWiFiOnly))
                return Stop();
            if (IsStillWaitReachable is { } still && !still())
                return Stop();
            if ((int)state != currentReachability)
            {
                currentReachability = (int)state;
                CloseDialog();
                return true;
            }
            if (isDisplayDialog is { } may && !may())
            {
                CloseDialog();
                return true;
            }
            if (!dialogVisible)
                ShowDialog(state);
            return true;
        }
    }

    private bool Stop()
    {
        CloseDialog();
        return false;
    }

    private void ShowDialog(NetworkReachability state)
    {
        dialogVisible = true;
        var ru = UiLanguage.Current() == Language.Russian;
        if (state == NetworkReachability.ViaCarrierData)
        {
            var shown = WarningPanel.Show(layer_above_fade: true, isOrderedView: true)
                .SetMessage(ru ? "Рекомендуется использовать только сеть WiFi" : "Recommended to use WiFi only")
                .SetToggle(ru ? "Использовать WiFi сеть" : "Using WiFi only", null, true);
            shown.OnAccept(() =>
            {
                if (shown.TryGetToggleValue(out var wifiOnly))
                    isUseWiFiOnly = wifiOnly;
                dialogVisible = false;
            });
            shown.OnCancel(() =>
            {
                isUseWiFiOnly = false;
                dialogVisible = false;
            });
            panel = shown;
        }
        else
        {
            panel = WarningPanel.Show(NetworkReachabilityHandler.LangTextWaitNetworcConnection(), layer_above_fade: true, isOrderedView: true)
                .SetEndlessProgress(true);
        }
    }

    private void CloseDialog()
    {
        if (!dialogVisible)
            return;
        dialogVisible = false;
        if (panel is { IsDestroyed: false } p)
            p.HideMessage();
        panel = null;
    }
}
