// The screenshot series on its key, and the stored-text scrambling's round trips and failures.
using System.Security.Cryptography;
using PupEngine.Hosting;
using PupEngine.Input;
using Zelk;
using Zelk.Utility;

namespace WrenchPup.Tests.Services;

/// <summary>
/// Covers two separate helpers: the screenshot series started by a key, and EncryptionTool's round
/// trips. For the screenshots, Taker restarts the host with a given window size and swaps the real
/// capture for one that records file name, scale and window size, and Press then taps a key and
/// lets the series play out over several frames. The encryption tests need no setup beyond a tool
/// of their own.
/// </summary>
public sealed class ScreenshotAndScramblingTests : FrameworkTest
{
    private readonly List<(string File, int Scale, int Width, int Height)> _shots = [];

    private ScreenShootTaker Taker(int width, int height, bool locking)
    {
        Restart(new EngineOptions { InMemoryPrefs = true, ScreenSize = (width, height) });
        var device = Host.Context.Device;
        device.LocalClock = static () => new DateTime(2026, 12, 26, 14, 3, 59, DateTimeKind.Local);
        // Reads the window size when the shot is taken, not when the delegate is made, so the
        // record shows each temporary resize.
        device.ScreenCapture = (path, scale) => _shots.Add((Path.GetFileName(path), scale, device.ScreenWidth, device.ScreenHeight));
        var taker = ScreenShootTaker.Create(Key.F12, Key.F10, locking);
        taker.Folder = TempFolder();
        // Gives the new taker a frame to start before a key is tapped.
        Host.Step();
        return taker;
    }

    private void Press(Key key)
    {
        Host.Input.TapKey(key);
        // The series resizes and captures over several frames; 30 are enough for all four sizes.
        Host.StepFrames(30);
    }

    [Fact]
    public void The_series_key_saves_each_store_size_in_order_and_puts_the_window_back()
    {
        var taker = Taker(1920, 1080, locking: false);
        var shutter = new List<bool>();
        taker.OnScreenShutter += shutter.Add;

        Press(Key.F12);

        Assert.Equal(
            ["Sccreenshot_14-03-59(1280x720).png", "Sccreenshot_14-03-59(2208x1242).png", "Sccreenshot_14-03-59(2732x2048).png", "Sccreenshot_14-03-59(2688x1242).png"],
            _shots.Select(s => s.File));
        // File names carry the final size, while large shots are taken from a half-size window at
        // scale 2: 1104x621 doubled is 2208x1242. Only 1280x720 is taken at scale 1.
        Assert.Equal([(1, 1280, 720), (2, 1104, 621), (2, 1366, 1024), (2, 1344, 621)], _shots.Select(s => (s.Scale, s.Width, s.Height)));
        Assert.Equal((1920, 1080), (Host.Context.Device.ScreenWidth, Host.Context.Device.ScreenHeight));
        // The shutter event brackets the whole series: true once at the start and false once at
        // the end, not per shot.
        Assert.Equal([true, false], shutter);
        Assert.True(taker.canGetShot);
    }

    [Fact]
    public void Locked_aspects_skip_the_other_shapes_a_portrait_screen_turns_the_names_and_the_single_key_takes_one()
    {
        Taker(1920, 1080, locking: true);
        Press(Key.F12);
        // The window's ratio is 1.78, as is that of 1280x720 and 2208x1242. 2732x2048 (1.33) and
        // 2688x1242 (2.16) differ too much, and each leaves one log message.
        Assert.Equal(["Sccreenshot_14-03-59(1280x720).png", "Sccreenshot_14-03-59(2208x1242).png"], _shots.Select(s => s.File));
        Assert.Equal(2, Host.Log.Matching("is too different from the required").Count);

        // The list belongs to the test and outlives the host's restart, so old shots must be
        // dropped first.
        _shots.Clear();
        Taker(1080, 1920, locking: false);
        Press(Key.F12);
        Assert.Equal("Sccreenshot_14-03-59(720x1280).png", _shots[0].File);

        _shots.Clear();
        Press(Key.F10);
        // The single key keeps the present window size and scale 1 instead of walking through the
        // store sizes.
        Assert.Equal(("Sccreenshot_14-03-59(1080x1920).png", 1), (Assert.Single(_shots).File, _shots[0].Scale));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(123456789)]
    public void Numbers_come_back_as_they_went_in(int n)
    {
        using var tool = new EncryptionTool();
        Assert.Equal(n, tool.DecryptInt(tool.EncryptInt(n)));
        // Compared without tolerance: the float must return exactly, including fractions such as
        // 1/7 that have no exact binary form.
        Assert.Equal(n / 7f, tool.DecryptFloat(tool.EncryptFloat(n / 7f)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("Привет, щенок! 🐶")]
    public void Texts_come_back_and_the_same_text_scrambles_the_same_way(string s)
    {
        using var tool = new EncryptionTool();
        var scrambled = tool.EncryptString(s);
        Assert.Equal(s, tool.DecryptString(scrambled));
        // Scrambling depends only on key and text; a random value mixed in on each call would
        // break this check.
        Assert.Equal(scrambled, tool.EncryptString(s));
        Assert.NotEqual(s, scrambled);
    }

    [Fact]
    public void A_wrong_key_or_damaged_text_fails_with_a_clear_error()
    {
        using var tool = new EncryptionTool();
        // This key has the required length, so the constructor accepts it and the failure comes
        // only when decrypting. A key of the wrong length is refused by the constructor itself,
        // and text that is not Base64 fails with FormatException.
        using var other = new EncryptionTool(new string('k', EncryptionTool.KeyLength));
        var scrambled = tool.EncryptString("a stored value");

        Assert.ThrowsAny<CryptographicException>(() => other.DecryptString(scrambled));
        Assert.Throws<FormatException>(() => tool.DecryptString("not base64 at all!"));
        Assert.Throws<ArgumentException>(() => new EncryptionTool("short"));
    }
}
