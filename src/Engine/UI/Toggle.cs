// A two-state control: tapped on and off, optionally one of a group.
using PupEngine.Core;

namespace PupEngine.UI;

/// <summary>
/// A switch with a state. A tap flips <see cref="IsOn"/> and raises <see cref="ValueChanged"/>. In a
/// <see cref="ToggleGroup"/> turning one toggle on turns the others off, and unless the group allows it a
/// tap does not turn the last one off. <see cref="Checkmark"/>, when set, is shown only while on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickReceiver
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _checkmark;

    /// <summary>Raised with the new state whenever it changes, by a tap or by code.</summary>
    public UiEvent<bool> ValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => SetState(value, true);
    }

    /// <summary>The graphic shown while on.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value))
                return;
            _group?.Unregister(this);
            _group = value;
            if (IsActiveAndEnabled)
                _group?.Register(this);
        }
    }

    /// <summary>Sets the state without raising <see cref="ValueChanged"/> (the group still turns the others off).</summary>
    public void SetIsOnWithoutNotify(bool value) => SetState(value, false);

    public void OnPointerClicked(PointerEvent pointer)
    {
        if (!IsInteractable())
            return;
        if (_isOn && _group is { AllowSwitchOff: false } && _group.IsMember(this))
            return;
        IsOn = !_isOn;
    }

    protected internal override void OnEnable() => _group?.Register(this);

    protected internal override void OnDisable() => _group?.Unregister(this);

    internal void SetState(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        _isOn = value;
        if (value && _group is not null && IsActiveAndEnabled)
            _group.TurnOthersOff(this);
        ShowCheckmark();
        if (notify)
            ValueChanged.Invoke(value);
    }

    private void ShowCheckmark()
    {
        if (_checkmark is not null && EngineObject.IsAlive(_checkmark))
            _checkmark.Enabled = _isOn;
    }
}
