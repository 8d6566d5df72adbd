// Loads one app's store page and reads its record from it.
using System.Collections;
using PupEngine.Diagnostics;
using PupEngine.Platform;
using PupEngine.Tasks;

namespace Zelk.AppStore;

/// <summary>Loads an app page (Android) or a lookup answer (iOS) and calls back with the record, or null.</summary>
public sealed class ApplicationInfoLoader
{
    public RuntimePlatform platform;

    public Action<ApplicationInfo?>? onLoaded;

    public ApplicationInfo? info;

    /// <summary>The running request.</summary>
    public Task<(byte[]? Data, string? Error)>? operation;

    public ApplicationInfoLoader(RuntimePlatform platform, Action<ApplicationInfo?>? onLoaded)
    {
        this.platform = platform;
        this.onLoaded = onLoaded;
    }

    /// <summary>Starts the request; the callback comes on the main thread.</summary>
    public void LoadAppInfo(string url)
    {
        operation = StorePageRequest.Fetch(url);
        CoroutineHandler.Start(Finish(operation), false);
    }

    private IEnumerator Finish(Task<(byte[]? Data, string? Error)> request)
    {
        yield return Wait.Until(() => request.IsCompleted);
        var (data, error) = request.Result;
        operation = null;
        if (error is not null)
        {
            Log.Warning("Load Application Page error:" + error);
            onLoaded?.Invoke(null);
            yield break;
        }
        if (data is null || data.Length == 0)
        {
            Log.Error("Application info loaded empty data");
            yield break;
        }
        info = platform == RuntimePlatform.IPhonePlayer ? ApplicationInfo.ParseIosLookup(data) : ApplicationInfo.ParseAndroidPage(data);
        onLoaded?.Invoke(info);
    }
}
