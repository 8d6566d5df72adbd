// The analytics SDK of this build: events stay on this machine, one JSON object per line in the cache folder.
using System.Text;
using System.Text.Json;
using PupEngine.Diagnostics;

namespace Zelk.AnalyticsLog;

/// <summary>
/// Appends every event to a JSON-lines file (UTC time, kind, name, parameters). Nothing is sent anywhere;
/// the file is there for a developer to read. A write failure is reported once and the events go on being
/// dropped quietly: analytics never stop the game.
/// </summary>
public sealed class LocalAnalyticsSdk : IAnalyticsSdk
{
    /// <summary>The file name in the cache folder.</summary>
    public const string FileName = "analytics-events.jsonl";

    // A runaway loop must not fill the disk: past this size the file is left alone.
    public const long MaxFileBytes = 4L * 1024 * 1024;

    private readonly string _path;
    private bool _failed;

    public LocalAnalyticsSdk(string folder) => _path = Path.Combine(folder, FileName);

    /// <summary>Where the events are written.</summary>
    public string FilePath => _path;

    public void LogScreenView(string screenName, string screenClass, IReadOnlyList<AnalyticsParameter> parameters) =>
        Append("screen_view", screenName, parameters, screenClass);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Append("event", name, parameters, null);

    private void Append(string kind, string name, IReadOnlyList<AnalyticsParameter> parameters, string? screenClass)
    {
        if (_failed)
            return;
        try
        {
            var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("time", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
                json.WriteString("kind", kind);
                json.WriteString("name", name);
                if (screenClass is not null)
                    json.WriteString("screen_class", screenClass);
                json.WriteStartObject("parameters");
                foreach (var p in parameters)
                {
                    if (p.Integer is { } i)
                        json.WriteNumber(p.Name, i);
                    else if (p.Number is { } d && double.IsFinite(d))
                        json.WriteNumber(p.Name, d);
                    else
                        json.WriteString(p.Name, p.Text ?? p.Number?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "");
                }
                json.WriteEndObject();
                json.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            if (File.Exists(_path) && new FileInfo(_path).Length > MaxFileBytes)
                return;
            using var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.WriteTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Log.Warning($"{AnalyticsManager.Tag}the events file {_path} cannot be written ({e.Message}); analytics events are dropped.");
        }
    }

    /// <summary>The lines written so far, for tools and tests (empty when there is no file).</summary>
    public IReadOnlyList<string> ReadLines() => File.Exists(_path) ? File.ReadAllLines(_path, Encoding.UTF8) : [];
}
