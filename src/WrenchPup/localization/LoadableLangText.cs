// Loads one language's text file, from the app's resources or over https with a file cache.
using System.Collections;
using System.Net;
using System.Text;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Platform;

namespace Zelk.Localization;

/// <summary>
/// A resource loaded between scenes that reads one language's text file and reports it once through
/// <see cref="onDone"/>. An https address is downloaded (with the format's extension appended) and kept in
/// the cache folder under a name made of the whole address and the app version; a cached copy older than
/// <see cref="CacheFreshFor"/> is downloaded again, and still used when that fails. Any other identifier
/// is a resource path. Downloaded and cached texts are read on a worker thread, so a large or hostile file
/// never holds a frame.
/// </summary>
public class LoadableLangText : LoadableObject
{
    /// <summary>The cache folder inside the app's temporary cache folder.</summary>
    public const string cacheFolder = "/CachedText/";

    /// <summary>The largest text file read, downloaded or cached, in bytes.</summary>
    public const int MaxTextBytes = 2 * 1024 * 1024;

    /// <summary>How long a cached text is used without asking the server for a newer one.</summary>
    public static readonly TimeSpan CacheFreshFor = TimeSpan.FromDays(1);

    /// <summary>How long a download may take before it fails.</summary>
    public static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(20);

    private const string LogPrefix = "LoadableLangText: ";
    private const int MaxCacheNameLength = 120;

    // One client for the whole app: it keeps connections alive and validates certificates as the system does.
    private static readonly Lazy<HttpClient> SharedClient = new(CreateClient);

    /// <summary>How to parse the file; <see cref="TextFormat.none"/> for a refused format.</summary>
    public readonly TextFormat format;

    /// <summary>The language being loaded.</summary>
    public readonly Language targetLang;

    /// <summary>Called once with the outcome (never for a refused format).</summary>
    public readonly LoadResult? onDone;

    /// <summary>The parsed table, once loaded.</summary>
    public LocalizationText? result;

    private CancellationTokenSource? _cancel;

    static LoadableLangText() => FrameworkReset.Track(static () => ClientFactory = null);

    /// <summary>
    /// A loader of <paramref name="targetLang"/>'s file: the identifier is <paramref name="path"/>'s
    /// resource path for the language. JSON and XML formats only; another format is refused with an
    /// error, and such a loader reads nothing and never reports.
    /// </summary>
    public LoadableLangText(PathInfo path, TextFormat format, LoadResult onDone, Language targetLang)
        : base(path.PathResource(targetLang, true, false))
    {
        if (format is TextFormat.none or TextFormat.Obsolete || !Enum.IsDefined(format))
        {
            Log.Error(LogPrefix + "are not supported text format " + format);
            return;
        }
        this.format = format;
        this.onDone = onDone;
        this.targetLang = targetLang;
    }

    /// <summary>Makes the client downloads use; null is the app's shared client (tests hand in their own).</summary>
    internal static Func<HttpClient>? ClientFactory { get; set; }

    /// <summary>A 0 → 1 ramp repeating every second of game time: the size of a text file is not worth measuring.</summary>
    public override float progress
    {
        get
        {
            var t = Time.Now;
            return t - MathF.Floor(t);
        }
    }

    /// <summary>
    /// The cache file of <paramref name="url"/>: the cache folder, the file-name part of the address (or
    /// "text" when it is not a plain name: letters, digits, '.', '-', '_', never a dot name), a hash of the
    /// whole address, the app version, then ".t". Two addresses that end alike never share a file, and no
    /// address can reach outside the folder. Null when the folder cannot be made.
    /// </summary>
    public static string? GetCachePath(string url)
    {
        var name = FileNamePart(url) ?? "text";
        var folder = App.CachePath + cacheFolder;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e)
        {
            Utils.LogException(e, "LoadableLangText");
            return null;
        }
        return folder + name + "-" + AddressHash(url) + SafeName(App.Version) + ".t";
    }

    public override void Dispose()
    {
        _cancel?.Cancel();
        base.Dispose();
    }

    protected override IEnumerator? GetInstruction() => format == TextFormat.none ? null : Load();

    private IEnumerator Load()
    {
        if (!IsValidURL())
        {
            var local = ReadResource();
            Report(local, local is not null);
            yield break;
        }
        var cachePath = GetCachePath(identifier);
        LocalizationText? cached = null;
        if (cachePath is not null && CacheAge(cachePath) is { } age)
        {
            var reading = Task.Run(() => ReadCache(cachePath));
            while (!reading.IsCompleted)
                yield return null;
            if (isDone)
                yield break;
            cached = reading.Result;
            if (cached is not null && age < CacheFreshFor)
            {
                Report(cached, true);
                yield break;
            }
        }
        var url = identifier + LocalizationManager.FileExtension(format);
        _cancel = new CancellationTokenSource(DownloadTimeout);
        var client = ClientFactory?.Invoke() ?? SharedClient.Value;
        var token = _cancel.Token;
        // On a worker from the start: even an answer that arrives at once is parsed away from the frame.
        var download = Task.Run(() => DownloadAndParse(client, url, token));
        while (!download.IsCompleted)
            yield return null;
        _cancel.Dispose();
        _cancel = null;
        // Cancelled by its owner: nobody waits for the outcome any more.
        if (isDone)
            yield break;
        var (text, table) = download.Result;
        if (table is null && cached is not null)
        {
            // An old copy is better than no texts: it is asked for again at the next load.
            Log.Warning(LogPrefix + "the cached copy of " + url + " is older than a day and could not be renewed; it is used.");
            Report(cached, true);
            yield break;
        }
        Report(table, table is not null);
        yield return null;
        if (table is not null && cachePath is not null)
            WriteCache(cachePath, text);
    }

    private async Task<(string Text, LocalizationText? Table)> DownloadAndParse(HttpClient client, string url, CancellationToken token)
    {
        var (text, error) = await Download(client, url, token).ConfigureAwait(false);
        if (error is null && text.Length == 0)
            error = "The file is empty.";
        if (error is not null)
        {
            Log.Warning(LogPrefix + "could not download " + url + "\n" + error);
            return (text, null);
        }
        return (text, Parse(text, "could not parse " + url));
    }

    private static TimeSpan? CacheAge(string path)
    {
        try
        {
            if (!File.Exists(path))
                return null;
            var age = DateTime.UtcNow - File.GetLastWriteTimeUtc(path);
            // A copy dated in the future (a clock put back) is as good as stale.
            return age < TimeSpan.Zero ? TimeSpan.MaxValue : age;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Report(LocalizationText? table, bool successfully)
    {
        result = table;
        try
        {
            onDone?.Invoke(table, successfully, targetLang);
        }
        catch (Exception e)
        {
            Utils.LogException(e, LogPrefix + "onDone");
        }
    }

    private LocalizationText? ReadResource()
    {
        try
        {
            var assets = EngineContext.Current.Resources.Assets;
            var file = assets.Resolve(identifier, LocalizationManager.FileExtension(format)) ?? assets.Resolve(identifier);
            if (file is null)
                return null;
            if (new FileInfo(file).Length > MaxTextBytes)
                throw new InvalidDataException($"The file is larger than {MaxTextBytes} bytes.");
            if (TryParse(File.ReadAllText(file), out var table))
                return table;
            Log.Warning(LogPrefix + "could not read resources " + identifier + "\n" + "The file is not a text table of the format " + format + ".");
            return null;
        }
        catch (Exception e)
        {
            Log.Warning(LogPrefix + "could not read resources " + identifier + "\n" + Describe(e));
            return null;
        }
    }

    private LocalizationText? ReadCache(string path)
    {
        if (!File.Exists(path))
            return null;
        var text = "";
        try
        {
            if (new FileInfo(path).Length <= MaxTextBytes)
                text = File.ReadAllText(path);
        }
        catch (Exception e)
        {
            Utils.LogException(e, LogPrefix + "Read cache error:");
        }
        var table = text.Length > 0 ? Parse(text, "Read cache error: " + path) : null;
        if (table is not null)
            return table;
        // An empty, damaged or oversized copy would be read again at every start: drop it and download anew.
        try
        {
            File.Delete(path);
        }
        catch (Exception e)
        {
            Utils.LogException(e, LogPrefix + "Delete cache error:");
        }
        return null;
    }

    private static void WriteCache(string path, string text)
    {
        // Written beside the final name and moved over it, so a crash never leaves half a file as the cache.
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, text, new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e)
        {
            Utils.LogException(e, LogPrefix + "Write cache error:");
            try
            {
                File.Delete(temp);
            }
            catch (Exception)
            {
                // Nothing more to do: the next successful download writes it again.
            }
        }
    }

    private LocalizationText? Parse(string text, string what)
    {
        try
        {
            return TryParse(text, out var table) ? table : null;
        }
        catch (Exception e)
        {
            Log.Warning(LogPrefix + what + "\n" + Describe(e));
            return null;
        }
    }

    private bool TryParse(string text, out LocalizationText? table) =>
        LocalizationText.TryParse(text, format, out table, targetLang.ToString());

    // Runs on a worker thread: it touches nothing of the engine, and never throws.
    private static async Task<(string Text, string? Error)> Download(HttpClient client, string url, CancellationToken token)
    {
        try
        {
            using var response = await client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (response.RequestMessage?.RequestUri is { } final && final.Scheme != Uri.UriSchemeHttps)
                return ("", "The download was redirected away from https: " + final);
            if (!response.IsSuccessStatusCode)
                return ("", $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            var body = await BoundedBody.Read(response, MaxTextBytes, token).ConfigureAwait(false);
            return body is null ? ("", $"The file is larger than {MaxTextBytes} bytes.") : (Decode(body), null);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return ("", $"The download was cancelled or took longer than {DownloadTimeout.TotalSeconds:0} s.");
        }
        catch (Exception e)
        {
            return ("", Describe(e));
        }
    }

    private static string Decode(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(bom))
            bytes = bytes[bom.Length..];
        return Encoding.UTF8.GetString(bytes);
    }

    private static string Describe(Exception e)
    {
        var sb = new StringBuilder(e.GetType().Name).Append(" - ").Append(e.Message);
        for (var inner = e.InnerException; inner is not null; inner = inner.InnerException)
            sb.Append(" <- ").Append(inner.GetType().Name).Append(" - ").Append(inner.Message);
        return sb.ToString();
    }

    private static string? FileNamePart(string url)
    {
        var path = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : url;
        var name = path[(path.LastIndexOfAny(['/', '\\']) + 1)..];
        if (name.Length == 0 || name.Length > MaxCacheNameLength || name[0] == '.')
            return null;
        foreach (var c in name)
        {
            if (!IsSafe(c))
                return null;
        }
        return name;
    }

    private static string AddressHash(string url)
    {
        Span<byte> hash = stackalloc byte[32];
        System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(url), hash);
        return Convert.ToHexStringLower(hash[..8]);
    }

    private static string SafeName(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
            sb.Append(IsSafe(c) ? c : '_');
        return sb.ToString();
    }

    private static bool IsSafe(char c) => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_';

    private static HttpClient CreateClient() => new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = DownloadTimeout,
    };
}
