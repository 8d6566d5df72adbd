// The base of every scene's autoplay driver: taps, drags, swipes and keys through the engine's input.
using System.Collections;
using System.Numerics;
using PupEngine.Core;
using PupEngine.Input;
using PupEngine.Tasks;
using PupEngine.UI;

/// <summary>
/// A behaviour that plays its scene by itself. <see cref="Play"/> is a resumable task started on the first
/// frame; the helpers below move a finger through <see cref="InputState"/> exactly as the window does, so
/// what the driver does is what a child's finger would do. Finger 0 is the mouse's finger.
/// </summary>
public abstract class AutoplayDriver : Behaviour
{
    private Random? _random;
    private TouchSimulator? _touch;

    /// <summary>This visit's random choices.</summary>
    protected Random Random => _random ??= Autoplay.RandomFor(SceneObject.Scene.Name);

    /// <summary>The finger, in world units through the main camera.</summary>
    protected TouchSimulator Touch => _touch ??= new TouchSimulator(EngineContext.Current.Input);

    /// <summary>The scene's play, from its first frame until the scene is left.</summary>
    protected abstract IEnumerator Play();

    protected override void Start() => StartTask(Play());

    /// <summary>A number between <paramref name="min"/> and <paramref name="max"/>.</summary>
    protected float Range(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    /// <summary>True with probability <paramref name="p"/>.</summary>
    protected bool Chance(double p) => Random.NextDouble() < p;

    /// <summary>Waits <paramref name="seconds"/> of game time.</summary>
    protected static WaitSeconds Pause(float seconds) => Wait.Seconds(seconds);

    /// <summary>Presses and lifts the finger at a world point, held a little as a child's tap is.</summary>
    protected IEnumerator Tap(Vector2 world, float hold = 0.08f)
    {
        Touch.Down(0, world);
        yield return Wait.RealSeconds(hold);
        Touch.Up(0, world);
        yield return null;
    }

    /// <summary>Taps a screen point (pixels, y up).</summary>
    protected IEnumerator TapScreen(Vector2 screen, float hold = 0.08f)
    {
        Touch.DownAtScreen(0, screen);
        yield return Wait.RealSeconds(hold);
        Touch.UpAtScreen(0, screen);
        yield return null;
    }

    /// <summary>Taps the middle of a UI element, wherever the layout put it.</summary>
    protected IEnumerator TapUi(LayoutRect element, float hold = 0.08f) => TapScreen(element.ScreenBounds.Center, hold);

    /// <summary>
    /// Drags the finger from <paramref name="from"/> to <paramref name="to"/> (world units) over
    /// <paramref name="seconds"/>, along a smooth path, and lifts it there unless <paramref name="lift"/> is false.
    /// </summary>
    protected IEnumerator Drag(Vector2 from, Vector2 to, float seconds, bool lift = true)
    {
        Touch.Down(0, from);
        yield return null;
        var t = 0f;
        while (t < seconds)
        {
            t += MathF.Max(Time.UnscaledDelta, 1f / 240f);
            var k = MathF.Min(1f, t / seconds);
            k = k * k * (3f - 2f * k);
            Touch.Move(0, Vector2.Lerp(from, to, k));
            yield return null;
        }
        Touch.Move(0, to);
        yield return null;
        if (lift)
        {
            Touch.Up(0, to);
            yield return null;
        }
    }

    /// <summary>A quick swipe from a world point by <paramref name="offset"/>.</summary>
    protected IEnumerator Swipe(Vector2 from, Vector2 offset, float seconds = 0.15f) => Drag(from, from + offset, seconds);

    /// <summary>Presses and releases a key (the back key is <see cref="Key.Escape"/>).</summary>
    protected static void PressKey(Key key) => EngineContext.Current.Input.TapKey(key);
}
