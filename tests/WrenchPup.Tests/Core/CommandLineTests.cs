// Names on the command line are checked against what the build has, with the valid ones in the message.
using Zelk;

namespace WrenchPup.Tests.Core;

/// <summary>
/// Covers the two stages of reading a command line. Parse turns the arguments into options or an
/// error text, judging form alone; CheckNames then compares the names in those options with a
/// KnownNames list and returns null or a refusal. Most cases use a small fixed list, and one builds
/// the list from the assets on disk.
/// </summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The lists are scenes, skeletons and languages, and the messages repeat them in this order.
    /// </summary>
    private static readonly KnownNames Known = new(["InitScene", "MainMenu", "Garage"], ["Dog", "TitleCard"], ["English", "Russian"]);

    /// <summary>
    /// Matching differs by kind: "dog" is refused although Dog exists, with a suggestion, while
    /// "russian" and "ru_RU" both pass as Russian.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--view-skeleton", "dog" }, "there is no skeleton 'dog' (names are case-sensitive: did you mean Dog?). The skeletons are: Dog, TitleCard.")]
    [InlineData(new[] { "--view-skeleton", "Cat" }, "The skeletons are: Dog, TitleCard.")]
    [InlineData(new[] { "--scene", "garage" }, "did you mean Garage?). The scenes are: InitScene, MainMenu, Garage.")]
    [InlineData(new[] { "--lang", "Klingon" }, "The languages are: English, Russian.")]
    [InlineData(new[] { "--lang", "de_DE" }, "The languages are: English, Russian.")]
    [InlineData(new[] { "--scene", "Garage", "--lang", "ru_RU" }, null)]
    [InlineData(new[] { "--view-skeleton", "TitleCard", "--lang", "russian" }, null)]
    public void Unknown_names_are_refused_with_the_list_of_valid_ones(string[] args, string? expected)
    {
        var (options, error) = CommandLine.Parse(args);
        // An unknown name is no parse error, so even the refused cases must get through Parse.
        Assert.Null(error);
        var check = CommandLine.CheckNames(options!, Known);
        if (expected is null)
            Assert.Null(check);
        else
            Assert.Contains(expected, check);
    }

    [Fact]
    public void The_build_knows_its_scenes_skeletons_and_languages()
    {
        var known = KnownNames.Of(PupEngine.Core.AssetStore.Locate().Root);
        Assert.Contains("Garage", known.Scenes);
        Assert.Contains("Dog", known.Skeletons);
        Assert.Contains("Russian", known.Languages);
        Assert.DoesNotContain("None", known.Languages);
    }

    [Theory]
    [InlineData(new[] { "--autoplay", "--rounds", "3" }, 3, null)]
    [InlineData(new[] { "--autoplay" }, null, null)]
    [InlineData(new[] { "--autoplay", "--rounds", "0" }, null, "--rounds needs a whole number of at least 1, not '0'.")]
    [InlineData(new[] { "--autoplay", "--rounds" }, null, "--rounds needs a value.")]
    [InlineData(new[] { "--rounds", "3" }, null, "--rounds N goes with --autoplay.")]
    public void Rounds_are_a_count_for_autoplay(string[] args, int? rounds, string? error)
    {
        var (options, message) = CommandLine.Parse(args);
        Assert.Equal(error, message);
        // Options are read only when there is no error. Without --rounds the count is null, not a
        // number, and 1 is the smallest count accepted.
        if (error is null)
            Assert.Equal(rounds, options!.Rounds);
    }
}
