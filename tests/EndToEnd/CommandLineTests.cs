// Bad values on the command line end the game at once with a message and a non-zero code, before any window opens.
namespace EndToEnd;

/// <summary>
/// Starts the game as its own process once for each bad argument and judges it by its exit code and
/// output alone. Each case gets a fresh temporary folder, which also holds the preferences, so the
/// player's own are not touched.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(_folder);

    [Theory]
    [InlineData("--view-skeleton dog", "The skeletons are: Dog, TitleCard.")]
    [InlineData("--scene Nowhere", "The scenes are: InitScene, MainMenu, Garage")]
    [InlineData("--lang Klingon", "The languages are: Arabic")]
    [InlineData("--device tablet", "desktop or phone")]
    [InlineData("--screenshot {0}/plain-file/shot.png --frames 3", "'{0}/plain-file' is a file, not a folder")]
    [InlineData("--screenshot {0}/shot.jpeg --frames 3", "must end in .png")]
    [InlineData("--screenshot {0}/shot --frames 3", "must end in .png")]
    public void A_bad_name_or_path_ends_with_a_message_and_code_2(string args, string expected)
    {
        // An ordinary file stands where one case's path needs a folder; the other cases ignore it.
        File.WriteAllText(Path.Combine(_folder, "plain-file"), "");
        // The folder is filled in before the split at spaces, so neither its path nor a single
        // value may contain one.
        using var game = GameProcess.Start([.. string.Format(args, _folder).Split(' '), "--prefs", Path.Combine(_folder, "prefs")]);
        game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(game.ExitCode == 2, $"exit code {game.ExitCode}: {game.Output}");
        Assert.Contains(string.Format(expected, _folder), game.Output);
        Assert.DoesNotContain("First frame", game.Output);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
