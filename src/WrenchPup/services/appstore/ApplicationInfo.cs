// What a store page says about an app: name, description, icon, screenshot, developer, version.
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Platform;

namespace Zelk.AppStore;

/// <summary>
/// One app's store record. The member names are those of the App Store lookup answer, read directly into
/// it; an Android store page is searched for the same facts by its markers.
/// </summary>
public sealed class ApplicationInfo
{
    public const string CacheFileName = "AppStoreInfo.json";

    // The markers of an Android store page, searched one after another.
    internal const string ImageMarker = "<img src=\"";
    internal const string NameMarker = "itemprop=\"name\">";
    internal const string AccountMarker = "href=\"/store/apps/dev";
    internal const string ScreenshotListMarker = "data-screenshot-item-index=";
    internal const string ScreenshotMarker = "srcset=\"";
    internal const string DescriptionMarker = "<meta itemprop=\"description\" ";
    internal const string DescriptionContentMarker = "content=\"";
    internal const string AppLinkMarker = "<a href=\"/store/apps/details?id=";
    internal const string VersionMarker = ">Current Version<";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, PropertyNameCaseInsensitive = false };

    public string artworkUrl100 = "";
    public string[] ipadScreenshotUrls = [];
    public string trackName = "";
    public string description = "";
    [JsonConverter(typeof(NumberOrText))]
    public string trackId = "";
    [JsonConverter(typeof(NumberOrText))]
    public string artistId = "";
    public string version = "";
    public string bundleId = "";

    static ApplicationInfo() => FrameworkReset.Track(static () => current = null);

    /// <summary>This app's own record, once loaded.</summary>
    public static ApplicationInfo? current;

    [JsonIgnore]
    public string iconURL => artworkUrl100;

    [JsonIgnore]
    public string imageURL => ipadScreenshotUrls.Length > 0 ? ipadScreenshotUrls[0] : "";

    [JsonIgnore]
    public string name => trackName;

    [JsonIgnore]
    public string accountId => artistId;

    /// <summary>This app's record: from memory, the cache file, or the packaged text of the platform.</summary>
    public static ApplicationInfo? GetCurrent()
    {
        if (current is not null)
            return current;
        var cache = Path.Combine(App.CachePath, CacheFileName);
        if (File.Exists(cache))
            current = Read(() => File.ReadAllText(cache), "Read AppStore Info from Cache");
        if (current is null)
        {
            var resource = App.Platform switch
            {
                RuntimePlatform.Android => "AndroidAppStoreInfo",
                RuntimePlatform.IPhonePlayer => "iOSAppStoreInfo",
                _ => null,
            };
            if (resource is not null && Resources.Load<TextResource>(resource) is { Text.Length: > 0 } text)
                current = Read(() => text.Text, "Read AppStore Info from Resources");
        }
        return current;
    }

    /// <summary>A record from JSON; a damaged text is logged with <paramref name="place"/> and gives none.</summary>
    public static ApplicationInfo? Read(Func<string> text, string place)
    {
        try
        {
            return Normalise(JsonSerializer.Deserialize<ApplicationInfo>(text(), Json));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Utils.LogException(e, place);
            return null;
        }
    }

    /// <summary>The first result of an App Store lookup answer, or none (with an error when it is empty).</summary>
    public static ApplicationInfo? ParseIosLookup(byte[] data)
    {
        AppiOSLookup? lookup;
        try
        {
            lookup = JsonSerializer.Deserialize<AppiOSLookup>(data, Json);
        }
        catch (JsonException e)
        {
            Utils.LogException(e, "AppiOSLookup");
            return null;
        }
        if (lookup?.results is not { Length: > 0 } results || results[0] is null)
        {
            Log.Error("AppiOSLookup is empty");
            return null;
        }
        return Normalise(results[0]);
    }

    /// <summary>
    /// An Android store page searched for the app's facts. A page without the image marker is not an app
    /// page: it is kept in "LastPageAdContent.data" for a look and gives none.
    /// </summary>
    public static ApplicationInfo? ParseAndroidPage(byte[] page)
    {
        var text = Decode(page, 350_000, 220_000, 250_000);
        var info = new ApplicationInfo();
        var at = text.IndexOf(ImageMarker, StringComparison.Ordinal);
        if (at < 0)
        {
            Log.Warning("Parse wrong Applciation page");
            try
            {
                File.WriteAllText(Path.Combine(App.CachePath, "LastPageAdContent.data"), text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Utils.LogException(e, "Parse wrong Applciation page");
            }
            return null;
        }
        at += ImageMarker.Length;
        if (Until(text, at, '"') is { } icon)
        {
            info.artworkUrl100 = icon.Value;
            at = icon.End;
        }
        var nameAt = After(text, NameMarker, at);
        if (nameAt >= 0)
        {
            var open = text.IndexOf('>', nameAt);
            var close = open < 0 ? -1 : text.IndexOf('<', open + 1);
            if (open >= 0 && close > open)
            {
                info.trackName = StripEntities(text[(open + 1)..close]);
                at = close;
            }
        }
        var accountAt = After(text, AccountMarker, at);
        if (accountAt >= 0 && Until(text, accountAt, '"') is { } account)
        {
            info.artistId = "store/apps/dev" + account.Value;
            at = account.End;
        }
        var listAt = After(text, ScreenshotListMarker, at);
        var shotAt = listAt < 0 ? -1 : After(text, ScreenshotMarker, listAt);
        if (shotAt >= 0)
        {
            var end = text.IndexOfAny([' ', '"'], shotAt);
            if (end > shotAt)
            {
                info.ipadScreenshotUrls = [text[shotAt..end]];
                at = end;
            }
        }
        var descriptionAt = After(text, DescriptionMarker, at);
        var contentAt = descriptionAt < 0 ? -1 : After(text, DescriptionContentMarker, descriptionAt);
        if (contentAt >= 0)
        {
            var end = text.IndexOf("\">", contentAt, StringComparison.Ordinal);
            if (end >= contentAt)
            {
                info.description = Shorten(text[contentAt..end]);
                at = end;
            }
        }
        var versionAt = After(text, VersionMarker, at);
        if (versionAt >= 0)
        {
            var dot = text.IndexOf('.', versionAt);
            var start = dot - 1;
            var end = dot < 0 ? -1 : text.IndexOf('<', dot);
            if (start >= versionAt && end > start)
                info.version = text[start..end];
        }
        return info;
    }

    /// <summary>Over 100 characters becomes the first 95 and "...".</summary>
    public static string Shorten(string text) => text.Length > 100 ? text[..95] + "..." : text;

    /// <summary>
    /// The part of a big page worth reading: a page longer than <paramref name="longer"/> bytes is cut to
    /// the bytes from <paramref name="skip"/> with a length of its own minus <paramref name="less"/>.
    /// </summary>
    internal static string Decode(byte[] page, int longer, int skip, int less)
    {
        if (page.Length <= longer)
            return Encoding.UTF8.GetString(page);
        var length = page.Length - less;
        return length <= 0 || skip >= page.Length ? "" : Encoding.UTF8.GetString(page, skip, Math.Min(length, page.Length - skip));
    }

    // The index just after the first marker at or after `from`, or −1.
    internal static int After(string text, string marker, int from)
    {
        var i = text.IndexOf(marker, Math.Clamp(from, 0, text.Length), StringComparison.Ordinal);
        return i < 0 ? -1 : i + marker.Length;
    }

    private static (string Value, int End)? Until(string text, int from, char end)
    {
        var i = text.IndexOf(end, from);
        return i < 0 ? null : (text[from..i], i);
    }

    // "&#1234;" entities go; a "&#" without its ";" stays as it is.
    private static string StripEntities(string text)
    {
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '&' && i + 1 < text.Length && text[i + 1] == '#')
            {
                var semi = text.IndexOf(';', i + 2);
                if (semi > 0)
                {
                    i = semi;
                    continue;
                }
            }
            sb.Append(text[i]);
        }
        return sb.ToString();
    }

    // A lookup answer may carry nulls where texts belong: a record never holds them.
    private static ApplicationInfo? Normalise(ApplicationInfo? info)
    {
        if (info is null)
            return null;
        info.artworkUrl100 ??= "";
        info.ipadScreenshotUrls = info.ipadScreenshotUrls?.Where(static s => s is not null).ToArray() ?? [];
        info.trackName ??= "";
        info.description ??= "";
        info.trackId ??= "";
        info.artistId ??= "";
        info.version ??= "";
        info.bundleId ??= "";
        return info;
    }
}

/// <summary>Reads an identifier the lookup gives as a number or as a text; anything else is a damaged answer.</summary>
internal sealed class NumberOrText : JsonConverter<string>
{
    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Number => Encoding.UTF8.GetString(reader.ValueSpan),
        JsonTokenType.Null => "",
        _ => throw new JsonException("An identifier is neither a number nor a text."),
    };

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
}

/// <summary>The App Store lookup answer.</summary>
public sealed class AppiOSLookup
{
    public ApplicationInfo[]? results;
}
