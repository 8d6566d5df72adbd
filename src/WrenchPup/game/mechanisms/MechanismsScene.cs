// The mechanisms location's scene: the play area with its two stages, the fairground above it, the screen pieces.
using System.Numerics;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Particles;
using PupEngine.Physics;
using PupEngine.Rendering;
using PupEngine.Scenes;
using PupEngine.Skeletal;
using PupEngine.Tweening;
using PupEngine.UI;
using static MechanismsLayout;

/// <summary>
/// Builds "MechanismsLocation": the camera starts low and the controller brings it up to the wire board;
/// the gear board waits to the right in the same play area; the fairground with the wheel stands above.
/// </summary>
public static class MechanismsScene
{
    /// <summary>The tray and slot layer, so the picking finds gears and wires only.</summary>
    private const int TouchLayer = 0;

    /// <summary>What the fairground's warm-up makes while the fade holds the screen dark.</summary>
    public static readonly SceneNeeds Needs = new()
    {
        Drawings = [.. MechanismsLayout.Drawings, .. LocationUi.Drawings],
        Skeletons = MechanismsLayout.Skeletons,
        Clips = MechanismsLayout.Clips,
    };

    /// <summary>
    /// The controller is created before the pieces because each builder either returns parts for
    /// its fields or fills them directly. Only the wire and gear stages hang under the sliding
    /// area. The fairground is built at the scene root, so it keeps its place when the area moves.
    /// </summary>
    public static void Build(Scene scene)
    {
        var camera = SceneArt.AddCamera(Color.FromHex("#a8dcfb"));
        camera.Transform.LocalPosition = new Vector3(0f, IntroCameraY, -10f);
        new SceneObject("InputManager").AddComponent<InputManager>();

        var c = new SceneObject("MachanismController").AddComponent<MachanismController>();
        c.SceneObject.AddComponent<MechanismsNudge>();
        c.random = Autoplay.Enabled ? Autoplay.RandomFor("MechanismsLocation.Play") : new Random();

        Backdrop();
        // MechanismsAutoplay finds the tray gears by the path "horisontalArea/GearStage/TrayGear"
        // plus a number, so these object names must stay in step with it. A gear it can't find is
        // missing from its table, and the drag that looks it up then throws.
        var area = new SceneObject("horisontalArea").Transform;
        c.horisontalArea = area;
        // The array order carries meaning: circuit 0 is the timed one and circuit 1 the untimed
        // one.
        c.arraySetWire = [BuildCircuit(area, "Circuit0", Circuit0), BuildCircuit(area, "Circuit1", Circuit1)];
        c.electrikStart = [Sparks(area, BatteryAt + new Vector2(0.4f, 0.9f)), Sparks(area, BoardCenter), Sparks(area, BulbAt)];
        c.helper = Hand("helper", null, 0f);
        c.helper.SetActive(false);

        BuildGears(c, area);
        BuildFairground(c);

        var canvas = LocationUi.AddCanvas();
        var pause = LayoutRect.CreateObject("panelPause", canvas);
        c.panelPause = pause.SceneObject;
        // The time-over panel must exist before the timer, which takes it as an argument.
        var over = LocationUi.AddTimeOverPanel(canvas);
        c.timer = LocationUi.AddTimer(canvas, over, MachanismController.TimedSeconds);
        c.finishTable = LocationUi.AddWinTable(canvas, camera);
        Autoplay.AddTo<MechanismsAutoplay>();
    }

    /// <summary>
    /// Adds Dir to the drawing's name, so callers holding a full path must cut it down first, as
    /// the tray does with Path.GetFileName. Scale is uniform here. Callers that need a stretched
    /// drawing overwrite LocalScale on the returned renderer.
    /// </summary>
    private static SpriteRenderer Art(string name, string art, Vector2 at, int order, Transform? parent = null, float scale = 1f)
    {
        var r = SceneArt.AddSprite(name, Dir + art, new Vector3(at, 0f), order);
        if (parent is not null)
            r.Transform.SetParent(parent, false);
        // Set after the parenting so that the point is read in the parent's space. For gear stage
        // pieces that is the play area's space, not the world.
        r.Transform.LocalPosition = new Vector3(at, 0f);
        r.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return r;
    }

    private static void Backdrop()
    {
        Art("Sky", "sky", new Vector2(0f, -6f), -100).Transform.LocalScale = new Vector3(1.2f, 1f, 1f);
        Art("Hills", "hills", new Vector2(0f, -5.2f), -90);
        Art("Ground", "ground", new Vector2(0f, GroundTop), -60).Transform.LocalScale = new Vector3(1.1f, 1f, 1f);
        Art("BoothLeft", "booth_blue", new Vector2(-6.2f, 7.9f), -70, scale: 0.9f);
        Art("BoothRight", "booth_red", new Vector2(6.3f, 7.9f), -70, scale: 0.9f);
        Art("BuntingLeft", "bunting", new Vector2(-12f, 11.2f), -65);
        var right = Art("BuntingRight", "bunting", new Vector2(12f, 11.2f), -65);
        right.FlipX = true;
        // This replaces the x of 12 passed to Art, so the mirrored bunting stands at x = 4. To
        // move it, change this line and not the call above.
        right.Transform.LocalPosition = new Vector3(4f, 11.2f, 0f);
        Art("Platform", "platform", PlatformAt, 3);
    }

    /// <summary>
    /// Builds the circuit already solved, each tile at its resting turns, and unlit. Everything
    /// drawn for the dark state is gathered in one list and everything for the lit state in
    /// another, so lighting the circuit comes down to switching two sets of objects.
    /// </summary>
    private static SetWire BuildCircuit(Transform area, string name, MechanismsLayout.Piece[] pieces)
    {
        var root = new SceneObject(name);
        root.Transform.SetParent(area, false);
        var set = root.AddComponent<SetWire>();
        Art(name + "/Board", "wire_board", BoardCenter, 0, root.Transform);

        var wires = new List<Wire>();
        var off = new List<SceneObject>();
        var on = new List<SceneObject>();
        var rowY = CellCenter(0, 1).Y;
        // The leads must meet the outer edges of the middle row, half a cell beyond the end cells'
        // middles. With six columns of 1.4 the end middles are at -3.5 and 3.5, so the edges are
        // at -4.2 and 4.2.
        var left = CellCenter(0, 1).X - Cell / 2f;
        var right = CellCenter(Columns - 1, 1).X + Cell / 2f;
        Art(name + "/Battery", "battery", BatteryAt, 4, root.Transform);
        // Each lead is given by its middle and length. The incoming one spans from 0.55 right of
        // the battery's middle, -5.0, to the board's edge at -4.2: middle -4.6, length 0.8. The
        // outgoing one mirrors it from 4.2 to 5.0.
        Lead(root.Transform, name + "/LeadIn", (BatteryAt.X + 0.55f + left) / 2f, left - BatteryAt.X - 0.55f, rowY, off, on);
        Lead(root.Transform, name + "/LeadOut", (right + BulbAt.X - 0.6f) / 2f, BulbAt.X - 0.6f - right, rowY, off, on);
        off.Add(Art(name + "/BulbOff", "bulb_off", BulbAt, 4, root.Transform).SceneObject);
        var bulbOn = Art(name + "/BulbOn", "bulb_on", BulbAt, 4, root.Transform).SceneObject;
        bulbOn.Transform.ScaleTo(1.08f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        on.Add(bulbOn);

        // Pieces are listed row by row from the top, so the index gives both coordinates. Piece 8
        // is column 2, row 1, and its middle is at (-0.7, 1.2). An array of any length other than
        // Columns times Rows would not match the board.
        for (var i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            var at = CellCenter(i % Columns, i / Columns);
            var tile = Art($"{name}/Piece{i}", p.Shape, at, 1, root.Transform, Cell / 1.5f);
            // The wire drawings are children of the tile, so turning the tile turns them too.
            // Co(3) rests at 270 degrees.
            tile.Transform.LocalRotation = p.Turns * 90f;
            var wire = tile.SceneObject.AddComponent<Wire>();
            wire._spriteRenderer = tile;
            tile.SceneObject.Layer = TouchLayer;
            if (p.Shape == "Blank")
            {
                // A blank tile carries no wire: it never turns and is always right.
                wire._static = true;
                // A blank still takes its place in the list, which keeps wire i matched to piece
                // i. Skipping the rest leaves it without a collider or wire drawings.
                wires.Add(wire);
                continue;
            }
            // The size is in the tile's own units. The tile is scaled by 1.4 / 1.5, so the box
            // covers exactly one cell and neighbouring boxes meet without overlapping.
            tile.SceneObject.AddComponent<BoxCollider>().Size = new Vector2(1.5f, 1.5f);
            var art = "wire_" + p.Shape.ToLowerInvariant();
            var dark = Art($"{name}/Piece{i}/Off", art + "_off", Vector2.Zero, 2, tile.Transform);
            var lit = Art($"{name}/Piece{i}/On", art + "_on", Vector2.Zero, 2, tile.Transform);
            lit.SceneObject.SetActive(false);
            off.Add(dark.SceneObject);
            on.Add(lit.SceneObject);
            wires.Add(wire);
        }
        // The lit leads and the lit bulb were collected while still visible. Without this pass
        // they would lie over their dark twins from the start.
        foreach (var o in on)
            o.SetActive(false);
        set.SetWireObject = [.. wires];
        set.falseElectroWine = [.. off];
        set.trueElectroWine = [.. on];
        return set;
    }

    /// <summary>
    /// The length goes straight into the x scale, which gives the right span only while the lead
    /// drawing is one unit wide. Both twins share place and sorting order, so only one should be
    /// visible at a time.
    /// </summary>
    private static void Lead(Transform parent, string name, float x, float length, float y, List<SceneObject> off, List<SceneObject> on)
    {
        var a = Art(name + "Off", "lead_off", new Vector2(x, y), 1, parent);
        a.Transform.LocalScale = new Vector3(length, 1f, 1f);
        var b = Art(name + "On", "lead_on", new Vector2(x, y), 1, parent);
        b.Transform.LocalScale = new Vector3(length, 1f, 1f);
        off.Add(a.SceneObject);
        on.Add(b.SceneObject);
    }

    /// <summary>
    /// The point is in the play area's space, so the sparks stay with the wire board when the area
    /// slides away.
    /// </summary>
    private static ParticleEmitter Sparks(Transform parent, Vector2 at)
    {
        var obj = new SceneObject("Sparks");
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        var fx = Fx.Burst(obj, "Scenes/Common/fx_star", 12, 0.6f, 40, new(0f, 24), new(0.15f, 12))
            .Motion((0.35f, 0.8f), (2f, 5.5f), spread: 360f, gravity: -6f, drag: 1.5f)
            .Size(0.12f, 0.3f)
            .Colors((0f, Color.FromHex("#fffbe0")), (0.4f, Color.FromHex("#fff27a")), (1f, Color.FromHex("#ffb300").WithAlpha(0f)))
            .Spin(400f, anyStartAngle: false);
        fx.Seed = 5;
        return fx;
    }

    /// <summary>
    /// With no parent the hand stays at the scene root. It starts at the origin and visible, so the
    /// caller has to place and hide it.
    /// </summary>
    private static SceneObject Hand(string name, Transform? parent, float turn)
    {
        var hand = SceneArt.AddSprite(name, "Scenes/Common/hint_hand", Vector3.Zero, 40);
        if (parent is not null)
            hand.Transform.SetParent(parent, false);
        hand.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        hand.Transform.LocalRotation = turn;
        return hand.SceneObject;
    }

    /// <summary>
    /// A gear's kind number ties this stage together: it indexes Kinds, the drag templates, each
    /// slot's type and the tray gears. Reordering Kinds means changing ChainKinds and TrayGears as
    /// well.
    /// </summary>
    private static void BuildGears(MachanismController c, Transform area)
    {
        var stage = new SceneObject("GearStage").Transform;
        // The stage stays at the area's origin because GearStageX is already part of every
        // position placed in it. Moving the stage as well would count the 19 units twice.
        stage.SetParent(area, false);
        Art("GearBoard", "gear_board", GearBoardAt, 0, stage);
        Art("Tray", "tray", TrayAt, 1, stage);
        var first = SlotCenter(0);
        Art("Motor", "motor", first + new Vector2(-0.2f, 1.5f), 2, stage, 0.9f);
        // A little gear on the motor's front spins all the time: the motor has power.
        var spinner = Art("MotorGear", "gear_s", first + new Vector2(-0.2f, 1.75f), 3, stage, 0.32f);
        var spin = spinner.SceneObject.AddComponent<RotateGearWheel>();
        spin.direction = 1f;
        spin.speed = 1.2f;
        var last = SlotCenter(ChainKinds.Length - 1);
        Art("Belt", "belt", last, 3, stage).Transform.LocalScale = new Vector3(1f, 0.7f, 1f);

        var set = stage.SceneObject.AddComponent<SetGearWheel>();
        var slots = new GearWheel[ChainKinds.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            var kind = Kinds[ChainKinds[i]];
            var at = SlotCenter(i);
            var slotObj = new SceneObject($"Slot{i}") { Tag = kind.Tag };
            slotObj.Transform.SetParent(stage, false);
            slotObj.Transform.LocalPosition = new Vector3(at, 0f);
            var slot = slotObj.AddComponent<GearWheel>();
            slot.type = ChainKinds[i];
            // Speed here is seconds per turn, so a larger number turns slower. The 17-tooth gear
            // takes 4.25 s and the 10-tooth one 2.5 s, both passing four teeth a second.
            slot.speed = kind.Seconds;
            // Meshing gears turn opposite ways, so the sign alternates along the chain: -1, 1, -1,
            // 1, -1.
            slot.direction = i % 2 == 0 ? -1f : 1f;
            slot.first = i == 0;
            slot.end = i == slots.Length - 1;
            // Every other gear starts half a tooth on, so the teeth fall into each other's gaps.
            var phase = i % 2 == 0 ? 0f : 180f / kind.Teeth;
            // Three drawings share the slot's middle, and an empty slot shows only the socket,
            // which is also what the nudge bounces. The still and turning gears need the same
            // phase, or the teeth would jump when one replaces the other. In slot 1 that phase is
            // 180 / 10 = 18 degrees.
            slot.gear = GearArt(slotObj.Transform, "Socket", kind.Socket, 4, 0f);
            slot.staticObject = GearArt(slotObj.Transform, "Still", kind.Art, 5, phase);
            slot.rotateObject = GearArt(slotObj.Transform, "Turning", kind.Art, 5, phase);
            slot.staticObject.SetActive(false);
            slot.rotateObject.SetActive(false);
            // Slot 0 is the driving gear and counts as filled from the start, which is why the
            // nudge begins its search at slot 1.
            if (i == 0)
            {
                slot.isRedy = true;
                slot.isRotate = true;
                slot.gear.SetActive(false);
            }
            slots[i] = slot;
        }
        // Both holders get the same array, so a change to a slot is seen through either.
        set.setGearWheel = slots;
        c.gearObjects = slots;

        c.gearTemplates = new Template[Kinds.Length];
        for (var k = 0; k < Kinds.Length; k++)
        {
            // Declared inside the loop so that each factory below keeps its own kind. Capturing k
            // instead would share one variable, which ends at 3, past the end of Kinds.
            var kind = Kinds[k];
            c.gearTemplates[k] = new Template("Mechanisms/Gear" + k, () =>
            {
                var copy = new SceneObject("DraggedGear") { Tag = kind.Tag };
                var r = copy.AddComponent<SpriteRenderer>();
                r.Sprite = Resources.Load<Sprite>(kind.Art);
                r.SortingOrder = 30;
                // Starts small and swells to slightly over full size, so the gear seems to pop up
                // under the finger. Its sorting order of 30 keeps it above the slots and the tray.
                copy.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
                copy.Transform.ScaleTo(1.06f, 0.18f).SetEase(Ease.OutBack);
                return copy;
            });
        }

        foreach (var (k, at, scale) in TrayGears)
        {
            var kind = Kinds[k];
            var trayGear = new SceneObject("TrayGear" + k) { Layer = TouchLayer };
            trayGear.Transform.SetParent(stage, false);
            trayGear.Transform.LocalPosition = new Vector3(at, 0f);
            // The tray gear itself is unscaled and only its picture is shrunk, so the radius has
            // to be multiplied here. The large gear gets 1.55 * 0.55, about 0.85, close to the
            // small one's 0.77.
            trayGear.AddComponent<CircleCollider>().Radius = kind.Radius * scale;
            var g = trayGear.AddComponent<GearObject>();
            g.Init(null, k);
            // The spare gears bob a little in the tray, saying "take me". NOTE: only the picture bobs: a
            // collider that changes size is rebuilt every frame.
            var look = Art("Look", Path.GetFileName(kind.Art), Vector2.Zero, 6, trayGear.Transform, scale);
            // The target is an absolute scale, so it must include the tray scale the picture
            // already has. The delays of 0, 0.3 and 0.6 s keep the three gears from bobbing in
            // step.
            look.Transform.ScaleTo(scale * 1.06f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(k * 0.3f);
        }

        // The gear hint: a hand carrying the small gear from the tray up to its slot, again and again.
        var swap = Hand("helper_swap", stage, 0f);
        var from = new Vector3(TrayGears[0].At, 0f);
        // Slot 1 takes kind 0, the same as the first tray gear. If either table changes, the hint
        // must still join a gear to a slot it fits.
        var to = new Vector3(SlotCenter(1), 0f);
        swap.Transform.LocalPosition = from;
        // One round lasts 2.2 s: 0.4 waiting at the tray, 1.3 moving and 0.5 resting at the slot.
        Tweens.Sequence()
            .AppendInterval(0.4f)
            .Append(swap.Transform.LocalMoveTo(to, 1.3f).SetEase(Ease.InOutSine))
            .AppendInterval(0.5f)
            .SetLoops(-1)
            .SetTarget(c);
        swap.SetActive(false);
        c.helper_swap = swap;
    }

    /// <summary>
    /// Unlike Art, this takes the full resource path, because the paths in Kinds already include
    /// Dir.
    /// </summary>
    private static SceneObject GearArt(Transform parent, string name, string art, int order, float turn)
    {
        var holder = new SceneObject(name);
        holder.Transform.SetParent(parent, false);
        var r = holder.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(art);
        r.SortingOrder = order;
        holder.Transform.LocalRotation = turn;
        return holder;
    }

    private static AnimationController Rig(string name, string data, Vector2 at, float scale, int order, string? skin = null, bool facingRight = true)
    {
        var skeleton = SceneArt.AddSkeleton(name, "Skeletons/" + data, new Vector3(at, 0f), scale, order);
        // A negative x scale mirrors the rig. Code that later sets this transform's scale must
        // keep the sign, or the character turns round.
        if (!facingRight)
            skeleton.Transform.LocalScale = new Vector3(-scale, scale, 1f);
        var controller = SceneArt.AddAnimationController(skeleton);
        if (skin is not null)
            skeleton.Skeleton.SetSkin(skin);
        return controller;
    }

    /// <summary>
    /// The rigs are added to lists the controller must already hold, and their order matters: later
    /// code can reach a character only by its index.
    /// </summary>
    private static void BuildFairground(MachanismController c)
    {
        var wheel = Rig("FerrisWheel", "FerrisWheel", new Vector2(WheelHub.X, WheelHub.Y), WheelScale, 5);
        wheel.SetAnimation("Idle", true);
        c._wheel = wheel;
        var fronts = new List<SceneObject>();
        for (var k = 0; k < 8; k++)
        {
            var front = new SceneObject("Capsule" + (k + 1));
            front.Transform.SetParent(wheel.Transform, false);
            var follow = front.AddComponent<CapsuleFollower>();
            follow.skeleton = wheel.GetComponent<SkeletonComponent>();
            // Bones are numbered from 1 while k starts at 0, so k = 0 follows "cap1". The four
            // drawings are used twice over: capsules 1 and 5 both show capsule_front0.
            follow.bone = "cap" + (k + 1);
            var rail = new SceneObject("Rail").AddComponent<SpriteRenderer>();
            rail.Transform.SetParent(front.Transform, false);
            rail.Sprite = Resources.Load<Sprite>(Dir + "capsule_front" + (k % 4));
            rail.SortingOrder = 10;
            front.SetActive(false);
            fronts.Add(front);
        }
        c._kapsules = fronts;

        var gate = Rig("Entrance", "Entrance", GateAt, 0.9f, 25);
        gate.SetAnimation("ClosedEntrance", true);
        c._entrance = gate;

        foreach (var (skin, at, facingRight, order) in Standing)
        {
            var who = skin is null
                ? Rig("Pup", "DogFair", at, 0.8f, order)
                : Rig("Visitor_" + skin, "Visitor", at, VisitorScale, order, skin, facingRight);
            who.SetAnimation(skin is null ? "Idle" : "Idle", true);
            c._characters.Add(who);
        }
        // Index 1 is the bear, by its place in Standing. Reordering that table would give this
        // animation to another character.
        c._characters[1].SetAnimation("FWPapaIdle", true);

        for (var i = 0; i < Riders.Length; i++)
        {
            // The riders queue to the right at x = 10.6, 12.1 and 13.6, facing left. Their sorting
            // orders, 20 to 22, put them behind the gate's 25.
            var who = Rig("Rider_" + Riders[i], "Visitor", new Vector2(VisitorStartX + i * 1.5f, WalkY), VisitorScale, 20 + i, Riders[i], facingRight: false);
            who.SetAnimation("Idle", true);
            c._charactersWheel.Add(who);
            // Added in step with the rigs, so the same index gives a rider and its mover.
            c._charactersControllersWheel.Add(who.SceneObject.AddComponent<CharacterMoveController>());
        }

        foreach (var (at, scale) in MechanismsLayout.Lights)
        {
            var light = Rig("Lights", "Lights", at, scale, 7);
            light.SetAnimation("Idle", true);
            light.SceneObject.SetActive(false);
            c._lights.Add(light);
        }

        foreach (var at in Stars)
        {
            // An order of -95 puts the stars in front of the sky at -100 and behind the hills at
            // -90.
            var star = Rig("Star", "Star", at, 0.6f, -95);
            star.SceneObject.SetActive(false);
            c._stars.Add(star);
        }
    }
}
