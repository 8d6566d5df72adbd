// The one list of scene offers the game creates when the offer registry is built.
namespace Zelk.SceneManagement;

/// <summary>
/// Factories of the offers marked with <see cref="InitializeSceneOfferAttribute"/>. A new marked offer
/// adds its line here; a test keeps the two in step.
/// </summary>
public static class SceneOfferRegistry
{
    private static readonly List<Factory> Defaults =
    [
        Factory.Of<SleeplessSceneOffer>(),
        Factory.Of<RateMePlugin.RateMeOffer>(),
        Factory.Of<InterstitialAdsOffer>(),
    ];

    private static readonly List<Factory> Entries = [.. Defaults];

    static SceneOfferRegistry() => FrameworkReset.Track(static () =>
    {
        Entries.Clear();
        Entries.AddRange(Defaults);
    });

    /// <summary>The factories, in creation order.</summary>
    public static IReadOnlyList<Factory> Factories => Entries;

    /// <summary>Adds a factory (a module whose offers are built elsewhere, or a test).</summary>
    public static void Add(Factory factory) => Entries.Add(factory);

    /// <summary>How one marked class is created.</summary>
    /// <param name="Type">The class (named in errors).</param>
    /// <param name="Create">Creates an instance.</param>
    public readonly record struct Factory(Type Type, Func<object> Create)
    {
        /// <summary>The factory of a class with a parameterless constructor.</summary>
        public static Factory Of<T>()
            where T : new() => new(typeof(T), static () => new T()!);
    }
}
