// A field the player types into: filtered characters, a limit, a placeholder and a blinking caret.
using System.Numerics;
using System.Text;
using PupEngine.Core;
using PupEngine.Input;
using PupEngine.Rendering;

namespace PupEngine.UI;

/// <summary>
/// Text entry. A tap selects the field (it becomes the dispatcher's selected element); while selected,
/// typed characters that <see cref="ContentType"/> accepts are appended up to
/// <see cref="CharacterLimit"/>, Backspace removes the last one and Enter ends the edit. Selecting
/// something else ends it as well. <see cref="TextComponent"/> shows the text (dots for a PIN),
/// <see cref="Placeholder"/> is shown while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickReceiver, ISelectionReceiver, IUiAnimated
{
    private readonly StringBuilder _builder = new();
    private string _text = "";
    private Text? _textComponent;
    private Graphic? _placeholder;
    private int _characterLimit;
    private InputContentType _contentType;
    private char _maskCharacter = '•';
    private bool _focused;
    private bool _animating;
    private float _caretClock;
    private Image? _caret;
    private string _display = "";

    public InputField() => Transition = SelectableTransition.ColorTint;

    /// <summary>Raised with the text after every change, typed or set.</summary>
    public UiEvent<string> ValueChanged { get; } = new();

    /// <summary>Raised with the text when an edit ends (Enter, or another element selected).</summary>
    public UiEvent<string> EditEnded { get; } = new();

    /// <summary>The text; setting it keeps only what the content type and the limit allow.</summary>
    public string Text
    {
        get => _text;
        set => SetText(Sanitize(value ?? ""), true);
    }

    /// <summary>The text label that shows the value (its rich text should be off).</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            Refresh();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            Refresh();
        }
    }

    /// <summary>Most characters accepted; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            Text = _text;
        }
    }

    public InputContentType ContentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            Text = _text;
            Refresh();
        }
    }

    /// <summary>Shown instead of each character of a PIN.</summary>
    public char MaskCharacter
    {
        get => _maskCharacter;
        set
        {
            _maskCharacter = value;
            Refresh();
        }
    }

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>Seconds the caret stays on, then off.</summary>
    public float CaretBlinkInterval { get; set; } = 0.5f;

    /// <summary>True while selected and taking keys.</summary>
    public bool IsFocused => _focused;

    /// <summary>What <see cref="TextComponent"/> shows: the text, or dots for a PIN.</summary>
    public string DisplayText => _display;

    /// <summary>Selects the field so that it takes keys.</summary>
    public void ActivateInputField()
    {
        if (EventDispatcher.Current is { } dispatcher)
            dispatcher.SetSelectedObject(SceneObject);
        else
            ((ISelectionReceiver)this).OnSelected();
    }

    /// <summary>Ends the edit (raises <see cref="EditEnded"/> when it was being edited).</summary>
    public void DeactivateInputField()
    {
        if (EventDispatcher.Current is { } dispatcher && ReferenceEquals(dispatcher.SelectedObject, SceneObject))
            dispatcher.SetSelectedObject(null);
        else if (_focused)
            ((ISelectionReceiver)this).OnDeselected();
    }

    public void OnPointerClicked(PointerEvent pointer)
    {
        if (IsInteractable() && !_focused)
            ActivateInputField();
    }

    void ISelectionReceiver.OnSelected()
    {
        if (_focused || !IsInteractable())
            return;
        _focused = true;
        _caretClock = 0f;
        if (!_animating)
        {
            _animating = true;
            Ui.StartAnimating(this);
        }
        Refresh();
    }

    void ISelectionReceiver.OnDeselected()
    {
        if (!_focused)
            return;
        _focused = false;
        Refresh();
        EditEnded.Invoke(_text);
    }

    /// <summary>Takes this frame's typing; called every frame while selected.</summary>
    bool IUiAnimated.Animate(float unscaledDelta)
    {
        if (!_focused || !IsActiveAndEnabled)
        {
            _animating = false;
            return false;
        }
        var input = EngineContext.Current.Input;
        var typed = input.TypedText;
        if (typed.Length > 0 || input.GetKeyDown(Key.Backspace))
        {
            _builder.Clear().Append(_text);
            if (input.GetKeyDown(Key.Backspace) && _builder.Length > 0)
                _builder.Length--;
            foreach (var c in typed)
            {
                if (Accepts(c, _builder.Length, _builder.Length > 0 && _builder[0] == '-') && (_characterLimit == 0 || _builder.Length < _characterLimit))
                    _builder.Append(c);
            }
            if (!_builder.Equals(_text.AsSpan()))
            {
                _caretClock = 0f;
                SetText(_builder.ToString(), true);
            }
        }
        if (input.GetKeyDown(Key.Enter))
        {
            DeactivateInputField();
            return _animating = false;
        }
        _caretClock += unscaledDelta;
        Blink();
        return true;
    }

    protected internal override void OnDisable()
    {
        if (_focused)
            DeactivateInputField();
        _focused = false;
        _animating = false;
        Refresh();
    }

    private void SetText(string value, bool notify)
    {
        if (value == _text)
            return;
        _text = value;
        Refresh();
        if (notify)
            ValueChanged.Invoke(_text);
    }

    private string Sanitize(string value)
    {
        var hasMinus = false;
        var length = 0;
        var clean = true;
        for (var i = 0; i < value.Length; i++)
        {
            if (!Accepts(value[i], length, hasMinus) || (_characterLimit > 0 && length >= _characterLimit))
            {
                clean = false;
                break;
            }
            hasMinus |= value[i] == '-';
            length++;
        }
        if (clean)
            return value;
        _builder.Clear();
        foreach (var c in value)
        {
            if ((_characterLimit == 0 || _builder.Length < _characterLimit) && Accepts(c, _builder.Length, _builder.Length > 0 && _builder[0] == '-'))
                _builder.Append(c);
        }
        return _builder.ToString();
    }

    private bool Accepts(char c, int position, bool hasMinus) => _contentType switch
    {
        InputContentType.Integer => char.IsAsciiDigit(c) || (c == '-' && position == 0 && !hasMinus),
        InputContentType.Digits or InputContentType.Pin => char.IsAsciiDigit(c),
        _ => !char.IsControl(c),
    };

    private void Refresh()
    {
        _display = _contentType == InputContentType.Pin ? new string(_maskCharacter, _text.Length) : _text;
        if (_textComponent is not null && EngineObject.IsAlive(_textComponent))
            _textComponent.Value = _display;
        if (_placeholder is not null && EngineObject.IsAlive(_placeholder))
            _placeholder.Enabled = _text.Length == 0;
        UpdateCaret();
    }

    private void UpdateCaret()
    {
        if (_textComponent?.LayoutRect is not { } area || !EngineObject.IsAlive(_textComponent))
            return;
        if (!_focused)
        {
            if (_caret is not null && EngineObject.IsAlive(_caret))
                _caret.Color = CaretColor with { A = 0f };
            return;
        }
        _caret ??= CreateCaret(area);
        var text = _textComponent;
        var size = text.MeasureString(DisplayText);
        var height = Math.Max(text.FittedFontSize, 1) * BoxTextRasterizer.LineHeight;
        var r = area.Rect;
        var align = text.Alignment;
        var x = r.X + (r.Width - size.X) * align.Horizontal() + size.X;
        var top = r.YMax - (r.Height - height) * align.FromTop();
        var caretRect = _caret.LayoutRect!;
        caretRect.AnchoredPosition = new Vector2(x - r.X + 1f, top - height - r.Y);
        caretRect.SizeDelta = new Vector2(Math.Max(2f, height * 0.08f), height);
        Blink();
    }

    private void Blink()
    {
        if (_caret is null || !EngineObject.IsAlive(_caret))
            return;
        var on = _focused && (CaretBlinkInterval <= 0 || (int)(_caretClock / CaretBlinkInterval) % 2 == 0);
        _caret.Color = CaretColor with { A = on ? CaretColor.A : 0f };
    }

    private static Image CreateCaret(LayoutRect area)
    {
        var rect = LayoutRect.CreateObject("Caret", area);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        var caret = rect.SceneObject.AddComponent<Image>();
        caret.RaycastTarget = false;
        // Layout groups leave the caret where the field puts it.
        rect.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        return caret;
    }
}
