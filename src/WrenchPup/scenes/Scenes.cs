// The game's scenes; a scene's name in the build is its member name.
namespace Zelk;

/// <summary>Scenes of the game. There is no member 1; the boot scene "InitScene" has no member.</summary>
public enum Scenes
{
    None = 0,
    HomeADSBox = 2,
    MainMenu = 3,
    Sample = 4,
    Garage = 5,
    PathLocation = 6,
    RoadLocation = 7,
    Pipelines = 8,
    AccidentLocation = 9,
    MechanismsLocation = 10,
    RateMeScene = 11,
    Puzzle = 12,
}
