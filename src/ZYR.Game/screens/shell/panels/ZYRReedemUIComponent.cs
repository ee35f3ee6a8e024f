using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The redeem-code panel, opened from the settings panel. The typed code is used exactly as typed (nothing is
/// trimmed): "Already Redeemed" (red) for a code this player has used, "Redeemed Successfully!" (green) when the
/// code pays, "Invalid code!" (red) otherwise. After each press the redeem button rests for one second of game
/// time. Showing the panel empties the field, hides the message, enables the button and gives the field the focus,
/// which it keeps after each answer; hiding it cancels a pending re-enable.
/// </summary>
public sealed class ZYRReedemUIComponent : ZYRLogicBehaviour
{
    /// <summary>The answers' keys in the string tables.</summary>
    public const string AlreadyReedemed = "redeem.already";
    public const string ReedemedSuccessfully = "redeem.success";
    public const string InvalidCode = "redeem.invalid";

    /// <summary>Full red and full green, opaque.</summary>
    public static readonly Color FailColour = new(1f, 0f, 0f, 1f);
    public static readonly Color SuccessColour = new(0f, 1f, 0f, 1f);

    internal Button? _reedemButton;
    internal InputField? _inputField;
    internal Text? _messageText;
    internal Button? _quitButton;

    /// <summary>The dimmed cover, whose tap closes the panel as the quit button does (optional).</summary>
    internal Button? _quitBGButton;
    internal float _buttonRestSeconds = 1f;

    private Action? _onReedem;
    private Action? _onQuit;
    private Action? _enableButton;
    private Action? _onLanguage;
    private string? _shownKey;
    private RoutineHandle _rest;

    protected override void OnCreated()
    {
        _onLanguage = () =>
        {
            if (_shownKey != null && _messageText != null) _messageText.Value = ZYRStrings.Of(World).Get(_shownKey);
        };
        ZYRStrings.Of(World).Changed += _onLanguage;
        _onReedem = OnClickReedem;
        _onQuit = Hide;
        _enableButton = EnableButton;
        if (_reedemButton != null) _reedemButton.OnClick += _onReedem;
        if (_quitButton != null) _quitButton.OnClick += _onQuit;
        if (_quitBGButton != null) _quitBGButton.OnClick += _onQuit;
    }

    protected override void OnDestroyed()
    {
        if (_reedemButton != null && _onReedem != null) _reedemButton.OnClick -= _onReedem;
        if (_quitButton != null && _onQuit != null) _quitButton.OnClick -= _onQuit;
        if (_quitBGButton != null && _onQuit != null) _quitBGButton.OnClick -= _onQuit;
        ZYRStrings.Of(World).Changed -= _onLanguage;
    }

    protected override void OnShown()
    {
        EnableButton();
        _inputField?.SetValueWithoutNotify(string.Empty);
        _messageText?.GameObject.SetActive(false);
        // The field takes the typing at once, and keeps it after an answer: Enter redeems (the panel's confirm button)
        // without ending the edit, so letters never reach the hot keys.
        if (_inputField != null)
        {
            _inputField.KeepsFocusOnEnter = true;
            _inputField.Focus();
        }
    }

    protected override void OnHidden()
    {
        // The routine ends with the object; the button is enabled again when the panel is next shown.
        StopRoutine(_rest);
        _rest = default;
    }

    private void Hide() => GameObject.SetActive(false);

    private void OnClickReedem()
    {
        var text = _inputField?.Value ?? string.Empty;
        var reedem = ReedemManager;
        if (reedem != null && reedem.GetIsContain(text)) Show(AlreadyReedemed, FailColour);
        else if (reedem != null && reedem.TryReedemReward(text)) Show(ReedemedSuccessfully, SuccessColour);
        else Show(InvalidCode, FailColour);

        if (_reedemButton != null) _reedemButton.Interactable = false;
        _rest = WaitForSeconds(_buttonRestSeconds, _enableButton);
        // A tap on the button took the focus from the field; the next code is typed straight away.
        if (_inputField != null && _inputField.IsActiveAndEnabled) _inputField.Focus();
    }

    private void Show(string key, Color colour)
    {
        if (_messageText == null) return;
        _shownKey = key;
        _messageText.GameObject.SetActive(true);
        _messageText.Value = ZYRStrings.Of(World).Get(key);
        _messageText.Color = colour;
    }

    private void EnableButton()
    {
        if (_reedemButton != null) _reedemButton.Interactable = true;
    }
}
