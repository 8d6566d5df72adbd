// A user event declared by a skeleton, with the payload its keys inherit unless they set their own.
namespace PupEngine.Skeletal;

/// <summary>A named event with default int, float and string payloads.</summary>
public sealed class EventData
{
    internal EventData(string name, int intValue, float floatValue, string? stringValue)
    {
        Name = name;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    public string Name { get; }

    public int Int { get; }

    public float Float { get; }

    public string? String { get; }

    public override string ToString() => Name;
}
