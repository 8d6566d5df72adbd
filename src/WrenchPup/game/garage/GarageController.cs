// The garage scene's start: the map is dealt and the garage music plays.
using PupEngine.Core;
using Zelk;

/// <summary>On its first frame resets the map (<see cref="MapController.Init"/>) and starts the garage music.</summary>
public sealed class GarageController : Behaviour
{
    /// <summary>The controller of the current garage; set on creation.</summary>
    public static GarageController? Instance;

    /// <summary>Name of the garage's music in the sound recipes.</summary>
    public const string MusicName = "garage";

    /// <summary>Name of the garage music.</summary>
    public string BackMusic = MusicName;

    static GarageController() => FrameworkReset.Track(static () => Instance = null);

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        MapController.Instance?.Init();
        StartTask(SceneMusic.PlayWhenAllowed(BackMusic, 1f, true));
    }
}
