// Reads the step tokens of a song pattern: notes, chords, hits, rests and holds.
namespace PupEngine.Audio.Synth;

/// <summary>What one step of a pattern does.</summary>
internal enum StepKind
{
    Rest,
    Hold,
    Notes,
    Hit,
}

/// <summary>One parsed step.</summary>
internal readonly record struct Step(StepKind Kind, double[] Frequencies, double Velocity);

/// <summary>
/// Parses step tokens: "." rest, "-" hold the previous note one more step, "x"/"X" a hit at the
/// instrument's own pitch (soft/accented), a note "C4", "F#3", "Bb2", a chord "C4maj", "A3m7" or
/// "C4+E4+G4" (the octave is one digit, so "G37" is G3 with a seventh); a trailing "!" accents a note,
/// "?" softens it.
/// </summary>
internal static class NoteParser
{
    private static readonly Dictionary<string, int[]> Chords = new(StringComparer.Ordinal)
    {
        [""] = [0],
        ["maj"] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["min"] = [0, 3, 7],
        ["7"] = [0, 4, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["m7"] = [0, 3, 7, 10],
        ["min7"] = [0, 3, 7, 10],
        ["6"] = [0, 4, 7, 9],
        ["m6"] = [0, 3, 7, 9],
        ["sus2"] = [0, 2, 7],
        ["sus4"] = [0, 5, 7],
        ["add9"] = [0, 4, 7, 14],
        ["dim"] = [0, 3, 6],
        ["aug"] = [0, 4, 8],
        ["5"] = [0, 7],
    };

    public static Step Parse(string token, int octaveShift)
    {
        switch (token)
        {
            case ".":
                return new Step(StepKind.Rest, [], 0);
            case "-":
                return new Step(StepKind.Hold, [], 0);
            case "x":
                return new Step(StepKind.Hit, [], 0.75);
            case "X":
                return new Step(StepKind.Hit, [], 1.0);
        }
        var velocity = 0.85;
        var body = token;
        if (body.EndsWith('!'))
        {
            velocity = 1.0;
            body = body[..^1];
        }
        else if (body.EndsWith('?'))
        {
            velocity = 0.55;
            body = body[..^1];
        }
        var freqs = new List<double>(4);
        foreach (var part in body.Split('+'))
            AddPart(part, octaveShift, freqs, token);
        return new Step(StepKind.Notes, [.. freqs], velocity);
    }

    /// <summary>The frequency of a MIDI note number.</summary>
    public static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    private static void AddPart(string part, int octaveShift, List<double> freqs, string token)
    {
        var i = 0;
        if (part.Length < 2)
            throw Bad(token);
        var pc = part[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw Bad(token),
        };
        i++;
        if (part[i] == '#')
        {
            pc++;
            i++;
        }
        else if (part[i] == 'b')
        {
            pc--;
            i++;
        }
        // The octave is one digit (or -1), so "G37" reads as G3 with a seventh.
        var negative = i < part.Length && part[i] == '-';
        if (negative)
            i++;
        if (i >= part.Length || !char.IsAsciiDigit(part[i]))
            throw Bad(token);
        var octave = part[i] - '0';
        i++;
        if (negative)
        {
            if (octave != 1)
                throw Bad(token);
            octave = -1;
        }
        if (!Chords.TryGetValue(part[i..], out var intervals))
            throw new InvalidDataException($"chord '{part[i..]}' in step '{token}' is not known (try maj, m, 7, maj7, m7, 6, sus2, sus4, add9, dim, aug, 5)");
        var root = (12 * (octave + 1 + octaveShift)) + pc;
        foreach (var iv in intervals)
            freqs.Add(Frequency(root + iv));
    }

    private static InvalidDataException Bad(string token) =>
        new($"step '{token}' is not a note (like C4, F#3, Bb2, C4maj), '.', '-', 'x' or 'X'");
}
