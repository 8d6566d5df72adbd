// Stand-in for a destination whose play has not been built yet: a title, what it was opened with, the way home and on.
using System.Globalization;
using System.Numerics;
using PupEngine.Diagnostics;
using PupEngine.Rendering;
using PupEngine.Scenes;
using Zelk;

/// <summary>
/// A simple scene with the destination's name on its own backdrop colour, the game variables it was
/// opened with (so a walk through the map shows what the map chose), a home button and a next button;
/// a key or a tap elsewhere goes on to the next scene too. The road goes on where its skin leads.
/// </summary>
public static class PlaceholderScene
{
    /// <summary>The scenes of the game that are placeholders for now.</summary>
    public static readonly Scenes[] Destinations =
    [
        Scenes.Garage, Scenes.RoadLocation, Scenes.Pipelines, Scenes.AccidentLocation,
        Scenes.MechanismsLocation, Scenes.RateMeScene,
    ];

    /// <summary>The start of the log line that repeats the game variables a placeholder shows.</summary>
    public const string LogPrefix = "Placeholder ";

    private static readonly Color Ink = new(0.25f, 0.18f, 0.45f);
    private static readonly Color SoftInk = new(0.45f, 0.35f, 0.6f);

    public static void Build(Scene scene, Scenes which)
    {
        SceneArt.AddCamera(Backdrop(which));
        SceneArt.AddText(which.ToString(), new Vector3(0, 2.2f, 0), 72, Ink);
        var next = NextAfter(which);
        if (ShowsGameVars(which))
        {
            var (route, details) = DescribeGameVars();
            SceneArt.AddText(route, new Vector3(0, 0.9f, 0), 34, Ink);
            SceneArt.AddText(details, new Vector3(0, 0.2f, 0), 34, Ink);
            Log.Info(LogPrefix + which + ": " + route + " · " + details);
        }
        SceneArt.AddText("next: " + next, new Vector3(0, -1.2f, 0), 40, SoftInk);
        var walker = SceneWalker.AddTo(which);
        walker.Next = next;
        PlaceholderButtons.AddTo(next);
    }

    /// <summary>The backdrop of each destination, so a screenshot tells them apart.</summary>
    public static Color Backdrop(Scenes which) => which switch
    {
        Scenes.RoadLocation => new Color(0.78f, 0.86f, 0.93f),
        Scenes.AccidentLocation => new Color(0.99f, 0.78f, 0.74f),
        Scenes.Pipelines => new Color(0.72f, 0.91f, 0.98f),
        Scenes.MechanismsLocation => new Color(0.8f, 0.93f, 0.7f),
        _ => new Color(0.98f, 0.86f, 0.55f),
    };

    /// <summary>
    /// The game variables as two lines: where the map sent the pup ("from the map: type 2 → Pipelines
    /// after the road"), then the cars, the cut scene and the timer ("cars 1 &amp; 3 · cut scene 0 · timed").
    /// Defaults are what the locations would read when opened directly.
    /// </summary>
    public static (string Route, string Details) DescribeGameVars()
    {
        var fromMap = BufferManager.GetVar<object?>(Buffer.Vars.NumberSelectSkin, null) is int;
        var type = BufferManager.GetVar(Buffer.Vars.NumberSelectSkin, 0);
        var where = type switch
        {
            0 => "AccidentLocation",
            1 => "MechanismsLocation after the road",
            2 => "Pipelines after the road",
            _ => "nowhere known",
        };
        var route = (fromMap ? "from the map" : "not from the map") + ": type " + Number(type) + " → " + where;
        var details = "cars " + Number(BufferManager.GetVar(Buffer.Vars.numCar0, 3)) + " & " + Number(BufferManager.GetVar(Buffer.Vars.numCar1, 0))
            + " · cut scene " + Number(BufferManager.GetVar(Buffer.Vars.AccidentLocationCutScene, 0))
            + " · " + (BufferManager.GetVar(Buffer.Vars.timer, false) ? "timed" : "untimed");
        return (route, details);
    }

    /// <summary>Where the placeholder of <paramref name="which"/> goes on to: the road follows its skin.</summary>
    public static Scenes NextAfter(Scenes which)
    {
        if (which != Scenes.RoadLocation || BufferManager.GetVar<object?>(Buffer.Vars.NumberSelectSkin, null) is not int skin)
            return SceneWalker.NextAfter(which);
        return skin switch
        {
            1 => Scenes.MechanismsLocation,
            2 => Scenes.Pipelines,
            _ => Scenes.AccidentLocation,
        };
    }

    private static bool ShowsGameVars(Scenes which) =>
        which is Scenes.RoadLocation or Scenes.AccidentLocation or Scenes.Pipelines or Scenes.MechanismsLocation;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
