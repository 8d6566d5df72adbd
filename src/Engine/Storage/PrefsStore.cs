// Stored preferences: small typed values kept in one file in the user's data folder.
using System.Globalization;
using System.Text;
using System.Text.Json;
using PupEngine.Diagnostics;

namespace PupEngine.Storage;

/// <summary>
/// Int, float and string values by key, persisted to one JSON file. Saving writes a temporary file,
/// flushes it to disk and renames it over the old one, so a crash at any moment leaves either the old
/// or the new file, never a mix. A damaged file is set aside (kept for inspection) and the game starts
/// on defaults with a warning; a file with only some damaged entries keeps the others, and a copy of it is
/// kept aside with a warning naming the keys dropped. Nothing throws out of this class for bad data.
/// </summary>
public sealed class PrefsStore
{
    /// <summary>File name inside the folder.</summary>
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();
    private readonly Lock _saveLock = new();
    private bool _dirty;
    private bool _saveBlocked;

    /// <summary>Opens (or starts) the preferences kept in <paramref name="folder"/>; null keeps them in memory only.</summary>
    public PrefsStore(string? folder)
    {
        Folder = folder;
    }

    // NOTE: the file is read at the first use, not when the store is made: the engine is built before the
    // window shows its first frame, and parsing is not needed for that.
    private volatile bool _loaded;

    private Lock Sync
    {
        get
        {
            if (!_loaded)
            {
                lock (_lock)
                {
                    if (!_loaded)
                    {
                        _loaded = true;
                        if (Folder is not null)
                            Load();
                    }
                }
            }
            return _lock;
        }
    }

    public string? Folder { get; }

    public string? FilePath => Folder is null ? null : Path.Combine(Folder, FileName);

    /// <summary>Number of successful writes to disk (tests check that saves are coalesced).</summary>
    public int SaveCount { get; private set; }

    /// <summary>True when values changed since the last save.</summary>
    public bool IsDirty
    {
        get
        {
            lock (Sync)
                return _dirty;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (Sync)
            return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Sync)
            return _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (Sync)
            return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public bool HasKey(string key)
    {
        lock (Sync)
            return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (Sync)
        {
            if (_values.Remove(key))
                _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (Sync)
        {
            if (_values.Count > 0)
                _dirty = true;
            _values.Clear();
        }
    }

    /// <summary>Keys currently stored, sorted.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (Sync)
                return _values.Keys.Order(StringComparer.Ordinal).ToList();
        }
    }

    /// <summary>Writes the values to disk when they changed. Failures are logged; the values stay in memory.</summary>
    public void Save()
    {
        if (Folder is null)
        {
            lock (Sync)
                _dirty = false;
            return;
        }
        // NOTE: one save at a time, from snapshot to rename. Saves come from the main thread and from the
        // next-frame queue's callers; two overlapping saves would share the temporary file, and the one
        // that snapshotted first could rename last and put older values back on disk.
        lock (_saveLock)
        {
            byte[] bytes;
            lock (Sync)
            {
                if (!_dirty)
                    return;
                if (_saveBlocked)
                {
                    Log.Warning($"Prefs: not saving, because the file {FilePath} could not be read and would be overwritten.");
                    return;
                }
                bytes = Serialize();
                _dirty = false;
            }
            try
            {
                WriteAtomically(bytes);
                SaveCount++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lock (Sync)
                    _dirty = true;
                Log.Warning($"Prefs: saving to {FilePath} failed ({e.Message}); the values are kept in memory and saved again later.");
            }
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Sync)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value))
                return;
            _values[key] = value;
            _dirty = true;
        }
    }

    private void WriteAtomically(byte[] bytes)
    {
        Directory.CreateDirectory(Folder!);
        var path = FilePath!;
        var temp = path + ".tmp-" + Environment.ProcessId;
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk leaves the temporary file empty or short: it must not lie about until the next start.
            try
            {
                File.Delete(temp);
            }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
            {
                Log.Info($"Prefs: the temporary file {temp} could not be removed: {inner.Message}");
            }
            throw;
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("values");
            foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (_values[key])
                {
                    case int i:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", i);
                        break;
                    case float f:
                        w.WriteString("type", "float");
                        if (float.IsFinite(f))
                            w.WriteNumber("value", f);
                        else
                            w.WriteString("value", f.ToString(CultureInfo.InvariantCulture));
                        break;
                    case string s:
                        w.WriteString("type", "string");
                        w.WriteString("value", s);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void Load()
    {
        var path = FilePath!;
        RemoveStaleTemps();
        if (!File.Exists(path))
            return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Prefs: the stored preferences at {path} could not be read ({e.Message}); the game starts on defaults.");
            SetAside(path, "could not be read");
            return;
        }
        List<string> dropped;
        try
        {
            dropped = Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException or InvalidOperationException)
        {
            _values.Clear();
            Log.Warning($"Prefs: the stored preferences at {path} are damaged ({e.Message}); the game starts on defaults.");
            SetAside(path, "damaged");
            return;
        }
        if (dropped.Count == 0)
            return;
        Log.Warning($"Prefs: the stored preferences at {path} have unreadable entries, which start on defaults: {string.Join("; ", dropped)}.");
        KeepCopy(path, "damaged");
        // The next save writes the entries that were read, without the damaged ones.
        _dirty = true;
    }

    private void KeepCopy(string path, string why)
    {
        var aside = $"{path}.{why.Replace(' ', '-')}-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            File.Copy(path, aside, overwrite: true);
            Log.Warning($"Prefs: a copy of the {why} file was kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving now would overwrite what could not be copied: keep it, and keep changes in memory.
            _saveBlocked = true;
            Log.Warning($"Prefs: the {why} file could not be copied aside ({e.Message}); changes will not be saved this session.");
        }
    }

    private void SetAside(string path, string why)
    {
        var aside = $"{path}.{why.Replace(' ', '-')}-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Warning($"Prefs: the {why} file was kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving now would overwrite what we could not read: keep it, and keep changes in memory.
            _saveBlocked = true;
            Log.Warning($"Prefs: the {why} file could not be set aside ({e.Message}); changes will not be saved this session.");
        }
    }

    private void RemoveStaleTemps()
    {
        try
        {
            if (!Directory.Exists(Folder))
                return;
            foreach (var f in Directory.EnumerateFiles(Folder!, FileName + ".tmp-*"))
            {
                if (f.EndsWith(".tmp-" + Environment.ProcessId, StringComparison.Ordinal))
                    continue;
                File.Delete(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Prefs: stale temporary files could not be removed: {e.Message}");
        }
    }

    /// <summary>
    /// Reads the file's entries into the values; returns the entries it could not read ("key: why").
    /// Throws when the file as a whole is not a preferences file.
    /// </summary>
    private List<string> Parse(byte[] bytes)
    {
        // A file saved by a text editor may start with a UTF-8 byte-order mark, which the JSON reader refuses.
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..];
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("no \"values\" object");
        var parsed = new Dictionary<string, object>(StringComparer.Ordinal);
        var dropped = new List<string>();
        foreach (var p in values.EnumerateObject())
        {
            string key;
            try
            {
                key = p.Name;
            }
            catch (InvalidOperationException)
            {
                dropped.Add("a key that is not valid text");
                continue;
            }
            var why = ReadEntry(p.Value, out var value);
            if (why is null)
                parsed[key] = value!;
            else
                dropped.Add($"\"{key}\" ({why})");
        }
        foreach (var (k, v) in parsed)
            _values[k] = v;
        return dropped;
    }

    /// <summary>Reads one entry; returns null, or what is wrong with it.</summary>
    private static string? ReadEntry(JsonElement e, out object? result)
    {
        result = null;
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var type) || !e.TryGetProperty("value", out var value))
            return "no type and value";
        if (type.ValueKind != JsonValueKind.String)
            return "the type is not a name";
        try
        {
            switch (type.GetString())
            {
                case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                    result = i;
                    return null;
                case "int":
                    return "not a whole number";
                case "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f):
                    result = f;
                    return null;
                case "float" when value.ValueKind == JsonValueKind.String
                    && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var g):
                    result = g;
                    return null;
                case "float":
                    return "not a number";
                case "string" when value.ValueKind == JsonValueKind.String:
                    result = value.GetString() ?? "";
                    return null;
                case "string":
                    return "not a text";
                case var t:
                    return $"unknown type {t}";
            }
        }
        catch (InvalidOperationException)
        {
            // A lone surrogate escape in a name or a text.
            return "not valid text";
        }
    }

    /// <summary>A readable dump for the diagnostics window.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        lock (Sync)
        {
            foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
                sb.Append(key).Append(" = ").Append(Convert.ToString(_values[key], CultureInfo.InvariantCulture)).Append('\n');
        }
        return sb.ToString();
    }
}
