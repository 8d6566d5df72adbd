// Where the store pages are: settings of the release, kept in one place (tests point them at a local server).
namespace Zelk.AppStore;

/// <summary>The store addresses the framework reads. Every one must be https; the paths and queries are added by the readers.</summary>
public static class StoreAddresses
{
    public const string DefaultAndroidDetails = "https://play.store.invalid/store/apps/details";
    public const string DefaultAndroidDeveloper = "https://play.store.invalid/store/apps/dev?id=";
    public const string DefaultIosStore = "https://apps.store.invalid/";
    public const string DefaultIosDeveloper = "https://apps.store.invalid/developer/";

    static StoreAddresses() => FrameworkReset.Track(Reset);

    /// <summary>The Android store's app-details address ("?id=…&amp;hl=…" follows).</summary>
    public static string AndroidDetails { get; set; } = DefaultAndroidDetails;

    /// <summary>The Android store's developer page (the account id follows).</summary>
    public static string AndroidDeveloper { get; set; } = DefaultAndroidDeveloper;

    /// <summary>The App Store's address (country code, "/lookup?id=…" follows).</summary>
    public static string IosStore { get; set; } = DefaultIosStore;

    /// <summary>The App Store's developer pages ("id" and the account follow).</summary>
    public static string IosDeveloper { get; set; } = DefaultIosDeveloper;

    /// <summary>
    /// False for an address on a reserved ".invalid" host: a build whose store addresses were never set
    /// asks no one, instead of failing a name lookup at every start.
    /// </summary>
    public static bool IsSet(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && !uri.Host.EndsWith(".invalid", StringComparison.OrdinalIgnoreCase);

    private static void Reset()
    {
        AndroidDetails = DefaultAndroidDetails;
        AndroidDeveloper = DefaultAndroidDeveloper;
        IosStore = DefaultIosStore;
        IosDeveloper = DefaultIosDeveloper;
    }
}
