// Reads a state graph and its clips from the game's own JSON format (described in FORMAT.md beside this file).
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace PupEngine.Animation;

/// <summary>
/// Parses a state graph: parameters, clips, states and transitions. Problems are reported as an
/// <see cref="AnimationDataException"/> naming the graph and the place in the document.
/// </summary>
public static class AnimatorGraphJson
{
    /// <summary>
    /// Order matters: OneOf returns an index into this array and ReadClip casts it straight to
    /// ClipProperty. "rotation" is at index 3, which is ClipProperty.Rotation. A name added or
    /// moved here without the same change in the enum would animate the wrong property, with no
    /// error.
    /// </summary>
    private static readonly string[] PropertyNames = ["positionX", "positionY", "positionZ", "rotation", "scaleX", "scaleY", "alpha", "active"];
    /// <summary>
    /// Kept in the order of ConditionMode for the same cast: "less" is at index 3, which is
    /// ConditionMode.Less.
    /// </summary>
    private static readonly string[] ModeNames = ["equal", "notEqual", "greater", "less", "true", "false", "trigger"];

    /// <summary>
    /// ReadDocument disposes the JsonDocument as soon as ReadRoot returns, so the graph may hold
    /// strings and numbers copied out of it but no JsonElement. It also puts the kind and name in
    /// front of each failure message, which is why ReadRoot has no use for the name.
    /// </summary>
    public static AnimatorGraph Read(string json, string name) =>
        JsonData.ReadDocument(json, "Animator graph", name, static (root, _) => ReadRoot(root));

    /// <summary>
    /// Goes through Read, so the error text carries the same prefix as the exception would.
    /// Catching only AnimationDataException is enough there, because ReadDocument turns other
    /// exceptions into that type.
    /// </summary>
    public static bool TryRead(string json, string name, [NotNullWhen(true)] out AnimatorGraph? graph, [NotNullWhen(false)] out string? error) =>
        JsonData.TryReadDocument(json, name, Read, out graph, out error);

    /// <summary>
    /// Sections are read in a fixed order, whatever their order in the JSON: clips come before
    /// states because a state looks its clip up by name. Required stops on a missing "states"; the
    /// other sections may be absent or null.
    /// </summary>
    private static AnimatorGraph ReadRoot(JsonElement root)
    {
        // With an empty place, Fail leaves out the "place: " prefix, so the message is just
        // "expected an object, found an array".
        JsonData.ExpectObject(root, "");
        JsonData.AllowOnly(root, "the top level", "parameters", "clips", "states", "default", "transitions");
        var b = new AnimatorGraphBuilder();

        if (JsonData.TryGet(root, "parameters", out var ps))
        {
            JsonData.ExpectObject(ps, "parameters");
            foreach (var p in ps.EnumerateObject())
            {
                var where = $"parameters.{p.Name}";
                JsonData.ExpectObject(p.Value, where);
                JsonData.AllowOnly(p.Value, where, "type", "default");
                var type = JsonData.Name(p.Value, "type", where);
                switch (type)
                {
                    case "int":
                        // A default such as 1.5 is refused here, not rounded; a missing or null
                        // one gives 0.
                        b.Int(p.Name, JsonData.Int(p.Value, "default", where, 0));
                        break;
                    case "float":
                        b.Float(p.Name, JsonData.Float(p.Value, "default", where, 0f));
                        break;
                    case "bool":
                        b.Bool(p.Name, JsonData.Bool(p.Value, "default", where, false));
                        break;
                    case "trigger":
                        b.Trigger(p.Name);
                        break;
                    default:
                        throw JsonData.Fail($"{where}.type", $"unknown type '{type}' (expected int, float, bool or trigger)");
                }
            }
        }

        // Names match by exact case, so "Run" and "run" are two clips.
        var clips = new Dictionary<string, KeyframeClip>(StringComparer.Ordinal);
        if (JsonData.TryGet(root, "clips", out var cs))
        {
            JsonData.ExpectObject(cs, "clips");
            foreach (var c in cs.EnumerateObject())
            {
                // EnumerateObject yields a repeated property name each time it occurs. Without
                // this check the later clip would silently replace the earlier one.
                if (clips.ContainsKey(c.Name))
                    throw JsonData.Fail($"clips.{c.Name}", "the clip is defined twice");
                clips[c.Name] = ReadClip(c.Name, c.Value, $"clips.{c.Name}");
            }
        }

        var states = JsonData.Required(root, "states", "the top level");
        JsonData.ExpectArray(states, "states");
        var i = 0;
        foreach (var s in states.EnumerateArray())
        {
            var where = $"states[{i}]";
            JsonData.ExpectObject(s, where);
            JsonData.AllowOnly(s, where, "name", "clip", "speed", "loop");
            var name = JsonData.Name(s, "name", where);
            KeyframeClip? clip = null;
            // Without a clip name the lookup is skipped and clip stays null, which is a valid
            // state that holds the pose it finds. A name that is given but unknown is an error, so
            // a typo can't pass for such a state.
            if (JsonData.OptionalString(s, "clip", where) is { } clipName && !clips.TryGetValue(clipName, out clip))
                throw JsonData.Fail($"state '{name}'", $"clip '{clipName}' does not exist");
            b.State(name, clip, JsonData.Float(s, "speed", where, 1f), JsonData.Bool(s, "loop", where, false));
            i++;
        }
        if (JsonData.OptionalString(root, "default", "the top level") is { } def)
            b.DefaultState(def);

        if (JsonData.TryGet(root, "transitions", out var ts))
        {
            JsonData.ExpectArray(ts, "transitions");
            // The counter is shared with the states loop and must restart, or the places named in
            // messages would be off by the number of states.
            i = 0;
            foreach (var t in ts.EnumerateArray())
            {
                var where = $"transitions[{i}]";
                JsonData.ExpectObject(t, where);
                JsonData.AllowOnly(t, where, "from", "to", "when", "exitTime", "fade", "allowSelf");
                var from = JsonData.Name(t, "from", where);
                var to = JsonData.Name(t, "to", where);
                // "*" stands for any state and is not passed on as a state name.
                if (from == "*")
                    b.FromAny(to);
                else
                    b.Transition(from, to);
                if (JsonData.TryGet(t, "when", out var when))
                {
                    JsonData.ExpectArray(when, $"{where}.when");
                    var k = 0;
                    foreach (var c in when.EnumerateArray())
                    {
                        var cw = $"{where}.when[{k}]";
                        JsonData.ExpectObject(c, cw);
                        JsonData.AllowOnly(c, cw, "param", "mode", "value");
                        var m = JsonData.OneOf(c, "mode", cw, ModeNames);
                        // The threshold may be left out, which suits the true, false and trigger
                        // modes. For the others it means 0: "mode": "less" with no value tests for
                        // less than 0.
                        b.When(JsonData.Name(c, "param", cw), (ConditionMode)m, JsonData.Float(c, "value", cw, 0f));
                        k++;
                    }
                }
                // Read without a fallback because absent and 0 differ: "exitTime": 0 calls
                // ExitTime(0), while a missing or null one makes no call at all.
                if (JsonData.TryGet(t, "exitTime", out var exit))
                    b.ExitTime(JsonData.Number(exit, $"{where}.exitTime"));
                b.Fade(JsonData.Float(t, "fade", where, 0f));
                if (JsonData.Bool(t, "allowSelf", where, false))
                    b.AllowSelf();
                i++;
            }
        }
        // Build runs inside ReadDocument's try, so a failure it throws also reaches the caller as
        // an AnimationDataException naming the graph.
        return b.Build();
    }

    private static KeyframeClip ReadClip(string name, JsonElement c, string where)
    {
        JsonData.ExpectObject(c, where);
        JsonData.AllowOnly(c, where, "length", "tracks", "events");
        // Null tells KeyframeClip that no length was given, which a default of 0 would hide.
        float? length = JsonData.TryGet(c, "length", out var l) ? JsonData.Number(l, $"{where}.length") : null;
        var clip = new KeyframeClip(name, length);
        if (JsonData.TryGet(c, "tracks", out var tracks))
        {
            JsonData.ExpectArray(tracks, $"{where}.tracks");
            var i = 0;
            foreach (var t in tracks.EnumerateArray())
            {
                var tw = $"{where}.tracks[{i}]";
                JsonData.ExpectObject(t, tw);
                JsonData.AllowOnly(t, tw, "path", "property", "keys");
                var p = JsonData.OneOf(t, "property", tw, PropertyNames);
                var keysJson = JsonData.Required(t, "keys", tw);
                JsonData.ExpectArray(keysJson, $"{tw}.keys");
                var keys = new List<Keyframe>();
                var k = 0;
                foreach (var key in keysJson.EnumerateArray())
                {
                    var kw = $"{tw}.keys[{k}]";
                    JsonData.ExpectObject(key, kw);
                    JsonData.AllowOnly(key, kw, "time", "value", "curve");
                    // Only the value is required: a key without a time sits at 0, and one without
                    // a curve is linear. Keys are passed on in document order, with no sorting
                    // here.
                    keys.Add(new Keyframe(JsonData.Float(key, "time", kw, 0f), JsonData.Number(JsonData.Required(key, "value", kw), $"{kw}.value"), JsonData.Curve(key, kw)));
                    k++;
                }
                try
                {
                    clip.Animate(JsonData.OptionalString(t, "path", tw) ?? "", (ClipProperty)p, [.. keys]);
                }
                catch (AnimationDataException e)
                {
                    // Animate can't know where the track stood in the JSON, so its message is
                    // thrown again with the place in front, such as "clips.Run.tracks[1]: ...".
                    throw JsonData.Fail(tw, e.Message);
                }
                i++;
            }
        }
        if (JsonData.TryGet(c, "events", out var events))
        {
            JsonData.ExpectArray(events, $"{where}.events");
            var i = 0;
            foreach (var e in events.EnumerateArray())
            {
                var ew = $"{where}.events[{i}]";
                JsonData.ExpectObject(e, ew);
                JsonData.AllowOnly(e, ew, "time", "method", "int", "float", "string");
                var time = JsonData.Float(e, "time", ew, 0f);
                var method = JsonData.Name(e, "method", ew);
                // Counts arguments that are present and not null, so "int": 1 beside "string":
                // null counts as one and passes.
                var given = (JsonData.TryGet(e, "int", out _) ? 1 : 0) + (JsonData.TryGet(e, "float", out _) ? 1 : 0) + (JsonData.TryGet(e, "string", out _) ? 1 : 0);
                if (given > 1)
                    throw JsonData.Fail(ew, "an event passes one argument at most");
                // Presence picks the kind, not the value: "int": 0 still makes an Int event, for
                // which ClipEventReceiver prefers an overload taking an int. The fallbacks 0 and
                // 0f are never used, since TryGet has just found the property.
                var ev = JsonData.TryGet(e, "int", out _) ? new ClipEvent(time, method, ClipEventArgument.Int, Int: JsonData.Int(e, "int", ew, 0))
                    : JsonData.TryGet(e, "float", out _) ? new ClipEvent(time, method, ClipEventArgument.Float, Float: JsonData.Float(e, "float", ew, 0f))
                    : JsonData.TryGet(e, "string", out _) ? new ClipEvent(time, method, ClipEventArgument.String, String: JsonData.OptionalString(e, "string", ew))
                    : new ClipEvent(time, method);
                try
                {
                    clip.AddEvent(ev);
                }
                catch (AnimationDataException ex)
                {
                    throw JsonData.Fail(ew, ex.Message);
                }
                i++;
            }
        }
        return clip;
    }
}
