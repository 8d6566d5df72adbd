// Reads skeleton data from the game's own JSON format (described in FORMAT.md beside this file).
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using PupEngine.Animation;
using PupEngine.Rendering;

namespace PupEngine.Skeletal;

/// <summary>
/// Parses and validates skeleton JSON. Every problem (unknown parent, a cycle of bones, a slot or
/// attachment that does not exist, a wrong type, a bad number, keys out of order) is reported as an
/// <see cref="AnimationDataException"/> whose message starts with the skeleton's name and says where.
/// </summary>
public static class SkeletonJson
{
    /// <summary>Name of the skin every other skin falls back to; it always exists.</summary>
    public const string DefaultSkinName = "default";

    /// <summary>Parses <paramref name="json"/>; throws <see cref="AnimationDataException"/> when it is not valid.</summary>
    public static SkeletonData Read(string json, string name) =>
        JsonData.ReadDocument(json, "Skeleton", name, static (root, n) => new Reader(n).Read(root));

    /// <summary>Parses <paramref name="json"/>; on failure gives the message instead of throwing.</summary>
    public static bool TryRead(string json, string name, [NotNullWhen(true)] out SkeletonData? data, [NotNullWhen(false)] out string? error) =>
        JsonData.TryReadDocument(json, name, Read, out data, out error);

    /// <summary>
    /// Holds the state of one parse. Each step looks names up in the tables that earlier steps
    /// filled, and nothing ever clears those tables, so a Reader serves one document and Read is
    /// called on it once. The first problem found throws, so no half-built skeleton is returned.
    /// </summary>
    private sealed class Reader(string name)
    {
        /// <summary>
        /// Filled parent by parent in ReadBones, then used to resolve the bone names of slots and
        /// of animation timelines. Names compare ordinally here and in the other tables, so 'Arm'
        /// and 'arm' are two bones.
        /// </summary>
        private readonly Dictionary<string, BoneData> _bones = new(StringComparer.Ordinal);
        private readonly Dictionary<string, SlotData> _slots = new(StringComparer.Ordinal);
        /// <summary>
        /// The declared events. Event keys in animations must name one of these and take from it
        /// the payload values they leave out.
        /// </summary>
        private readonly Dictionary<string, EventData> _events = new(StringComparer.Ordinal);
        /// <summary>
        /// The default skin is put in first, even when the JSON has no skins.
        /// </summary>
        private readonly List<SkeletonSkin> _skins = [];
        /// <summary>
        /// The same objects as in the name table, placed so that each bone's index is its position
        /// here and its parent stands before it.
        /// </summary>
        private BoneData[] _boneArray = [];
        private SlotData[] _slotArray = [];

        /// <summary>
        /// The order of these calls matters. Slots name bones, skins are sized by the slot count,
        /// the check of setup attachments needs every skin, animations refer to bones, slots,
        /// attachments and events, and the mix table refers to finished clips. Moving a step ahead
        /// of one it depends on would make valid names fail as unknown.
        /// </summary>
        public SkeletonData Read(JsonElement root)
        {
            JsonData.ExpectObject(root, "");
            JsonData.AllowOnly(root, "the top level", "bones", "slots", "skins", "events", "animations", "mix");
            ReadBones(JsonData.Required(root, "bones", "the top level"));
            var slotAttachments = ReadSlots(root);
            ReadSkins(root);
            // ReadSlots can't check these names itself because the skins that define the
            // attachments are read after it. It hands back each slot with its message location for
            // this later check.
            CheckSetupAttachments(slotAttachments);
            ReadEvents(root);
            var clips = ReadAnimations(root);
            var (defaultMix, mixes) = ReadMix(root, clips);
            return new SkeletonData(name, _boneArray, _slotArray, [.. _skins], [.. _events.Values], clips, defaultMix, mixes);
        }

        /// <summary>
        /// Works in three passes: collect names and parents, sort the bones so that parents come
        /// first, then build them. A child may therefore be listed before its parent in the JSON.
        /// </summary>
        private void ReadBones(JsonElement bones)
        {
            JsonData.ExpectArray(bones, "bones");
            if (bones.GetArrayLength() == 0)
                throw JsonData.Fail("bones", "a skeleton needs at least one bone");
            var raw = new List<(string Name, string? Parent, JsonElement E, string Where)>();
            // Maps a bone name to its position in the raw list, so that the sort can follow
            // parents as integers.
            var index = new Dictionary<string, int>(StringComparer.Ordinal);
            var i = 0;
            foreach (var b in bones.EnumerateArray())
            {
                var where = $"bones[{i}]";
                JsonData.ExpectObject(b, where);
                JsonData.AllowOnly(b, where, "name", "parent", "x", "y", "rotation", "scaleX", "scaleY", "length");
                // Messages use the array index until the name is known, and the name from then on.
                var boneName = JsonData.Name(b, "name", where);
                where = $"bone '{boneName}'";
                // The count is taken before the bone is added, so it equals the position the bone
                // gets just below.
                if (!index.TryAdd(boneName, raw.Count))
                    throw JsonData.Fail(where, "the name is used by another bone");
                raw.Add((boneName, JsonData.OptionalString(b, "parent", where), b, where));
                i++;
            }
            // Needs its own loop after all names are known, because a parent may be listed later
            // than its child. It also guarantees that the index lookup in the sort finds every
            // parent.
            foreach (var r in raw)
            {
                if (r.Parent is not null && !index.ContainsKey(r.Parent))
                    throw JsonData.Fail(r.Where, $"parent bone '{r.Parent}' does not exist");
                // The cycle search would catch this too, but here the message can name the one
                // bone at fault.
                if (r.Parent == r.Name)
                    throw JsonData.Fail(r.Where, "a bone cannot be its own parent");
            }

            // Order parents before children (keeping the file's order otherwise) and refuse cycles.
            var order = new List<int>(raw.Count);
            var state = new byte[raw.Count]; // 0 new, 1 on the current chain, 2 placed
            var chain = new List<int>();
            for (var start = 0; start < raw.Count; start++)
            {
                chain.Clear();
                var at = start;
                // Climbs from a bone towards its root, marking the bones it passes. It stops above
                // a root (-1), at a bone already placed, or at a bone of this same chain, which
                // means a cycle. A start that is already placed gives an empty chain and adds
                // nothing.
                while (at >= 0 && state[at] == 0)
                {
                    state[at] = 1;
                    chain.Add(at);
                    at = raw[at].Parent is { } p ? index[p] : -1;
                }
                if (at >= 0 && state[at] == 1)
                {
                    // Cuts off the bones that only lead into the loop. With a under b, b under c
                    // and c under b, the chain is a, b, c and the walk stops at b, so the message
                    // shows 'b' → 'c' → 'b' and leaves a out.
                    var loop = chain.GetRange(chain.IndexOf(at), chain.Count - chain.IndexOf(at));
                    var names = string.Join(" → ", loop.Select(k => $"'{raw[k].Name}'").Append($"'{raw[at].Name}'"));
                    throw JsonData.Fail("bones", $"the parents of {names} form a cycle");
                }
                // The chain runs from child to ancestor, so it is placed backwards. For a file
                // listing hand (parent arm), arm (parent root), root, the first walk gives hand,
                // arm, root and the order becomes root, arm, hand. The two later starts find their
                // bones placed.
                for (var k = chain.Count - 1; k >= 0; k--)
                {
                    state[chain[k]] = 2;
                    order.Add(chain[k]);
                }
            }

            _boneArray = new BoneData[raw.Count];
            for (var n = 0; n < order.Count; n++)
            {
                var (boneName, parentName, e, where) = raw[order[n]];
                // This lookup can't miss: the sorted order puts the parent in the table in an
                // earlier turn of this loop.
                var parent = parentName is null ? null : _bones[parentName];
                var length = JsonData.Float(e, "length", where, 0f);
                if (length < 0)
                    throw JsonData.Fail($"{where}.length", "must not be negative");
                // The bone's index is its sorted position n, not its place in the file. Timelines
                // store this index, so it must stay in step with the array. Missing offsets and
                // rotation count as 0 and missing scales as 1, which leaves the bone unchanged
                // relative to its parent.
                var data = new BoneData(n, boneName, parent,
                    JsonData.Float(e, "x", where, 0f), JsonData.Float(e, "y", where, 0f), JsonData.Float(e, "rotation", where, 0f),
                    JsonData.Float(e, "scaleX", where, 1f), JsonData.Float(e, "scaleY", where, 1f), length);
                _bones.Add(boneName, data);
                _boneArray[n] = data;
            }
        }

        /// <summary>
        /// Returns each slot with its location text, so that a bad setup attachment can still be
        /// reported by slot name once the skins are read. Without a "slots" section the list is
        /// empty, and any skin or animation that names a slot fails.
        /// </summary>
        private List<(SlotData Slot, string Where)> ReadSlots(JsonElement root)
        {
            var list = new List<(SlotData, string)>();
            if (!JsonData.TryGet(root, "slots", out var slots))
            {
                _slotArray = [];
                return list;
            }
            JsonData.ExpectArray(slots, "slots");
            var i = 0;
            foreach (var s in slots.EnumerateArray())
            {
                var where = $"slots[{i}]";
                JsonData.ExpectObject(s, where);
                JsonData.AllowOnly(s, where, "name", "bone", "color", "attachment");
                var slotName = JsonData.Name(s, "name", where);
                where = $"slot '{slotName}'";
                var boneName = JsonData.Name(s, "bone", where);
                if (!_bones.TryGetValue(boneName, out var bone))
                    throw JsonData.Fail(where, $"bone '{boneName}' does not exist");
                var attachment = JsonData.OptionalString(s, "attachment", where);
                // The index is the position in the file, so the order of the JSON array is the
                // draw order. An empty attachment name is stored as null, the same as leaving it
                // out, and so skips the later existence check.
                var data = new SlotData(i, slotName, bone, JsonData.Color(s, "color", where, Color.White), string.IsNullOrEmpty(attachment) ? null : attachment);
                if (!_slots.TryAdd(slotName, data))
                    throw JsonData.Fail(where, "the name is used by another slot");
                list.Add((data, where));
                i++;
            }
            _slotArray = [.. list.Select(x => x.Item1)];
            return list;
        }

        /// <summary>
        /// Skins nest as skin, then slot, then attachment. Each skin is created with the slot count
        /// and filled by slot index, so the slots must be complete before this runs.
        /// </summary>
        private void ReadSkins(JsonElement root)
        {
            // Created before looking at the JSON because the SkeletonData constructor looks this
            // skin up by name and would throw without it.
            var defaultSkin = new SkeletonSkin(DefaultSkinName, _slotArray.Length);
            _skins.Add(defaultSkin);
            if (!JsonData.TryGet(root, "skins", out var skins))
                return;
            JsonData.ExpectObject(skins, "skins");
            foreach (var skinProp in skins.EnumerateObject())
            {
                var where = $"skins.{skinProp.Name}";
                if (string.IsNullOrWhiteSpace(skinProp.Name))
                    throw JsonData.Fail("skins", "a skin needs a name");
                SkeletonSkin skin;
                if (skinProp.Name == DefaultSkinName)
                {
                    // The default skin is in the list from the start, so the name test used for
                    // other skins would refuse its first definition. Having attachments already is
                    // what marks it as defined.
                    if (defaultSkin.AttachmentCount > 0)
                        throw JsonData.Fail(where, "the skin is defined twice");
                    skin = defaultSkin;
                }
                else
                {
                    // Names must be unique here, since SkeletonData builds a dictionary from them
                    // and a repeated key would throw an error without a location.
                    if (_skins.Any(s => s.Name == skinProp.Name))
                        throw JsonData.Fail(where, "the skin is defined twice");
                    skin = new SkeletonSkin(skinProp.Name, _slotArray.Length);
                    _skins.Add(skin);
                }
                JsonData.ExpectObject(skinProp.Value, where);
                foreach (var slotProp in skinProp.Value.EnumerateObject())
                {
                    var slotWhere = $"{where}.{slotProp.Name}";
                    if (!_slots.TryGetValue(slotProp.Name, out var slot))
                        throw JsonData.Fail(where, $"slot '{slotProp.Name}' does not exist");
                    JsonData.ExpectObject(slotProp.Value, slotWhere);
                    foreach (var attProp in slotProp.Value.EnumerateObject())
                    {
                        var attWhere = $"{slotWhere}.{attProp.Name}";
                        if (string.IsNullOrWhiteSpace(attProp.Name))
                            throw JsonData.Fail(slotWhere, "an attachment needs a name");
                        // Add returns false when the slot already has an attachment of this name
                        // in this skin. The same name in another skin or for another slot is
                        // allowed.
                        if (!skin.Add(slot.Index, ReadAttachment(attProp.Name, attProp.Value, attWhere)))
                            throw JsonData.Fail(attWhere, "the attachment is defined twice");
                    }
                }
            }
        }

        private static SpriteAttachment ReadAttachment(string attName, JsonElement a, string where)
        {
            JsonData.ExpectObject(a, where);
            JsonData.AllowOnly(a, where, "sprite", "x", "y", "rotation", "scaleX", "scaleY", "width", "height", "pivot");
            // Leaving out "sprite" makes the attachment's name serve as the sprite path. An empty
            // string is not null, so it doesn't fall back and fails the next test.
            var sprite = JsonData.OptionalString(a, "sprite", where) ?? attName;
            if (sprite.Length == 0)
                throw JsonData.Fail($"{where}.sprite", "must not be empty");
            // A missing size stays null rather than becoming 0, so the attachment can tell "not
            // given" from a number. A given size must be above zero.
            float? width = JsonData.TryGet(a, "width", out var w) ? Positive(JsonData.Number(w, $"{where}.width"), $"{where}.width") : null;
            float? height = JsonData.TryGet(a, "height", out var h) ? Positive(JsonData.Number(h, $"{where}.height"), $"{where}.height") : null;
            Vector2? pivot = null;
            if (JsonData.TryGet(a, "pivot", out var p))
            {
                if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2)
                    throw JsonData.Fail($"{where}.pivot", $"expected [x, y], found {JsonData.Describe(p)}");
                pivot = new Vector2(JsonData.Number(p[0], $"{where}.pivot"), JsonData.Number(p[1], $"{where}.pivot"));
            }
            return new SpriteAttachment(attName, sprite,
                JsonData.Float(a, "x", where, 0f), JsonData.Float(a, "y", where, 0f), JsonData.Float(a, "rotation", where, 0f),
                JsonData.Float(a, "scaleX", where, 1f), JsonData.Float(a, "scaleY", where, 1f), width, height, pivot);
        }

        /// <summary>
        /// Slots without a setup attachment hold null and are passed over.
        /// </summary>
        private void CheckSetupAttachments(List<(SlotData Slot, string Where)> slots)
        {
            foreach (var (slot, where) in slots)
            {
                if (slot.AttachmentName is { } att && !AttachmentExists(slot, att))
                    throw JsonData.Fail(where, $"shows attachment '{att}', which no skin defines for this slot");
            }
        }

        /// <summary>
        /// One skin that defines the name for this slot is enough, whichever it is. An attachment
        /// found only in a skin other than the default therefore passes, both as a setup attachment
        /// and as a key in an animation.
        /// </summary>
        private bool AttachmentExists(SlotData slot, string attachment)
        {
            foreach (var skin in _skins)
            {
                if (skin.GetAttachment(slot.Index, attachment) is not null)
                    return true;
            }
            return false;
        }

        /// <summary>
        /// The values read here are defaults: an event key that gives no payload of its own takes
        /// them.
        /// </summary>
        private void ReadEvents(JsonElement root)
        {
            if (!JsonData.TryGet(root, "events", out var events))
                return;
            JsonData.ExpectObject(events, "events");
            foreach (var ev in events.EnumerateObject())
            {
                var where = $"events.{ev.Name}";
                if (string.IsNullOrWhiteSpace(ev.Name))
                    throw JsonData.Fail("events", "an event needs a name");
                JsonData.ExpectObject(ev.Value, where);
                JsonData.AllowOnly(ev.Value, where, "int", "float", "string");
                var data = new EventData(ev.Name, JsonData.Int(ev.Value, "int", where, 0), JsonData.Float(ev.Value, "float", where, 0f),
                    JsonData.OptionalString(ev.Value, "string", where));
                if (!_events.TryAdd(ev.Name, data))
                    throw JsonData.Fail(where, "the event is declared twice");
            }
        }

        /// <summary>
        /// Keeps the clips in file order, which SkeletonData exposes as its animation order.
        /// Without the "animations" section the result is an empty array.
        /// </summary>
        private SkeletonClip[] ReadAnimations(JsonElement root)
        {
            var clips = new List<SkeletonClip>();
            if (!JsonData.TryGet(root, "animations", out var anims))
                return [];
            JsonData.ExpectObject(anims, "animations");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var anim in anims.EnumerateObject())
            {
                var where = $"animations.{anim.Name}";
                if (string.IsNullOrWhiteSpace(anim.Name))
                    throw JsonData.Fail("animations", "an animation needs a name");
                // A repeated name would otherwise surface later as a plain duplicate-key error
                // when SkeletonData builds its name table.
                if (!seen.Add(anim.Name))
                    throw JsonData.Fail(where, "the animation is defined twice");
                clips.Add(ReadAnimation(anim.Name, anim.Value, where));
            }
            return [.. clips];
        }

        /// <summary>
        /// Turns the names in the JSON into bone and slot indices, so the finished timelines need
        /// no lookup by name. A bone or slot with no keys for a property gets no timeline for it.
        /// </summary>
        private SkeletonClip ReadAnimation(string clipName, JsonElement a, string where)
        {
            JsonData.ExpectObject(a, where);
            JsonData.AllowOnly(a, where, "duration", "bones", "slots", "events");
            var timelines = new List<Timeline>();
            var attachments = new List<AttachmentTimeline>();
            var events = new List<SkeletonEvent>();
            // Latest key time over all timelines and events. It becomes the duration when none is
            // given and is the lower limit when one is.
            var last = 0f;

            if (JsonData.TryGet(a, "bones", out var bones))
            {
                JsonData.ExpectObject(bones, $"{where}.bones");
                foreach (var bp in bones.EnumerateObject())
                {
                    var bw = $"{where}.bones.{bp.Name}";
                    if (!_bones.TryGetValue(bp.Name, out var bone))
                        throw JsonData.Fail($"{where}.bones", $"bone '{bp.Name}' does not exist");
                    JsonData.ExpectObject(bp.Value, bw);
                    JsonData.AllowOnly(bp.Value, bw, "rotate", "translate", "scale");
                    if (JsonData.TryGet(bp.Value, "rotate", out var rot))
                    {
                        var (t, v, c) = ReadKeys(rot, $"{bw}.rotate", 1, static (k, w, o) => o[0] = JsonData.Float(k, "value", w, 0f), "value");
                        timelines.Add(new RotateTimeline(bone.Index, t, v, c));
                        // ReadKeys refuses empty lists and times that don't ascend, so the last
                        // element exists and is the largest time.
                        last = Math.Max(last, t[^1]);
                    }
                    if (JsonData.TryGet(bp.Value, "translate", out var tr))
                    {
                        var (t, v, c) = ReadKeys(tr, $"{bw}.translate", 2, static (k, w, o) =>
                        {
                            o[0] = JsonData.Float(k, "x", w, 0f);
                            o[1] = JsonData.Float(k, "y", w, 0f);
                        }, "x", "y");
                        timelines.Add(new TranslateTimeline(bone.Index, t, v, c));
                        last = Math.Max(last, t[^1]);
                    }
                    if (JsonData.TryGet(bp.Value, "scale", out var sc))
                    {
                        var (t, v, c) = ReadKeys(sc, $"{bw}.scale", 2, static (k, w, o) =>
                        {
                            // A missing axis counts as 1 here, not 0 as for translate, so a key
                            // that gives only x leaves y unscaled.
                            o[0] = JsonData.Float(k, "x", w, 1f);
                            o[1] = JsonData.Float(k, "y", w, 1f);
                        }, "x", "y");
                        timelines.Add(new ScaleTimeline(bone.Index, t, v, c));
                        last = Math.Max(last, t[^1]);
                    }
                }
            }

            if (JsonData.TryGet(a, "slots", out var slots))
            {
                JsonData.ExpectObject(slots, $"{where}.slots");
                foreach (var sp in slots.EnumerateObject())
                {
                    var sw = $"{where}.slots.{sp.Name}";
                    if (!_slots.TryGetValue(sp.Name, out var slot))
                        throw JsonData.Fail($"{where}.slots", $"slot '{sp.Name}' does not exist");
                    JsonData.ExpectObject(sp.Value, sw);
                    JsonData.AllowOnly(sp.Value, sw, "attachment", "color");
                    if (JsonData.TryGet(sp.Value, "attachment", out var att))
                    {
                        var at = ReadAttachmentKeys(slot, att, $"{sw}.attachment");
                        attachments.Add(at);
                        last = Math.Max(last, at.LastTime);
                    }
                    if (JsonData.TryGet(sp.Value, "color", out var col))
                    {
                        // One JSON value fills four floats here, so the stride (4) and the number
                        // of value names (1) differ.
                        var (t, v, c) = ReadKeys(col, $"{sw}.color", 4, static (k, w, o) =>
                        {
                            var color = JsonData.Color(k, "color", w, Color.White);
                            o[0] = color.R;
                            o[1] = color.G;
                            o[2] = color.B;
                            o[3] = color.A;
                        }, "color");
                        timelines.Add(new ColorTimeline(slot.Index, t, v, c));
                        last = Math.Max(last, t[^1]);
                    }
                }
            }

            if (JsonData.TryGet(a, "events", out var evs))
            {
                JsonData.ExpectArray(evs, $"{where}.events");
                var i = 0;
                var prev = 0f;
                foreach (var e in evs.EnumerateArray())
                {
                    var ew = $"{where}.events[{i}]";
                    JsonData.ExpectObject(e, ew);
                    JsonData.AllowOnly(e, ew, "time", "name", "int", "float", "string");
                    var time = Time(e, ew);
                    // Only going backwards is refused, so two events may share a time, unlike
                    // timeline keys, whose times must rise. Times can't be negative, so starting
                    // from 0 lets any first event pass.
                    if (time < prev)
                        throw JsonData.Fail(ew, "events must be listed in time order");
                    prev = time;
                    var evName = JsonData.Name(e, "name", ew);
                    if (!_events.TryGetValue(evName, out var data))
                        throw JsonData.Fail(ew, $"event '{evName}' is not declared under \"events\"");
                    // Each payload value falls back to the event's declaration on its own. If the
                    // event declares int 3 and float 0.5 and the key gives only int 7, the key
                    // carries 7 and 0.5.
                    events.Add(new SkeletonEvent(data, time, JsonData.Int(e, "int", ew, data.Int), JsonData.Float(e, "float", ew, data.Float),
                        JsonData.OptionalString(e, "string", ew) ?? data.String));
                    last = Math.Max(last, time);
                    i++;
                }
            }

            var duration = last;
            if (JsonData.TryGet(a, "duration", out var d))
            {
                duration = JsonData.Number(d, $"{where}.duration");
                if (duration < 0)
                    throw JsonData.Fail($"{where}.duration", "must not be negative");
                // The small tolerance lets a duration rounded in the file pass. With the last key
                // at 1.2 s, 1.5 is accepted and keeps 0.3 s after that key, 1.199995 is accepted
                // too, and 1.0 is refused.
                if (duration < last - 1e-5f)
                {
                    // The invariant culture keeps a decimal point in the message whatever the
                    // machine's locale.
                    throw JsonData.Fail($"{where}.duration", string.Create(CultureInfo.InvariantCulture,
                        $"{duration} s is shorter than its last key at {last} s"));
                }
            }
            return new SkeletonClip(clipName, duration, [.. timelines], [.. attachments], [.. events]);
        }

        /// <summary>
        /// Separate from ReadKeys because these keys hold names rather than floats and take no
        /// curve. The times follow the same rule: at least one key, strictly ascending.
        /// </summary>
        private AttachmentTimeline ReadAttachmentKeys(SlotData slot, JsonElement keys, string where)
        {
            JsonData.ExpectArray(keys, where);
            if (keys.GetArrayLength() == 0)
                throw JsonData.Fail(where, "needs at least one key");
            var times = new float[keys.GetArrayLength()];
            var names = new string?[times.Length];
            var i = 0;
            foreach (var k in keys.EnumerateArray())
            {
                var kw = $"{where}[{i}]";
                JsonData.ExpectObject(k, kw);
                JsonData.AllowOnly(k, kw, "time", "name");
                times[i] = Time(k, kw);
                if (i > 0 && times[i] <= times[i - 1])
                    throw JsonData.Fail(kw, "keys must be in ascending time order");
                var n = JsonData.OptionalString(k, "name", kw);
                // A missing or empty name is a valid key and is stored as null. Any other name
                // must exist for this slot in some skin, so a misspelt one fails at load and not
                // during play.
                if (!string.IsNullOrEmpty(n) && !AttachmentExists(slot, n))
                    throw JsonData.Fail(kw, $"attachment '{n}' is not defined for slot '{slot.Name}' in any skin");
                names[i] = string.IsNullOrEmpty(n) ? null : n;
                i++;
            }
            return new AttachmentTimeline(slot.Index, times, names);
        }

        /// <summary>
        /// Writes one key's values into its own stretch of the shared array. The span is exactly
        /// one stride long, so writing past it throws instead of spilling into the next key.
        /// </summary>
        private delegate void ValueReader(JsonElement key, string where, Span<float> values);

        /// <summary>
        /// Shared by the float timelines. It returns one time and one curve per key, and the values
        /// in one flat array where key i starts at i * stride: with stride 2, key 3 uses elements 6
        /// and 7. The stride must match both what the value reader writes and what the timeline
        /// expects.
        /// </summary>
        private static (float[] Times, float[] Values, KeyCurve[] Curves) ReadKeys(JsonElement keys, string where, int stride, ValueReader read, params string[] valueNames)
        {
            JsonData.ExpectArray(keys, where);
            var n = keys.GetArrayLength();
            if (n == 0)
                throw JsonData.Fail(where, "needs at least one key");
            // Every key may have a time and a curve, plus the properties named by the caller.
            var allowed = new string[valueNames.Length + 2];
            allowed[0] = "time";
            allowed[1] = "curve";
            valueNames.CopyTo(allowed, 2);
            var times = new float[n];
            var values = new float[n * stride];
            var curves = new KeyCurve[n];
            var i = 0;
            foreach (var k in keys.EnumerateArray())
            {
                var kw = $"{where}[{i}]";
                JsonData.ExpectObject(k, kw);
                JsonData.AllowOnly(k, kw, allowed);
                times[i] = Time(k, kw);
                // Equal times are refused too, so neighbouring keys always have a span above zero
                // between them. Times 0, 0.5, 0.5 fail at key 2.
                if (i > 0 && times[i] <= times[i - 1])
                    throw JsonData.Fail(kw, "keys must be in ascending time order");
                read(k, kw, values.AsSpan(i * stride, stride));
                curves[i] = JsonData.Curve(k, kw);
                i++;
            }
            return (times, values, curves);
        }

        /// <summary>
        /// A missing time means 0. In a timeline only the first key can use that, because a later
        /// one would break the ascending order.
        /// </summary>
        private static float Time(JsonElement key, string where)
        {
            var t = JsonData.Float(key, "time", where, 0f);
            if (t < 0)
                throw JsonData.Fail($"{where}.time", "must not be negative");
            return t;
        }

        private static float Positive(float v, string where) =>
            v > 0 ? v : throw JsonData.Fail(where, "must be greater than 0");

        /// <summary>
        /// Builds the crossfade table. Without a "mix" section the default is 0 and there are no
        /// pairs.
        /// </summary>
        private static (float Default, Dictionary<(SkeletonClip, SkeletonClip), float> Pairs) ReadMix(JsonElement root, SkeletonClip[] clips)
        {
            var pairs = new Dictionary<(SkeletonClip, SkeletonClip), float>();
            if (!JsonData.TryGet(root, "mix", out var mix))
                return (0f, pairs);
            JsonData.ExpectObject(mix, "mix");
            JsonData.AllowOnly(mix, "mix", "default", "pairs");
            var def = JsonData.Float(mix, "default", "mix", 0f);
            if (def < 0)
                throw JsonData.Fail("mix.default", "must not be negative");
            if (!JsonData.TryGet(mix, "pairs", out var list))
                return (def, pairs);
            JsonData.ExpectArray(list, "mix.pairs");
            var i = 0;
            foreach (var p in list.EnumerateArray())
            {
                var where = $"mix.pairs[{i}]";
                JsonData.ExpectObject(p, where);
                JsonData.AllowOnly(p, where, "from", "to", "duration");
                // The table is keyed by the clip objects themselves, which compare by reference,
                // so these must be the same instances that go into the SkeletonData.
                var from = Clip(clips, JsonData.Name(p, "from", where), where);
                var to = Clip(clips, JsonData.Name(p, "to", where), where);
                var duration = JsonData.Number(JsonData.Required(p, "duration", where), $"{where}.duration");
                if (duration < 0)
                    throw JsonData.Fail($"{where}.duration", "must not be negative");
                // A pair has a direction: walk to run says nothing about run to walk, which needs
                // its own entry. If the same pair is listed again, the later duration replaces the
                // earlier one.
                pairs[(from, to)] = duration;
                i++;
            }
            return (def, pairs);
        }

        /// <summary>
        /// Throws instead of returning null, so callers can use the result as a key without a
        /// check.
        /// </summary>
        private static SkeletonClip Clip(SkeletonClip[] clips, string clipName, string where)
        {
            foreach (var c in clips)
            {
                if (c.Name == clipName)
                    return c;
            }
            throw JsonData.Fail(where, $"animation '{clipName}' does not exist");
        }
    }
}
