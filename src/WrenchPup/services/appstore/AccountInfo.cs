// Finds a developer's most important app: the first one on the developer's store page.
using System.Collections;
using System.Text;
using PupEngine.Diagnostics;
using PupEngine.Platform;
using PupEngine.Tasks;

namespace Zelk.AppStore;

/// <summary>Loads a developer page and calls back with the first app's identifier, or null.</summary>
public sealed class AccountInfo
{
    private const string IosTarget = "&quot;targetId&quot;:&quot;";
    private const string Quote = "&quot;";

    public RuntimePlatform platform;

    public Action<string?>? result;

    public AccountInfo(RuntimePlatform platform, Action<string?>? result)
    {
        this.platform = platform;
        this.result = result;
    }

    public void LoadMostImportantApp(string accountID)
    {
        var url = platform == RuntimePlatform.IPhonePlayer
            ? StoreAddresses.IosDeveloper + "id" + Uri.EscapeDataString(accountID)
            : StoreAddresses.AndroidDeveloper + Uri.EscapeDataString(accountID) + "&hl=en";
        CoroutineHandler.Start(Finish(StorePageRequest.Fetch(url)), false);
    }

    private IEnumerator Finish(Task<(byte[]? Data, string? Error)>? request)
    {
        if (request is null)
        {
            Log.Warning("Load Account page with NULL operation");
            result?.Invoke(null);
            yield break;
        }
        yield return Wait.Until(() => request.IsCompleted);
        var (data, error) = request.Result;
        if (error is not null || data is null)
        {
            Log.Warning("Load Account page error:" + (error ?? "no data"));
            result?.Invoke(null);
            yield break;
        }
        result?.Invoke(platform == RuntimePlatform.IPhonePlayer ? FirstIosApp(data) : FirstAndroidApp(data));
    }

    /// <summary>The first app link of an Android developer page, or null.</summary>
    public static string? FirstAndroidApp(byte[] page)
    {
        var text = Window(page, 190_000, 210_000);
        var at = ApplicationInfo.After(text, ApplicationInfo.AppLinkMarker, 0);
        if (at < 0)
            return null;
        var end = text.IndexOf('"', at);
        return end > at ? text[at..end] : null;
    }

    /// <summary>The first app of an App Store developer page, or null.</summary>
    public static string? FirstIosApp(byte[] page)
    {
        var text = Window(page, 15_000, 100_000);
        var app = text.IndexOf(StoreAddresses.IosStore, StringComparison.Ordinal);
        var at = app < 0 ? -1 : ApplicationInfo.After(text, IosTarget, app);
        if (at < 0)
            return null;
        var end = text.IndexOf(Quote, at, StringComparison.Ordinal);
        return end > at ? text[at..end] : null;
    }

    // The bytes from `skip` with a length of the page's minus `less`; a page too short gives nothing.
    private static string Window(byte[] page, int skip, int less)
    {
        var length = page.Length - less;
        if (length <= 0 || skip >= page.Length)
            return "";
        return Encoding.UTF8.GetString(page, skip, Math.Min(length, page.Length - skip));
    }
}
