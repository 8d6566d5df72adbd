// What a scene declares it needs made before its first frame: its drawings, its sounds, its voices.

/// <summary>
/// The content a scene's warm-up makes while the screen is dark on the way in, so that building the
/// scene finds it made. Each list holds names the scene's code asks for; the same lists say what the
/// scene holds while it runs.
/// </summary>
public sealed record SceneNeeds
{
    /// <summary>A scene that needs nothing made ahead.</summary>
    public static readonly SceneNeeds None = new();

    /// <summary>Resource paths of the drawings ("Scenes/Garage/room").</summary>
    public IReadOnlyList<string> Drawings { get; init; } = [];

    /// <summary>Resource paths of the skeletons ("Skeletons/Dog"); their attachments' drawings are made too.</summary>
    public IReadOnlyList<string> Skeletons { get; init; } = [];

    /// <summary>Names of the sounds made from recipes, shared by every language ("garage", "focus").</summary>
    public IReadOnlyList<string> Clips { get; init; } = [];

    /// <summary>Names of the voice clips, in whichever language is current when the scene opens.</summary>
    public IReadOnlyList<string> Voices { get; init; } = [];

    /// <summary>
    /// Asked when the warm-up starts, for each drawing: whether this visit draws it (the road shows only the
    /// look the map chose). Null: every drawing. The lists stay whole, for the checks that all of it exists.
    /// </summary>
    public Func<string, bool>? DrawsThisVisit { get; init; }

    /// <summary>The drawings this visit draws, decided now.</summary>
    public IReadOnlyList<string> DrawingsThisVisit() =>
        DrawsThisVisit is { } draws ? [.. Drawings.Where(draws)] : Drawings;

    /// <summary>Nothing to make.</summary>
    public bool IsEmpty => Drawings.Count == 0 && Skeletons.Count == 0 && Clips.Count == 0 && Voices.Count == 0;
}
