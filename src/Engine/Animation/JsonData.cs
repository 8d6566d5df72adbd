// Strict, message-friendly reading of animation JSON: every wrong type, bad number or typo is named.
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using PupEngine.Rendering;

namespace PupEngine.Animation;

/// <summary>
/// Helpers for the animation loaders. Each throws <see cref="AnimationDataException"/> with the place in
/// the document ("animations.Idle.bones.leg.rotate[2]") so an asset author can find the fault.
/// </summary>
internal static class JsonData
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    /// <summary>
    /// Parses a whole document and reads its root with <paramref name="read"/>. Any failure, one that
    /// slipped past validation included, becomes one <see cref="AnimationDataException"/> whose message
    /// starts with what was read (<paramref name="kind"/> and <paramref name="name"/>).
    /// </summary>
    public static T ReadDocument<T>(string json, string kind, string name, Func<JsonElement, string, T> read)
    {
        try
        {
            using var doc = Parse(json);
            return read(doc.RootElement, name);
        }
        catch (AnimationDataException e)
        {
            throw new AnimationDataException($"{kind} '{name}': {e.Message}", e);
        }
        catch (Exception e) when (e is not AnimationDataException)
        {
            // Whatever slipped past validation still ends as a data error, never as a crash of the caller.
            throw new AnimationDataException($"{kind} '{name}': the data could not be read ({e.GetType().Name}: {e.Message}).", e);
        }
    }

    /// <summary><paramref name="read"/> of a document, with a failure given as its message instead of thrown.</summary>
    public static bool TryReadDocument<T>(string json, string name, Func<string, string, T> read, [NotNullWhen(true)] out T? value, [NotNullWhen(false)] out string? error)
        where T : class
    {
        try
        {
            value = read(json, name);
            error = null;
            return true;
        }
        catch (AnimationDataException e)
        {
            value = null;
            error = e.Message;
            return false;
        }
    }

    public static JsonDocument Parse(string json)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } l ? l + 1 : 0;
            var column = e.BytePositionInLine is { } c ? c + 1 : 0;
            throw new AnimationDataException(string.Create(CultureInfo.InvariantCulture,
                $"not valid JSON at line {line}, column {column}: {e.Message}"), e);
        }
    }

    public static void ExpectObject(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw Fail(where, $"expected an object, found {Describe(e)}");
    }

    public static void ExpectArray(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw Fail(where, $"expected an array, found {Describe(e)}");
    }

    /// <summary>Refuses properties outside <paramref name="allowed"/>: a misspelt name would otherwise be silently ignored.</summary>
    public static void AllowOnly(JsonElement obj, string where, params string[] allowed)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw Fail(where, $"unknown property '{p.Name}' (expected {string.Join(", ", allowed)})");
        }
    }

    /// <summary>The property, or false when it is missing or null.</summary>
    public static bool TryGet(JsonElement obj, string name, out JsonElement value) =>
        obj.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;

    public static JsonElement Required(JsonElement obj, string name, string where)
    {
        if (!TryGet(obj, name, out var v))
            throw Fail(where, $"'{name}' is missing");
        return v;
    }

    public static float Float(JsonElement obj, string name, string where, float fallback)
    {
        if (!TryGet(obj, name, out var v))
            return fallback;
        return Number(v, $"{where}.{name}");
    }

    public static float Number(JsonElement v, string where)
    {
        if (v.ValueKind != JsonValueKind.Number)
            throw Fail(where, $"expected a number, found {Describe(v)}");
        if (!v.TryGetDouble(out var d) || !double.IsFinite(d) || !float.IsFinite((float)d))
            throw Fail(where, $"the number {v.GetRawText()} is out of range");
        return (float)d;
    }

    public static int Int(JsonElement obj, string name, string where, int fallback)
    {
        if (!TryGet(obj, name, out var v))
            return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
            throw Fail($"{where}.{name}", $"expected a whole number, found {Describe(v)}");
        return i;
    }

    public static bool Bool(JsonElement obj, string name, string where, bool fallback)
    {
        if (!TryGet(obj, name, out var v))
            return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail($"{where}.{name}", $"expected true or false, found {Describe(v)}"),
        };
    }

    public static string? OptionalString(JsonElement obj, string name, string where)
    {
        if (!TryGet(obj, name, out var v))
            return null;
        if (v.ValueKind != JsonValueKind.String)
            throw Fail($"{where}.{name}", $"expected a string, found {Describe(v)}");
        return v.GetString();
    }

    /// <summary>A non-empty string.</summary>
    public static string Name(JsonElement obj, string name, string where)
    {
        var s = OptionalString(obj, name, where);
        if (string.IsNullOrWhiteSpace(s))
            throw Fail(where, $"'{name}' is missing or empty");
        return s;
    }

    /// <summary>The index in <paramref name="choices"/> of the non-empty string at <paramref name="name"/>; anything else fails listing the choices.</summary>
    public static int OneOf(JsonElement obj, string name, string where, string[] choices)
    {
        var value = Name(obj, name, where);
        var index = Array.IndexOf(choices, value);
        if (index < 0)
            throw Fail($"{where}.{name}", $"unknown {name} '{value}' (expected {string.Join(", ", choices)})");
        return index;
    }

    public static Color Color(JsonElement obj, string name, string where, Color fallback)
    {
        var s = OptionalString(obj, name, where);
        if (s is null)
            return fallback;
        try
        {
            return Rendering.Color.FromHex(s);
        }
        catch (FormatException)
        {
            throw Fail($"{where}.{name}", $"'{s}' is not a colour (use \"#RRGGBB\" or \"#RRGGBBAA\")");
        }
    }

    /// <summary>"linear" (also when missing), "stepped", or [x1, y1, x2, y2] with x values in 0..1.</summary>
    public static KeyCurve Curve(JsonElement obj, string where)
    {
        if (!TryGet(obj, "curve", out var v))
            return KeyCurve.Linear;
        var at = $"{where}.curve";
        if (v.ValueKind == JsonValueKind.String)
        {
            return v.GetString() switch
            {
                "linear" => KeyCurve.Linear,
                "stepped" => KeyCurve.Stepped,
                var other => throw Fail(at, $"unknown curve '{other}' (expected \"linear\", \"stepped\" or [x1, y1, x2, y2])"),
            };
        }
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 4)
            throw Fail(at, $"expected \"linear\", \"stepped\" or [x1, y1, x2, y2], found {Describe(v)}");
        Span<float> c = stackalloc float[4];
        var i = 0;
        foreach (var n in v.EnumerateArray())
        {
            c[i] = Number(n, at);
            i++;
        }
        if (c[0] < 0f || c[0] > 1f || c[2] < 0f || c[2] > 1f)
            throw Fail(at, "the x values (first and third) must lie between 0 and 1");
        return new KeyCurve(CurveKind.Bezier, c[0], c[1], c[2], c[3]);
    }

    public static AnimationDataException Fail(string where, string what) =>
        new(where.Length == 0 ? what : $"{where}: {what}");

    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Shorten(e.GetString() ?? "")}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
