// The entry to the connection waits and their texts.
namespace Zelk;

/// <summary>Makes connection waits; says "waiting for a connection" in the current language.</summary>
public static class NetworkReachabilityHandler
{
    public static bool isUseWiFiOnly
    {
        get => WaitAllowInternet.isUseWiFiOnly;
        set => WaitAllowInternet.isUseWiFiOnly = value;
    }

    public static WaitAllowInternet WaitAllowLoading() => new();

    public static WaitAllowInternet WaitAllowLoading(Func<bool>? IsStillWaitReachable, Func<bool>? isDisplayDialog) =>
        new(IsStillWaitReachable, isDisplayDialog);

    public static string LangTextWaitNetworcConnection() =>
        UiLanguage.Current() == Language.Russian ? "Ожидание сетевого подключения" : "Waiting for network connection";
}
