using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The profile panel: the player types a name (3 to 8 characters, not only white space) and picks a flag from the
/// list. Confirm is clickable only with a valid name; it stores the name and flag and writes the whole profile,
/// with the best stage and attack reached, to the cloud. Flag buttons raise <see cref="ZYREventNames.OnChangeFlagType"/>,
/// which this panel listens to while it exists.
/// </summary>
public sealed class ZYRPlayerDataUIComponent : ZYRLogicBehaviour
{
    public const int MinNameLength = 3;
    public const int MaxNameLength = 8;

    internal GameObject? _playerDataHolder;
    internal InputField? _nameInputField;
    internal Button? _confirmButton;
    internal GameObject? _flagScrollView;
    internal Button? _flagChoice;
    internal ZYRFlagCatalog? _flagCatalog;
    internal FlagType _flagType;
    /// <summary>The chosen flag, drawn on the flag choice button.</summary>
    internal ZYRFlagGraphic? _flagPreview;
    internal Button? _closeButton;
    /// <summary>The flag list's own close button: hides the list and keeps the flag chosen so far.</summary>
    internal Button? _flagCloseButton;
    private Action? _hideFlags;

    private Action<string>? _onNameChanged;
    private Action? _showFlags;
    private Action? _confirm;
    private Action? _close;

    public FlagType GetFlagType() => _flagType;

    protected override void OnCreated()
    {
        _onNameChanged = OnNameChanged;
        _showFlags = ShowFlags;
        _confirm = Confirm;
        _close = Close;
        SetFlag(FlagType.Flag1);
        if (_flagChoice != null) _flagChoice.OnClick += _showFlags;
        if (_confirmButton != null) _confirmButton.OnClick += _confirm;
        if (_closeButton != null) _closeButton.OnClick += _close;
        _hideFlags = HideFlags;
        if (_flagCloseButton != null) _flagCloseButton.OnClick += _hideFlags;
        if (_nameInputField != null) _nameInputField.OnValueChanged += _onNameChanged;
        Listen<FlagType>(ZYREventNames.OnChangeFlagType, OnChangeFlagType);
        ValidateInputAndDropdown();
    }

    protected override void OnDestroyed()
    {
        if (_flagChoice != null && _showFlags != null) _flagChoice.OnClick -= _showFlags;
        if (_confirmButton != null && _confirm != null) _confirmButton.OnClick -= _confirm;
        if (_closeButton != null && _close != null) _closeButton.OnClick -= _close;
        if (_flagCloseButton != null && _hideFlags != null) _flagCloseButton.OnClick -= _hideFlags;
        if (_nameInputField != null && _onNameChanged != null) _nameInputField.OnValueChanged -= _onNameChanged;
    }

    /// <summary>Opens the panel with the saved name and flag (Flag1 before the first save), the flag list closed.</summary>
    public void Open()
    {
        var profile = PlayerDataManager;
        var saved = profile?.GetPlayerFlagData() ?? FlagType.None;
        SetFlag(saved == FlagType.None ? FlagType.Flag1 : saved);
        _nameInputField?.SetValueWithoutNotify(profile?.GetPlayerNameData() ?? string.Empty);
        _flagScrollView?.SetActive(false);
        ValidateInputAndDropdown();
        _playerDataHolder?.SetActive(true);
        // The name is typed at once; Enter saves (the panel's confirm button) and a refused name can be typed again.
        if (_nameInputField != null)
        {
            _nameInputField.KeepsFocusOnEnter = true;
            if (_nameInputField.IsActiveAndEnabled) _nameInputField.Focus();
        }
    }

    /// <summary>Confirm is clickable exactly when the typed name is valid.</summary>
    public void ValidateInputAndDropdown()
    {
        if (_confirmButton != null) _confirmButton.Interactable = IsInputFieldNameValid(_nameInputField?.Value);
    }

    /// <summary>True when <paramref name="name"/> is not empty, not only white space and 3 to 8 characters long (16-bit units).</summary>
    public static bool IsInputFieldNameValid(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.Length >= MinNameLength && name.Length <= MaxNameLength;

    /// <summary>Takes the flag and closes the flag list.</summary>
    public void OnChangeFlagType(FlagType type)
    {
        SetFlag(type);
        _flagScrollView?.SetActive(false);
    }

    private void SetFlag(FlagType type)
    {
        _flagType = type;
        if (_flagPreview != null) _flagPreview.Flag = _flagCatalog?.GetFlagSprite(type);
    }

    private void OnNameChanged(string value) => ValidateInputAndDropdown();

    private void ShowFlags() => _flagScrollView?.SetActive(true);

    private void HideFlags() => _flagScrollView?.SetActive(false);

    private void Close() => _playerDataHolder?.SetActive(false);

    private void Confirm()
    {
        var name = _nameInputField?.Value;
        if (!IsInputFieldNameValid(name))
        {
            ZYRLogicReport.Breadcrumb("Profile Confirm Button Should Be Disable, Name Is Not Valid");
            return;
        }
        var profile = PlayerDataManager;
        if (profile == null)
        {
            ZYRLogicReport.Exception("PlayerDataManager Not Found, Profile Not Saved");
            return;
        }
        profile.SetPlayerNameAndFlag(name!, _flagType);
        // The name and flag reach the cloud with the profile's score figures, written whole.
        var spawn = SpawnManager;
        var attack = FinalAttributesManager?.AttackDamage ?? profile.GetPlayerAttackData();
        profile.SetPlayerScoreData(
            spawn?.GetMaxChapterNumber() ?? profile.GetPlayerBestChapterData(),
            spawn?.GetMaxLevelNumber() ?? profile.GetPlayerBestScoreData(),
            attack);
        _nameInputField?.Unfocus();
        Close();
    }
}
