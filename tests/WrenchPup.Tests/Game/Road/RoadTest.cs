// Base of the road's tests: the real game headless, opened on the road with the map's game variables.
using System.Numerics;
using PupEngine.Core;
using Zelk;

namespace WrenchPup.Tests.Game.Road;

public abstract class RoadTest : GameFlowTest
{
    /// <summary>Boots the game, sets what the map would have chosen, and switches to the road; the intro has not run yet.</summary>
    protected SeweragePlayGroundController StartRoad(int skin, bool timed = false, (int, int)? cars = null, int seed = 1)
    {
        Boot("MainMenu", seed);
        BufferManager.SetVar(Buffer.Vars.NumberSelectSkin, skin);
        BufferManager.SetVar(Buffer.Vars.timer, timed);
        if (cars is { } c)
        {
            BufferManager.SetVar(Buffer.Vars.numCar0, c.Item1);
            BufferManager.SetVar(Buffer.Vars.numCar1, c.Item2);
        }
        SceneLoader.SwitchToScene(Scenes.RoadLocation, -1);
        Assert.Equal("RoadLocation", StepUntilSwitched());
        return SeweragePlayGroundController.Instance ?? throw new InvalidOperationException("No road controller.");
    }

    /// <summary>Runs until the intro is over and the pup may change lanes.</summary>
    protected void StepUntilRunning(SeweragePlayGroundController road) => StepUntil(() => road.IsRunning, 8f, "the end of the intro");

    /// <summary>A copy of <paramref name="kind"/> put on the road in the pup's lane, <paramref name="ahead"/> units in front of it.</summary>
    protected static RoadObject PutAhead(SeweragePlayGroundController road, RoadLayout.Kind kind, float ahead = 2.5f, int? lane = null)
    {
        var obj = road.pool!.Take(kind.Template);
        var dog = road.dog!.Transform.Position;
        var segment = road.segments.OrderBy(s => MathF.Abs(s.Transform.Position.X - dog.X)).First();
        var l = lane ?? road.selectLine;
        road._obstacles.Add(obj);
        segment.AddObstacles(obj, dog.X + ahead - segment.Transform.Position.X, road.roadLines[l], 0f, l);
        return obj;
    }

    /// <summary>Clears the road and keeps it empty, so only what a test puts there is met.</summary>
    protected static void ClearRoad(SeweragePlayGroundController road)
    {
        road.random = new EmptySlots();
        foreach (var s in road.segments)
            s.Release();
        foreach (var w in road.waters)
            w.Release();
        road._obstacles.Clear();
    }

    /// <summary>Every slot rolls 1: lane 1, nothing in it.</summary>
    private sealed class EmptySlots : Random
    {
        public override int Next(int minValue, int maxValue) => Math.Clamp(1, minValue, maxValue - 1);
    }

    protected static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
