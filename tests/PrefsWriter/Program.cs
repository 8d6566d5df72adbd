// Rewrites a batch of stored preferences to one generation after another, saving each, until it is killed.
using System.Globalization;
using PupEngine.Storage;

namespace PrefsWriter;

internal static class Program
{
    /// <summary>Arguments: the preferences folder and the number of keys of each type.</summary>
    private static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var keys) || keys < 1)
        {
            Console.Error.WriteLine("usage: PrefsWriter <folder> <keys per type>");
            return 2;
        }
        var store = new PrefsStore(args[0]);
        var generation = store.GetInt("generation");
        while (true)
        {
            generation++;
            for (var i = 0; i < keys; i++)
            {
                store.SetInt($"int{i}", generation);
                store.SetFloat($"float{i}", generation + 0.5f);
                store.SetString($"text{i}", Text(generation, i));
            }
            store.SetInt("generation", generation);
            store.Save();
            // The generation is on disk once this line is out: the test holds the file to it.
            Console.Out.WriteLine(generation.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The string value of key <paramref name="index"/> in a generation (grows with the index, so files are not tiny).</summary>
    internal static string Text(int generation, int index) =>
        string.Create(CultureInfo.InvariantCulture, $"generation {generation} {new string('x', index * 4)}");
}
