// The look of a big on/off switch: a green or grey track with a white knob that slides to the state.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Tasks;
using PupEngine.UI;

namespace Zelk;

/// <summary>
/// Follows its toggle: on, the track turns green and the knob sits right; off, grey and left. The knob
/// slides in a tenth of a second of real time; nothing runs while the state holds.
/// </summary>
public sealed class BigSwitch : Behaviour
{
    /// <summary>Seconds the knob takes to slide across.</summary>
    public const float SlideSeconds = 0.1f;

    private Image? _track;
    private LayoutRect? _knob;
    private float _travel;
    private TaskHandle? _slide;
    private Action<bool>? _changed;
    private Action<float>? _moveKnob;

    /// <summary>Connects the parts; <paramref name="travel"/> is the knob's distance from the centre at either end.</summary>
    public void Set(Toggle toggle, Image track, LayoutRect knob, float travel)
    {
        _track = track;
        _knob = knob;
        _travel = travel;
        _changed ??= on => Show(on, true);
        _moveKnob ??= x => _knob!.AnchoredPosition = new Vector2(x, _knob.AnchoredPosition.Y);
        toggle.ValueChanged.RemoveListener(_changed);
        toggle.ValueChanged.AddListener(_changed);
        Show(toggle.IsOn, false);
    }

    /// <summary>Draws <paramref name="on"/>, sliding the knob when <paramref name="animate"/>.</summary>
    public void Show(bool on, bool animate)
    {
        if (_track is null || _knob is null)
            return;
        _track.Color = on ? UiArt.Green : UiArt.Grey;
        var target = on ? _travel : -_travel;
        StopTask(_slide);
        _slide = null;
        if (animate && IsActiveAndEnabled)
            _slide = StartTask(new DoSmoothInstruction(_knob.AnchoredPosition.X, target, SlideSeconds, _moveKnob).SetUnscaleTime(true));
        else
            _moveKnob!(target);
    }
}
