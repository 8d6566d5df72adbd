// The app's store alias, store page addresses (plain and tracked) and version number.
using System.Globalization;
using System.Text;
using PupEngine.Diagnostics;
using PupEngine.Platform;

namespace Zelk;

/// <summary>Store addresses and the version number of the running app.</summary>
public static class ConstSettings
{
    /// <summary>
    /// The bundle identifier and numeric store id of the current store-page record of this app, or null
    /// when there is none. The store-page service supplies it; until then there is no record.
    /// </summary>
    public static Func<(string bundleId, string trackId)?> CurrentStoreRecord { get; set; } = static () => null;

    /// <summary>The app's alias in the store of the running platform.</summary>
    public static string GetApplicationAlias() => GetApplicationAlias(App.Platform);

    /// <summary>
    /// The bundle identifier, except on iPhone: there the numeric store id of the current store-page
    /// record, when it describes this app; otherwise empty.
    /// </summary>
    public static string GetApplicationAlias(RuntimePlatform platform)
    {
        if (platform != RuntimePlatform.IPhonePlayer)
            return App.Identifier;
        if (CurrentStoreRecord() is { } record && record.bundleId == App.Identifier && !string.IsNullOrEmpty(record.trackId))
            return record.trackId;
        return "";
    }

    /// <summary>The store page of the app <paramref name="app_alias"/> on the running platform; empty on the desktop.</summary>
    public static string GetMarketURL(string? app_alias)
    {
        if (app_alias is null || app_alias.Length < 2)
        {
            Log.Error("ConstSettings: GetMarketURL( app_alias ) is empty");
            return "";
        }
        return App.Platform switch
        {
            // NOTE: the desktop has no store; the Linux player counts as a desktop player like the others.
            RuntimePlatform.OSXPlayer or RuntimePlatform.WindowsPlayer or RuntimePlatform.LinuxPlayer => "",
            RuntimePlatform.IPhonePlayer => MakerAddresses.IosStorePage + app_alias,
            _ => MakerAddresses.AndroidStorePage + app_alias,
        };
    }

    /// <summary>The store page of <paramref name="app_alias"/> with campaign tracking; the plain page when there is no source.</summary>
    public static string GetUTMLink(string? app_alias, string? utm_source, string? utm_medium, string? utm_campaign, string? bundleName)
    {
        var url = GetMarketURL(app_alias);
        if (url.Length == 0 || string.IsNullOrEmpty(utm_source))
            return url;
        return App.Platform switch
        {
            RuntimePlatform.IPhonePlayer => IosTrackedLink(app_alias!, utm_source, utm_medium, utm_campaign, bundleName),
            RuntimePlatform.Android => AndroidTrackedLink(url, utm_source, utm_medium, utm_campaign),
            _ => url,
        };
    }

    /// <summary>The app's own store page, tracked as opened from the app itself.</summary>
    public static string GetApplicationMarketURL()
    {
        var alias = GetApplicationAlias(App.Platform);
        return GetUTMLink(alias, "OpenSelf", "zelk_referral", null, alias);
    }

    /// <summary>The app's version as a number.</summary>
    public static uint GetVersionNumber() => GetVersionNumber(App.Version);

    /// <summary>The digits of <paramref name="version_str"/> read as one number (1.2.3 is 123); 1 when that fails.</summary>
    public static uint GetVersionNumber(string? version_str)
    {
        if (string.IsNullOrEmpty(version_str))
            return 1;
        Span<char> digits = stackalloc char[16];
        var count = 0;
        foreach (var c in version_str)
        {
            if (c is < '0' or > '9')
                continue;
            if (count == digits.Length)
                return 1; // far too many digits for 32 bits
            digits[count++] = c;
        }
        return count > 0 && uint.TryParse(digits[..count], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 1;
    }

    // A dynamic link of the maker's link service that leads to the store page of the app.
    private static string IosTrackedLink(string app_alias, string utm_source, string? utm_medium, string? utm_campaign, string? bundleName)
    {
        var sb = new StringBuilder();
        sb.Append(string.Format(CultureInfo.InvariantCulture, MakerAddresses.DynamicLinkService, app_alias))
            .Append("/?link=").Append(MakerAddresses.IosTrackedStorePage).Append(app_alias);
        if (!string.IsNullOrEmpty(bundleName))
            sb.Append("&ibi=").Append(bundleName).Append("&isi=").Append(app_alias);
        sb.Append("&utm_source=").Append(utm_source);
        if (!string.IsNullOrEmpty(utm_medium))
            sb.Append("&utm_medium=").Append(utm_medium);
        if (!string.IsNullOrEmpty(utm_campaign))
            sb.Append("&utm_campaign=").Append(utm_campaign);
        return sb.Append("&efr=1").ToString();
    }

    // The referrer is one query string, URL-encoded inside the link.
    private static string AndroidTrackedLink(string url, string utm_source, string? utm_medium, string? utm_campaign)
    {
        var sb = new StringBuilder(url);
        sb.Append("&referrer=utm_source%3D").Append(utm_source);
        if (!string.IsNullOrEmpty(utm_medium))
            sb.Append("%26utm_medium%3D").Append(utm_medium);
        if (!string.IsNullOrEmpty(utm_campaign))
            sb.Append("%26utm_campaign%3D").Append(utm_campaign);
        return sb.ToString();
    }
}
