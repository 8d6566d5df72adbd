// The menu's and the garage's art: every drawing loads, taps land on big targets on every screen, the map's
// state graph plays and calls the map's controller at the moments it relies on.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Rendering;
using PupEngine.UI;
using Zelk;

namespace WrenchPup.Tests.Content;

/// <summary>
/// Builds the main menu and the garage from their layout code and checks drawings, map animation
/// and touch targets. Each test composes the app first; the scene tests then register a build
/// callback with the stage, load the scene by name and keep the parts the callback returned. The
/// map test drives the animator through its AnimNum value and steps time, while a MapCalls
/// component on the map records the calls the animation makes. The layout test measures the same
/// parts in pixels or world units for two screen shapes.
/// </summary>
public sealed class MenuGarageArtTests : FrameworkTest
{
    [Fact]
    public void Every_drawing_the_layouts_use_exists_and_loads()
    {
        GameApp.Compose(Host.Context);
        var missing = new List<string>();
        foreach (var path in MainMenuLayout.Art.All.Concat(GarageLayout.Art.All))
        {
            // The pattern fails for a null sprite as well as for one with no width or height.
            // Paths are gathered first, so that a failure lists all of them at once.
            if (Resources.Load<Sprite>(path) is not { Size: { X: > 0, Y: > 0 } })
                missing.Add(path);
        }
        Assert.Empty(missing);
        Assert.DoesNotContain(Host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_map_unrolls_then_lets_the_child_pick_and_rolls_up_before_the_pup_leaves()
    {
        GameApp.Compose(Host.Context);
        GarageLayout.Parts parts = null!;
        // The callback runs during LoadNow, so parts is null until the scene has been loaded.
        Host.Context.Stage.BuildList.Add("MapTest", _ => parts = GarageLayout.Build());
        Host.Context.Stage.LoadNow("MapTest");
        var calls = parts.Map.AddComponent<MapCalls>();
        // Must be set before the first step, as each recorded call reads the scales through Parts.
        calls.Parts = parts;
        Host.StepFrames(3);
        Assert.Equal("Closed", parts.MapAnimator.CurrentState);
        Assert.True(SheetScale(parts) < 0.01f, "the map starts rolled up");
        Assert.All(parts.Points, p => Assert.Equal(0f, VisualScale(p)));

        // AnimNum steers the graph: 1 unrolls the map, 2 rolls it up and 0 returns it to the
        // start.
        parts.MapAnimator.SetInt("AnimNum", 1);
        Host.StepSeconds(2f);
        Assert.Equal("Open", parts.MapAnimator.CurrentState);
        Assert.Equal(["HelperActive", "HelperDeActive", "SelectMap"], calls.Names);
        // A pick is accepted from SelectMap on: by then the map is open and every point has popped in.
        var select = calls.At("SelectMap");
        Assert.InRange(select.Sheet, 0.99f, 1.01f);
        Assert.All(select.Points, s => Assert.InRange(s, 0.99f, 1.01f));

        // HelperDeActive comes once in the opening and once in the closing. Clearing between them
        // keeps the name unique, which At needs.
        calls.Clear();
        parts.MapAnimator.SetInt("AnimNum", 2);
        Host.StepSeconds(1.5f);
        Assert.Equal(["HelperDeActive", "PlayLostAnimation"], calls.Names);
        Assert.True(calls.At("HelperDeActive").Sheet > 0.95f, "the hint goes as the map starts to close");
        // The pup's armour and jump follow PlayLostAnimation: the map must be out of the way by then.
        var lost = calls.At("PlayLostAnimation");
        Assert.True(lost.Sheet < 0.01f, $"the map is still open ({lost.Sheet}) when the pup is sent off");
        Assert.All(lost.Points, s => Assert.Equal(0f, s));

        // Back to the start, and a second opening plays the same way.
        calls.Clear();
        parts.MapAnimator.SetInt("AnimNum", 0);
        // The graph gets two frames at 0 before AnimNum becomes 1 again, so that the second
        // opening begins from the start.
        Host.StepFrames(2);
        parts.MapAnimator.SetInt("AnimNum", 1);
        Host.StepSeconds(2f);
        Assert.Equal(["HelperActive", "HelperDeActive", "SelectMap"], calls.Names);
        Assert.DoesNotContain(Host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData("desktop", 1280, 720)]
    [InlineData("phone", 2340, 1080)]
    public void What_a_child_taps_is_big_apart_and_on_screen(string device, int width, int height)
    {
        // The new host replaces the one made for the test, so everything below goes through this
        // local with the device's profile and screen size.
        var host = Restart(new EngineOptions { Profile = DeviceProfile.ByName(device)!, ScreenSize = (width, height), InMemoryPrefs = true });
        GameApp.Compose(host.Context);
        MainMenuLayout.Parts menu = null!;
        GarageLayout.Parts garage = null!;
        host.Context.Stage.BuildList.Add("MenuTest", _ => menu = MainMenuLayout.Build());
        host.Context.Stage.BuildList.Add("GarageTest", _ => garage = GarageLayout.Build());
        host.Context.Stage.LoadNow("MenuTest");
        host.StepFrames(2);

        var safe = host.Context.Device.SafeArea;
        var screen = new UiRect(safe.X, safe.Y, safe.Width, safe.Height);
        // The screen's height counts as ten units. At 720 px a unit is 72 px, so an age button
        // needs 2.6 x 72 = 187.2 px and the settings button 93.6 px; at 1080 px the limits grow to
        // 280.8 and 140.4.
        var pixelsPerUnit = height / 10f;
        var age2 = menu.Age2Button.LayoutRect!.ScreenBounds;
        var age5 = menu.Age5Button.LayoutRect!.ScreenBounds;
        var settings = menu.SettingsButton.LayoutRect!.ScreenBounds;
        foreach (var (name, box) in new[] { ("2+", age2), ("5+", age5), ("settings", settings) })
            Assert.True(Inside(screen, box), $"the {name} button ({box}) leaves the safe screen ({screen})");
        Assert.True(age2.Height >= 2.6f * pixelsPerUnit && age5.Height >= 2.6f * pixelsPerUnit, $"age buttons {age2.Height} px high on a {height} px screen");
        Assert.True(settings.Height >= 1.3f * pixelsPerUnit, "the settings button is too small for a grown-up's finger");
        Assert.False(Overlap(age2, age5) || Overlap(age2, settings) || Overlap(age5, settings), "buttons overlap");

        // The pup stands beside the buttons, whole.
        var dog = WorldBoundsOnScreen(menu.Camera, menu.Dog.Transform, menu.Dog.Skeleton);
        Assert.True(Inside(screen, dog), $"the pup ({dog}) is cut off");
        Assert.False(Overlap(dog, age2), "the pup stands behind the 2+ button");

        host.Context.Stage.LoadNow("GarageTest");
        host.StepFrames(2);
        var view = garage.Camera.WorldView;
        // The garage's points are touched through circles, so they are compared in world units by
        // centre and radius, not as screen boxes.
        var places = garage.Points.Select(p => (Center: new Vector2(p.Point.Transform.Position.X, p.Point.Transform.Position.Y), p.Collider.Radius)).ToArray();
        foreach (var (c, r) in places)
        {
            Assert.True(r >= 1f, "a point's touch area is smaller than a small finger's tap");
            // The whole circle has to fit in the camera's view, not just its centre.
            Assert.True(c.X - r >= view.Min.X && c.X + r <= view.Max.X && c.Y - r >= view.Min.Y && c.Y + r <= view.Max.Y, $"a point at {c} leaves the view");
        }
        for (var i = 0; i < places.Length; i++)
        {
            // Starting at i + 1 compares each pair once. Two circles are apart when their centres
            // are further from each other than both radii together.
            for (var j = i + 1; j < places.Length; j++)
                Assert.True(Vector2.Distance(places[i].Center, places[j].Center) > places[i].Radius + places[j].Radius, $"points {i} and {j} overlap");
        }
        var pup = WorldBoundsOnScreen(garage.Camera, garage.Dog.Transform, garage.Dog.Skeleton);
        // Unlike the menu's pup, this one is held to the full screen and not to the safe area.
        Assert.True(Inside(new UiRect(0, 0, width, height), pup), $"the pup in the garage ({pup}) is cut off");
    }

    /// <summary>
    /// The sheet unrolls along Y, so its Y scale runs from about 0 when closed to 1 when open. The
    /// child is found by name, and renaming it in the layout breaks the tests here.
    /// </summary>
    private static float SheetScale(GarageLayout.Parts parts) => parts.Map.Transform.Find("Sheet")!.LocalScale.Y;

    private static float VisualScale(GarageLayout.PointParts point) => point.Point.Transform.Find("Visual")!.LocalScale.X;

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding.
    /// </summary>
    private static bool Inside(UiRect outer, UiRect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// Boxes that only share an edge have an intersection without width or height and do not
    /// overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.Intersect(b) is { Width: > 0, Height: > 0 };

    private static UiRect WorldBoundsOnScreen(Camera camera, Transform at, PupEngine.Skeletal.Skeleton skeleton)
    {
        // Bounds come from the bones' world transforms, which have to be current before they are
        // read.
        skeleton.UpdateWorldTransform();
        Assert.True(skeleton.TryGetBounds(out var min, out var max));
        var a = camera.WorldToScreenPoint(new Vector3(at.TransformPoint(min), 0f));
        var b = camera.WorldToScreenPoint(new Vector3(at.TransformPoint(max), 0f));
        // Projecting to the screen can swap which corner is lower, so the smaller and larger
        // coordinates are sorted out again. Two opposite corners are enough only while the
        // transform is not rotated.
        return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Stands in for the map's controller: notes each call with the map's state at that moment.</summary>
    private sealed class MapCalls : Behaviour
    {
        private readonly List<(string Name, float Sheet, float[] Points)> _calls = [];

        public GarageLayout.Parts Parts { get; set; } = null!;

        public List<string> Names => _calls.Select(c => c.Name).ToList();

        /// <summary>
        /// Single throws when the call is missing or came more than once, so a lookup also checks
        /// that it happened exactly once.
        /// </summary>
        public (string Name, float Sheet, float[] Points) At(string name) => _calls.Single(c => c.Name == name);

        public void Clear() => _calls.Clear();

        /// <summary>
        /// The four public methods are found by the names the map's animation calls, so they must
        /// keep these names.
        /// </summary>
        public void SelectMap() => Note(nameof(SelectMap));

        public void HelperActive() => Note(nameof(HelperActive));

        public void HelperDeActive() => Note(nameof(HelperDeActive));

        public void PlayLostAnimation() => Note(nameof(PlayLostAnimation));

        /// <summary>
        /// ToArray reads the scales now; a lazy query would give their values at the time of the
        /// assertion instead.
        /// </summary>
        private void Note(string name) => _calls.Add((name, SheetScale(Parts), Parts.Points.Select(VisualScale).ToArray()));
    }
}
