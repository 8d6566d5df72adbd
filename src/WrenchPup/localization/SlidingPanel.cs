// A panel that slides in and out, turning an arrow, and scrolls to the current language when it opens.
using System.Collections;
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Tasks;
using PupEngine.UI;

namespace Zelk.Localization;

/// <summary>
/// Slides its own rectangle between its place (shown) and an offset of <see cref="slide_direction"/>
/// times its size (hidden), at constant speed over <see cref="sliderDeuration"/> seconds of real time (it
/// works in a paused game), turning <see cref="Rotator"/> to 180° open and back to 0° closed. Opening
/// scrolls the language list to the current language. Pressing again mid-way reverses from where it is.
/// </summary>
public class SlidingPanel : Behaviour
{
    /// <summary>The panel starts hidden.</summary>
    public bool default_hidden = true;

    /// <summary>The current state: shown or hidden.</summary>
    public bool sliderShown;

    /// <summary>An animation is running.</summary>
    public bool isMoving;

    /// <summary>The panel itself.</summary>
    public LayoutRect? Slider;

    /// <summary>Optional arrow turned as the panel opens.</summary>
    public LayoutRect? Rotator;

    /// <summary>The list of language toggles; the first scroll view among the children when not set.</summary>
    public ScrollView? scroller;

    /// <summary>Direction of the hiding offset, in widths and heights of the panel.</summary>
    public Vector2 slide_direction = new(-1, 0);

    /// <summary>Seconds an open or close takes.</summary>
    public float sliderDeuration = 0.5f;

    /// <summary>The toggles found in the scroll view's content.</summary>
    public LangToggle[] children = [];

    private TaskHandle? _slide;
    private TaskHandle? _turn;
    private TaskHandle? _scroll;
    private Action? _moved;

    /// <summary>Raised when the panel starts to open (true) or close (false).</summary>
    public event Action<bool>? Toggled;

    /// <summary>Opens a closed panel and closes an open one, reversing a running animation from where it is.</summary>
    public void ShowMenu()
    {
        StopAnimations();
        sliderShown = !sliderShown;
        Toggled?.Invoke(sliderShown);
        if (sliderShown && scroller is not null && children.Length > 0)
        {
            var index = Array.FindIndex(children, static t => t.lang == Languages.GetLanguage());
            if (index >= 0)
                _scroll = StartTask(ScrollTo(index));
        }
        if (Rotator is { } rotator)
        {
            var angle = sliderShown ? 180f : 0f;
            _turn = StartTask(new DoSmoothInstruction(rotator.LocalRotation, angle, sliderDeuration, a => rotator.LocalRotation = a).SetUnscaleTime(true));
        }
        if (Slider is { } slider)
        {
            isMoving = true;
            _moved ??= () => isMoving = false;
            var to = Offset(sliderShown);
            _slide = StartTask(new DoSmoothInstruction(new Vector3(slider.AnchoredPosition, 0), new Vector3(to, 0), sliderDeuration,
                v => slider.AnchoredPosition = new Vector2(v.X, v.Y)).SetUnscaleTime(true).OnComplete(_moved));
        }
    }

    /// <summary>Puts the panel at once where its state says, stopping any animation (a closing dialog hides it this way).</summary>
    public void Snap(bool shown)
    {
        StopAnimations();
        sliderShown = shown;
        if (Slider is not null)
            Slider.AnchoredPosition = Offset(shown);
        if (Rotator is not null)
            Rotator.LocalRotation = shown ? 180f : 0f;
    }

    /// <summary>The panel's local position in a state: its place when shown, the hiding offset otherwise.</summary>
    public Vector2 Offset(bool shown)
    {
        if (shown || Slider is null)
            return Vector2.Zero;
        var size = Slider.Rect.Size;
        return new Vector2(size.X * slide_direction.X, size.Y * slide_direction.Y);
    }

    protected override void Awake()
    {
        Slider = Transform as LayoutRect;
        scroller ??= SceneObject.GetComponentInChildren<ScrollView>();
    }

    /// <summary>Collects the toggles and puts the panel in its starting state (first frame).</summary>
    protected override void Start()
    {
        if (scroller?.Content is { } content)
        {
            var found = new List<LangToggle>();
            content.SceneObject.GetComponentsInChildren(found);
            children = [.. found];
        }
        else
            Log.Warning("Scroller is null, not language panel");
        if (Rotator is not null)
            Rotator.LocalRotation = 0f;
        isMoving = false;
        sliderShown = !default_hidden;
        if (default_hidden && Slider is not null)
            Slider.AnchoredPosition = Offset(false);
    }

    private void StopAnimations()
    {
        StopTask(_slide);
        StopTask(_turn);
        StopTask(_scroll);
        _slide = _turn = _scroll = null;
        isMoving = false;
    }

    // Waits a frame, so the list has its layout, then brings the toggle at index into view.
    private IEnumerator ScrollTo(int index)
    {
        yield return null;
        if (scroller is null)
            yield break;
        var p = children.Length < 2 ? 1f : index / (float)(children.Length - 1);
        if (scroller.Vertical)
            scroller.VerticalNormalizedPosition = 1f - p;
        else
            scroller.HorizontalNormalizedPosition = p;
    }
}
