// The accident played headless through real touches: snapping, dropping, the hints, the story around the repair.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;
using Zelk;

namespace WrenchPup.Tests.Game.Accident;

/// <summary>
/// The accident scene is played by moving a simulated finger over loose pieces and stepping the
/// host, then reading the state of AccidentLocationController. Open stores the cut scene and car
/// skins in BufferManager and switches scenes; OpenRepair goes on until the first car takes pieces.
/// From there Drag moves one piece and PlaceAll fills the current car. Loose and PlaceOf look
/// pieces and places up by name at the moment of the call, so their results change as the repair
/// advances.
/// </summary>
public sealed class AccidentTests : GameFlowTest
{
    private static AccidentLocationController Location =>
        AccidentLocationController.Instance ?? throw new InvalidOperationException("No accident location.");

    /// <summary>
    /// The variables are set after booting and before the switch, so the accident scene finds them
    /// when it loads. A car left null is not written, which leaves the scene to its default skin.
    /// </summary>
    private void Open(int cutScene, int? car0 = null, int? car1 = null)
    {
        Boot("MainMenu");
        BufferManager.SetVar(Buffer.Vars.AccidentLocationCutScene, cutScene);
        if (car0 is { } a)
            BufferManager.SetVar(Buffer.Vars.numCar0, a);
        if (car1 is { } b)
            BufferManager.SetVar(Buffer.Vars.numCar1, b);
        SceneLoader.SwitchToScene(nameof(Scenes.AccidentLocation), -1);
        Assert.Equal(nameof(Scenes.AccidentLocation), StepUntilSwitched());
    }

    // The second cut scene up to the moment the first car takes pieces.
    private void OpenRepair()
    {
        Open(1);
        StepUntil(() => Location.isStart, 5f, "the first car's repair");
    }

    private static CarController Car => Location.cars[Location.curCar];

    private static Part Loose(string name) => Location.parts.First(p => p.Name == name && !p.IsReady);

    /// <summary>
    /// A car of -1 means the one under repair at the time of the call.
    /// </summary>
    private static PointPart PlaceOf(string name, int car = -1) =>
        Location.cars[car < 0 ? Location.curCar : car].GetPartsPoint.First(p => p.Name == name);

    private static Vector2 At(Transform t) => new(t.Position.X, t.Position.Y);

    /// <summary>Takes the piece and moves the finger along to each point, a few frames per leg.</summary>
    private void Drag(Part part, bool lift, params Vector2[] path)
    {
        var from = At(part.Transform);
        Finger.Down(0, from);
        Host.Step();
        foreach (var to in path)
        {
            // Six steps per leg let the game see the piece along the way, with a frame after each
            // move; the last step, 6/6, lands exactly on the target. A piece can therefore snap
            // into a place it merely passes.
            for (var i = 1; i <= 6; i++)
            {
                Finger.Move(0, Vector2.Lerp(from, to, i / 6f));
                Host.Step();
            }
            from = to;
        }
        // Without the lift the finger stays down, and the caller has to raise it if the test needs
        // a release.
        if (lift)
        {
            Finger.Up(0, from);
            Host.Step();
        }
    }

    private void PlaceAll()
    {
        var car = Location.curCar;
        // The current car is checked first because filling the last place moves curCar on; the
        // loop must then stop and not start on the next car's pieces.
        while (Location.curCar == car && Location.parts.FirstOrDefault(p => !p.IsReady) is { } part)
            Drag(part, true, At(PlaceOf(part.Name).Transform));
    }

    [Fact]
    public void A_piece_snaps_only_into_a_free_place_of_its_own_name_while_still_held()
    {
        OpenRepair();
        var wheel = Loose("wheel_back");
        var door = PlaceOf("door");
        var wheelPlace = PlaceOf("wheel_back");

        // Over the door's place (coming from above, clear of its own place): nothing happens.
        var above = new Vector2(At(door.Transform).X, -1.2f);
        // The piece first goes to height -1.2, then sideways, and only then down onto the door's
        // place, so it does not cross its own place on the way.
        Drag(wheel, false, new Vector2(At(wheel.Transform).X, -1.2f), above, At(door.Transform));
        Assert.False(wheel.IsReady);
        Assert.False(door.IsReady);

        // Within reach of its own place, before the finger lifts.
        Drag(wheel, false, At(wheelPlace.Transform) + new Vector2(0.5f, 0.3f));
        Finger.Up(0);
        Host.Step();
        Assert.True(wheel.IsReady);
        Assert.True(wheelPlace.IsReady);
        // The finger stopped 0.5 and 0.3 away, so equal positions prove that the piece was moved
        // onto its place.
        Assert.Equal(At(wheelPlace.Transform), At(wheel.Transform));
        // The place's own sprite turns fully transparent once the piece covers it.
        Assert.Equal(0f, wheelPlace.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.Equal(wheel.defSort, wheel.NumSort);
        Assert.Null(Location.selectPart);
        Assert.Equal(1, Location.countPartsInPlace);
    }

    [Fact]
    public void A_filled_place_takes_no_second_piece_and_a_placed_piece_blocks_what_lies_behind_it()
    {
        OpenRepair();
        var light = Loose("light_back");
        Drag(light, true, At(PlaceOf("light_back").Transform));
        Assert.True(light.IsReady);

        // Another loose piece of the same name pushed under the placed one: the place is full.
        var door = Loose("door");
        // The door is disguised as a second "light_back": shifted 0.3 sideways so that it still
        // overlaps the placed piece, sorted one lower so that it lies behind, and renamed to match
        // the place.
        door.Transform.Position = light.Transform.Position + new Vector3(0.3f, 0f, 0f);
        door.NumSort = light.NumSort - 1;
        door.SceneObject.Name = "light_back";
        Finger.Down(0, At(light.Transform));
        Host.Step();
        // The touch meets the placed piece in front, so nothing is picked up, not even the loose
        // piece behind it.
        Assert.Null(Location.selectPart);
        Finger.Up(0, At(light.Transform));
        Host.Step();
        Assert.False(door.IsReady);

        // Taken elsewhere and dragged onto the filled place, it does not snap.
        door.Transform.Position = new Vector3(-0.2f, -1.6f, 0f);
        door.NumSort = door.defSort;
        Drag(door, false, At(PlaceOf("light_back").Transform));
        Assert.False(door.IsReady);
        // The finger is still down, so the refused piece remains the selected one.
        Assert.Same(door, Location.selectPart);
    }

    /// <summary>
    /// The road is bounded both ways: height 0 is too high and x = 6 too far right, while (-5.9,
    /// -2.9) still counts as road.
    /// </summary>
    [Theory]
    [InlineData(0f, -2f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(6f, -2f, false)]
    [InlineData(-5.9f, -2.9f, true)]
    public void A_dropped_piece_stays_on_the_road_and_flies_back_from_anywhere_else(float x, float y, bool stays)
    {
        OpenRepair();
        var bumper = Loose("bumper_back");
        // The start is noted before the drag, as it is where a rejected piece must return to.
        var start = At(bumper.Transform);
        var drop = new Vector2(x, y);

        Drag(bumper, true, drop);

        Assert.False(bumper.IsReady);
        var at = At(bumper.Transform);
        Assert.True(Vector2.Distance(stays ? drop : start, at) < 0.05f, $"the piece lies at {at}");
        Assert.Null(Location.selectPart);
    }

    [Fact]
    public void The_hand_shows_the_first_car_until_a_piece_is_taken_and_never_the_second()
    {
        OpenRepair();
        Host.StepSeconds(1f);
        var helper = Location.helper!;
        Assert.True(helper.ActiveSelf);

        // Dropping the piece on the road places nothing; taking it is already enough to hide the
        // hand for good.
        Drag(Location.parts[^1], true, new Vector2(0f, -2f));
        Assert.False(helper.ActiveSelf);
        Host.StepSeconds(3f);
        Assert.False(helper.ActiveSelf);

        PlaceAll();
        // curCar changes as soon as the first car is complete, before the second is ready, so the
        // wait also asks that the parts list belongs to car 1.
        StepUntil(() => Location.curCar == 1 && Location.isStart && Location.parts.Count > 0 && Location.parts[0].numCar == 1, 12f, "the second car");
        Host.StepSeconds(2f);
        Assert.False(helper.ActiveSelf);
    }

    [Fact]
    public void After_a_while_without_a_drag_a_piece_and_its_place_glow_until_a_placement_puts_them_out()
    {
        OpenRepair();
        Drag(Location.parts[0], true, new Vector2(0f, -2f));
        // The glow starts between 4.5 and 5.5 seconds after the drag ends.
        Host.StepSeconds(4.5f);
        Assert.False(Location.helpActive);
        Host.StepSeconds(1f);
        Assert.True(Location.helpActive);

        // The hint is kept as three indices: the piece in parts, the car in cars, and the place
        // among that car's points.
        var piece = Location.parts[Location.numHelpPart];
        var place = Location.cars[Location.numHelpCAr].GetPartsPoint[Location.numHelpPart_fo];
        Assert.Equal(piece.Name, place.Name);
        Assert.True(piece.contour!.Enabled);
        Assert.True(place.contour!.Enabled);

        // Placing another piece puts out exactly the hinted pair.
        var other = Location.parts.First(p => p != piece && !p.IsReady);
        Drag(other, true, At(PlaceOf(other.Name).Transform));
        Assert.True(other.IsReady);
        Assert.False(Location.helpActive);
        Assert.False(piece.contour.Enabled);
        Assert.False(place.contour.Enabled);
        Assert.False(other.contour!.Enabled);
    }

    [Fact]
    public void Both_cars_are_mended_in_turn_the_camera_pans_to_the_second_and_the_second_wins()
    {
        OpenRepair();
        var repaired = new List<int>();
        // The handler records curCar at the moment of the event. It reads 0 for the first car
        // although curCar is 1 right after PlaceAll, so the event comes before the change.
        Location.completeFixCar += () => repaired.Add(Location.curCar);

        PlaceAll();
        Assert.Equal([0], repaired);
        Assert.Equal(1, Location.curCar);
        StepUntil(() => Location.parts.Count > 0 && Location.parts[0].numCar == 1, 12f, "the second car's repair");
        Assert.True(Math.Abs(Camera.Main!.Transform.Position.X - 6.89f) < 0.01f);
        // By the time the second car takes pieces, the first has driven off far to the left.
        Assert.True(Location.cars[0].Transform.Position.X < -20f);

        PlaceAll();
        Assert.Equal([0, 1], repaired);
        // The win comes first and the result table opens later, so the two are waited for
        // separately.
        StepUntil(() => Location.IsWon, 8f, "the win");
        StepUntil(() => Location.table!.IsOpen, 6f, "the result table");
        Assert.True(HintFlags.IsOff(HintFlags.Garage));
        Assert.Equal(7f, Camera.Main!.OrthographicSize, 2);
    }

    [Fact]
    public void The_crash_always_leaves_for_the_road_with_the_second_scene_next_and_the_default_cars()
    {
        // No car skins are passed, so the cars fall back to skins 3 and 0.
        Open(0);
        var cars = Location.cars;
        Assert.Equal(3, cars[0].selectSkin);
        Assert.Equal(0, cars[1].selectSkin);
        Assert.True(cars[0]._typeCar[3].ActiveSelf);
        Assert.False(cars[0]._typeCar[0].ActiveSelf);
        // The loose pieces are the ones of the chosen skins.
        Assert.All(cars[1].GetParts, p => Assert.Equal("Skin0", p.Transform.Parent!.Parent!.SceneObject.Name));

        StepUntil(() => ActiveScene == nameof(Scenes.RoadLocation), 12f, "the drive on to the road");
        // The stored value is now 1, the cut scene that OpenRepair starts from, so the next visit
        // continues with the repair.
        Assert.Equal(1, BufferManager.GetVar(Buffer.Vars.AccidentLocationCutScene, 0));
    }

    [Fact]
    public void Stored_car_skins_dress_the_cars()
    {
        // Skins 1 and 2 differ from the defaults 3 and 0, so a match can only come from the stored
        // values.
        Open(1, car0: 1, car1: 2);
        Assert.Equal(1, Location.cars[0].selectSkin);
        Assert.Equal(2, Location.cars[1].selectSkin);
        Assert.All(Location.cars[0].GetParts, p => Assert.Equal("Skin1", p.Transform.Parent!.Parent!.SceneObject.Name));
    }
}
