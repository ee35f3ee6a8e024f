using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// A single text entry. A click focuses it (a press anywhere else ends the edit); while focused it takes the
/// characters typed this frame, Backspace deletes the last character and Enter ends the edit (or, with
/// <see cref="KeepsFocusOnEnter"/>, submits and keeps the focus).
/// <see cref="TextDisplay"/> shows the value and <see cref="PlaceholderDisplay"/> is shown while it is empty.
/// </summary>
public sealed class InputField : Selectable
{
    private string _value = string.Empty;
    private int _characterLimit;

    public InputField() => PressScale = 1f;

    public event Action<string>? OnValueChanged;
    public event Action<string>? OnEndEdit;

    /// <summary>Enter was pressed while focused (raised before the edit ends, or while it goes on).</summary>
    public event Action<string>? OnSubmit;

    /// <summary>
    /// When true, Enter submits and the field keeps the focus (a dialog that answers in place, so the next attempt can be
    /// typed at once); otherwise Enter ends the edit.
    /// </summary>
    public bool KeepsFocusOnEnter { get; set; }

    /// <summary>The text widget that shows the value (rich text off).</summary>
    public Text? TextDisplay { get; set; }

    /// <summary>The text widget shown while the value is empty.</summary>
    public Text? PlaceholderDisplay { get; set; }

    public Color CaretColor { get; set; } = Color.White;

    /// <summary>Most characters (16-bit units) the value may hold; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = System.Math.Max(0, value);
            if (_characterLimit > 0 && _value.Length > _characterLimit) Value = _value[.._characterLimit];
        }
    }

    public string Value
    {
        get => _value;
        set
        {
            value ??= string.Empty;
            if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
            if (value == _value) return;
            _value = value;
            Refresh();
            OnValueChanged?.Invoke(value);
        }
    }

    public void SetValueWithoutNotify(string value)
    {
        value ??= string.Empty;
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        _value = value;
        Refresh();
    }

    public bool IsFocused => World.Ui.FocusedInput == this;

    public void Focus() => World.Ui.SetFocus(this);

    /// <summary>Ends the edit if focused: raises <see cref="OnEndEdit"/>.</summary>
    public void Unfocus()
    {
        if (IsFocused) World.Ui.SetFocus(null);
    }

    protected internal override void OnShown()
    {
        base.OnShown();
        Refresh();
    }

    protected internal override void OnHidden()
    {
        base.OnHidden();
        Unfocus();
    }

    internal void RaiseEndEdit() => OnEndEdit?.Invoke(_value);

    private void Refresh()
    {
        if (TextDisplay != null)
        {
            TextDisplay.RichTextEnabled = false;
            TextDisplay.Value = _value;
        }
        PlaceholderDisplay?.GameObject.SetActive(_value.Length == 0);
    }

    /// <summary>Applies this frame's typing. Called by the UI system while focused.</summary>
    internal void ProcessTyping(InputState input)
    {
        var value = _value;
        var typed = input.TypedCharacters;
        if (typed.Count > 0)
        {
            Span<char> buffer = stackalloc char[typed.Count];
            var n = 0;
            for (var i = 0; i < typed.Count; i++)
            {
                var c = typed[i];
                if (char.IsControl(c)) continue;
                buffer[n++] = c;
            }
            if (_characterLimit > 0) n = System.Math.Min(n, System.Math.Max(0, _characterLimit - value.Length));
            if (n > 0) value = string.Concat(value.AsSpan(), buffer[..n]);
        }
        if (input.WasKeyPressed(Key.Backspace) && value.Length > 0) value = value[..^1];
        Value = value;
        if (!input.WasKeyPressed(Key.Enter)) return;
        OnSubmit?.Invoke(_value);
        if (!KeepsFocusOnEnter) Unfocus();
    }

    private protected override void PointerUp(in PointerEvent e, bool click)
    {
        if (click) Focus();
    }

    internal override void DrawWidget(IRenderer renderer, Rect rect, Vector2 scale, float alpha)
    {
        if (!IsFocused || TextDisplay == null || !TextDisplay.IsActiveAndEnabled) return;
        if ((int)(World.Time.RealtimeSinceStartup * 2) % 2 == 1) return;
        var t = TextDisplay;
        var tr = t.RectTransform.CachedRect;
        var ts = t.RectTransform.CachedScale;
        var p = t.CaretPosition(renderer, tr, ts);
        var h = t.DrawnFontSize * ts.Y;
        renderer.DrawLine(p, new Vector2(p.X, p.Y + h), MathF.Max(1f, 3f * ts.X), CaretColor.WithAlpha(CaretColor.A * alpha));
    }
}
