// The ad service's house ad: a promotion of the maker's most important other app, cached for two days.
using System.Text.Json;
using PupEngine.Diagnostics;
using PupEngine.Platform;
using Zelk.AppStore;

namespace Zelk;

/// <summary>The house ad's content: what the ad network shows when it has nothing else.</summary>
public sealed record LastPageContent(string headline, string adText, string destinationURL, string imageURL, string iconURL);

/// <summary>
/// Finds the maker's most important app through the store pages and hands it to the ad network as its
/// house ad; until then, or when nothing is found, a generic promotion of the maker's catalogue. The
/// result is kept in a cache file for two days.
/// </summary>
public static class LastPageAd
{
    public const string updateTargetTimeStampPref = "LastPageAdTaregetUpdaeTime";
    public const string cacheTargetInfoFile = "LastPageAdTargetInfo.json";

    /// <summary>Days a found target is kept.</summary>
    public const float KeepDays = 2f;

    private const string Referrer = "utm_source%3DZelkTargetAd%26utm_medium%3D" + "zelk_lastpage%26utm_campaign%3D";

    private static SafeEvent<Action<LastPageContent>>? _changed;

    static LastPageAd() => FrameworkReset.Track(static () =>
    {
        Current = null;
        _changed = null;
    });

    /// <summary>The content the ad network has now, or null before <see cref="Init"/>.</summary>
    public static LastPageContent? Current { get; private set; }

    /// <summary>Raised when the content changes; the ad network's house ad listens.</summary>
    public static event Action<LastPageContent> OnContentChanged
    {
        add => _changed += value;
        remove => _changed -= value;
    }

    /// <summary>The generic promotion of the maker's catalogue on this platform.</summary>
    public static LastPageContent Generic() => new(
        "Wobbo Kids Games",
        "Educational and entertaining games for Kids",
        App.Platform == RuntimePlatform.IPhonePlayer ? MakerAddresses.IosDeveloperPage : MakerAddresses.AndroidDeveloperPage,
        MakerAddresses.CatalogueImage,
        MakerAddresses.CatalogueIcon);

    private static string CachePath => Path.Combine(App.CachePath, cacheTargetInfoFile);

    /// <summary>Runs once per start: the cache while it is fresh (or offline), else the store pages.</summary>
    public static void Init()
    {
        if ((!Utils.HasTimePassed(updateTargetTimeStampPref, KeepDays, true) || App.InternetReachability == NetworkReachability.NotReachable)
            && TryCache())
            return;
        Hand(Generic());
        if (!StoreAddresses.IsSet(App.Platform == RuntimePlatform.IPhonePlayer ? StoreAddresses.IosStore : StoreAddresses.AndroidDetails))
        {
            Log.Info("Last Page Ad: no store address is set for this build; the generic promotion stays.");
            return;
        }
        var info = ApplicationInfo.GetCurrent();
        if (info is null)
        {
            Log.Warning("Last Page Ad init failed: AppStore info of current Application not found");
            return;
        }
        if (string.IsNullOrEmpty(info.accountId))
        {
            Log.Warning("Last Page Ad init failed: Acount ID for current Application not found");
            return;
        }
        new AccountInfo(App.Platform, TargetFound).LoadMostImportantApp(info.accountId);
    }

    private static void TargetFound(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            Log.Warning("Last Page Ad init failed: Target Application ID not found");
            TryCache();
            return;
        }
        var language = Utils.ToEnum(App.SystemLanguage, Language.English);
        // NOTE: an Android app page does not name its own bundle identifier, so the record would always
        // come back without one and the promotion would never be made; the identifier asked for is it.
        new ApplicationInfoLoader(App.Platform, info =>
        {
            if (info is not null && App.Platform != RuntimePlatform.IPhonePlayer && string.IsNullOrEmpty(info.bundleId))
                info.bundleId = id;
            TargetLoaded(info);
        }).LoadAppInfo(StoreLocale.AppPageAddress(id, language, App.Platform));
    }

    /// <summary>Turns the target's record into the house ad (and the cache), or keeps what there is.</summary>
    internal static void TargetLoaded(ApplicationInfo? target)
    {
        if (target is null)
        {
            Log.Warning("Last Page Ad init failed: Target Application Info not loaded");
            TryCache();
            return;
        }
        string destination;
        if (App.Platform == RuntimePlatform.IPhonePlayer)
        {
            if (string.IsNullOrEmpty(target.trackId))
            {
                Log.Warning("Last Page Ad init failed: Target Application iTunes ID is empty");
                TryCache();
                return;
            }
            var storePage = MakerAddresses.IosStorePage + target.trackId;
            destination = string.IsNullOrEmpty(target.bundleId)
                ? storePage
                : string.Format(System.Globalization.CultureInfo.InvariantCulture, MakerAddresses.DynamicLinkService, target.trackId)
                    + "/?link=" + Uri.EscapeDataString(storePage) + "&ibi=" + Uri.EscapeDataString(target.bundleId)
                    + "&isi=" + target.trackId + "&utm_source=ZelkTargetAd&utm_medium=zelk_lastpage&utm_campaign="
                    + (ApplicationInfo.GetCurrent()?.trackId ?? "") + "&efr=1";
        }
        else
        {
            if (string.IsNullOrEmpty(target.bundleId))
            {
                Log.Warning("Last Page Ad init failed: Target Application bundle ID is empty");
                TryCache();
                return;
            }
            destination = StoreAddresses.AndroidDetails + "?id=" + Uri.EscapeDataString(target.bundleId) + "&referrer=" + Referrer + App.Identifier;
        }
        var content = new LastPageContent(target.name, ApplicationInfo.Shorten(target.description), destination, target.imageURL, target.iconURL);
        Utils.SetCurrentTimeToPref(updateTargetTimeStampPref);
        Hand(content);
        Save(content);
    }

    /// <summary>Hands the cached content to the ad network; false when there is no usable cache.</summary>
    public static bool TryCache()
    {
        var path = CachePath;
        if (!File.Exists(path))
            return false;
        try
        {
            var content = JsonSerializer.Deserialize<LastPageContent>(File.ReadAllText(path));
            if (content is null || string.IsNullOrEmpty(content.destinationURL))
            {
                Discard(path, "it has no destination");
                return false;
            }
            Hand(content);
            Log.Info("Last Page Ad init from cache");
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Utils.LogException(e, "Read Last Page Ad Content from Cache");
            Discard(path, e.Message);
            return false;
        }
    }

    private static void Hand(LastPageContent content)
    {
        Current = content;
        if (_changed)
            _changed.Invoke(content);
    }

    // Written to a temporary file and moved over the old one, so a crash never leaves half a cache.
    private static void Save(LastPageContent content)
    {
        var path = CachePath;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temp, JsonSerializer.Serialize(content));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.LogException(e, "Save Last Page Ad Content to cache");
            TryDelete(temp);
        }
    }

    // A damaged cache is dropped, with a warning, so the next start reads the store pages again.
    private static void Discard(string path, string why)
    {
        Log.Warning($"Last Page Ad: the cache {path} is damaged ({why}); it is discarded.");
        TryDelete(path);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Last Page Ad: {path} could not be removed: {e.Message}");
        }
    }
}
