// Loading skeleton JSON: bad data fails with a message that says what and where, never with a crash.
using PupEngine.Animation;
using PupEngine.Skeletal;

namespace Engine.Tests.Skeletal;

/// <summary>
/// Feeds skeleton JSON to SkeletonJson and checks what comes back: an error text for bad data, or
/// bones, animations and skins with their defaults filled in. The bad cases are short JSON texts in
/// which BONES and SLOTS stand for shared fragments, put in before reading. Each goes through both
/// entry points, TryRead, which returns the error, and Read, which throws. The good case reads the
/// full fixture skeleton.
/// </summary>
public class SkeletonJsonTests
{
    /// <summary>
    /// Pasted in place of BONES. The leading space keeps the first JSON quote apart from the raw
    /// string's own delimiter.
    /// </summary>
    private const string Bones = """ "bones": [ { "name": "root" }, { "name": "arm", "parent": "root" } ] """;
    /// <summary>
    /// Needs Bones in the same text, because its slot hangs on the arm bone.
    /// </summary>
    private const string Slots = """ "slots": [ { "name": "hand", "bone": "arm" } ] """;

    /// <summary>
    /// Each row pairs a text with a part of the message it must produce; an empty part marks text
    /// that must load. In the cycle row a has parent c, c has b and b has a, and the message
    /// follows the parents in that order. The 1e999 row is well-formed JSON whose number no float
    /// can hold.
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [ { "name": "root" }, { "name": "leg", "parent": "hip" } ] }""", "bone 'leg': parent bone 'hip' does not exist")]
    [InlineData("""{ "bones": [ { "name": "a", "parent": "c" }, { "name": "b", "parent": "a" }, { "name": "c", "parent": "b" } ] }""", "the parents of 'a' → 'c' → 'b' → 'a' form a cycle")]
    [InlineData("""{ "bones": [ { "name": "root" }, { "name": "root" } ] }""", "bone 'root': the name is used by another bone")]
    [InlineData("""{ "bones": [ { "name": "root", "x": "left" } ] }""", "bone 'root'.x: expected a number, found the string \"left\"")]
    [InlineData("""{ "bones": [ { "name": "root", "y": 1e999 } ] }""", "is out of range")]
    [InlineData("""{ "bones": [ { "name": "root", "rotaton": 5 } ] }""", "unknown property 'rotaton'")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "slots": [ { "name": "s", "bone": "tail" } ] }""", "slot 's': bone 'tail' does not exist")]
    [InlineData("""{ BONES, "skins": { "default": { "foot": { "f": { } } } } }""", "skins.default: slot 'foot' does not exist")]
    [InlineData("""{ BONES, SLOTS, "animations": { "Wave": { "slots": { "glove": { "color": [ { "time": 0 } ] } } } } }""", "animations.Wave.slots: slot 'glove' does not exist")]
    [InlineData("""{ BONES, "animations": { "Wave": { "bones": { "arm": { "rotate": [ { "time": 1 }, { "time": 0.5 } ] } } } } }""", "rotate[1]: keys must be in ascending time order")]
    [InlineData("""{ BONES, "animations": { "Wave": { "bones": { "arm": { "rotate": [ { "time": 0, "curve": [2, 0, 0.5, 1] } ] } } } } }""", "x values (first and third) must lie between 0 and 1")]
    [InlineData("""{ BONES, "animations": { "Wave": { "events": [ { "time": 0.2, "name": "clap" } ] } } }""", "event 'clap' is not declared")]
    [InlineData("""{ BONES, SLOTS, "animations": { "Wave": { "slots": { "hand": { "attachment": [ { "time": 0, "name": "fist" } ] } } } } }""", "attachment 'fist' is not defined for slot 'hand'")]
    [InlineData("""{ BONES, "animations": { "Wave": { "duration": 0.5, "bones": { "arm": { "rotate": [ { "time": 1 } ] } } } } }""", "0.5 s is shorter than its last key at 1 s")]
    [InlineData("""{ BONES, "mix": { "pairs": [ { "from": "Wave", "to": "Run", "duration": 0.2 } ] } }""", "animation 'Wave' does not exist")]
    [InlineData("""{ "bones": [ { "name": "root" } ], }""", "")]
    [InlineData("""{ "bones": [ { "name": "root" """, "not valid JSON at line 1")]
    [InlineData("""[ 1, 2 ]""", "expected an object, found an array")]
    [InlineData("""{ "bones": [] }""", "at least one bone")]
    public void Invalid_data_fails_with_a_message_naming_the_fault(string json, string expected)
    {
        // The ordinal replace is case-sensitive, so the lower-case "bones" and "slots" property
        // names in the rows stay untouched.
        json = json.Replace("BONES", Bones, StringComparison.Ordinal).Replace("SLOTS", Slots, StringComparison.Ordinal);
        if (expected.Length == 0)
        {
            // Trailing commas are tolerated: hand-edited files often have them.
            Assert.True(SkeletonJson.TryRead(json, "Hand", out _, out _));
            return;
        }
        // A failed read must leave no half-built data behind, and the message opens with the name
        // passed in, which tells the reader which skeleton is at fault.
        Assert.False(SkeletonJson.TryRead(json, "Hand", out var data, out var error));
        Assert.Null(data);
        Assert.StartsWith("Skeleton 'Hand': ", error);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        // Read must refuse the same text, with the library's own exception type and not one from
        // the JSON parser.
        Assert.Throws<AnimationDataException>(() => SkeletonJson.Read(json, "Hand"));
    }

    /// <summary>
    /// The fixture lists head before its parent body, and body after root, so a loader that kept
    /// the file's order would give head, root, body. Parents must come first for a single pass over
    /// the list to place each bone from a finished parent.
    /// </summary>
    [Fact]
    public void Bones_are_ordered_parents_first_and_missing_values_take_their_defaults()
    {
        var data = SkeletonFixture.Data;
        Assert.Equal(["root", "body", "head"], data.Bones.Select(b => b.Name));
        var head = data.FindBone("head")!;
        // The fixture gives the head bone only a parent and an x; scale falls back to 1 and
        // rotation to 0.
        Assert.Equal((1f, 1f, 0f), (head.ScaleX, head.ScaleY, head.Rotation));
        Assert.Equal(1f, data.FindAnimation("Events")!.Duration);
        Assert.Equal(2f, data.FindAnimation("Nod")!.Duration); // no duration given: the last key
        // Skins keep the order in which the file names them.
        Assert.Equal(["default", "armored"], data.Skins.Select(s => s.Name));
    }
}
