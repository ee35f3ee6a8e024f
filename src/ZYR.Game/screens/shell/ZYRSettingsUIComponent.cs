using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The settings panel's sound switches: sound effects, music and interface sounds, in that order. Each button
/// flips its kind; the status indicator shows while the kind is on. Music goes through the sound component,
/// which also sets the music's volume. The redeem button opens the redeem-code panel, which is hidden again each
/// time the settings panel is shown. The text-size choices (<see cref="ZYRSettingsManager.TextSizes"/>, in order)
/// set the size of every text at once; the language choices (English, Deutsch) re-label the bound texts.
/// </summary>
public sealed class ZYRSettingsUIComponent : ZYRLogicBehaviour
{
    internal Button? _sfxButton;
    internal GameObject? _sfxStatusIndicator;
    internal Button? _musicButton;
    internal GameObject? _musicStatusIndicator;
    internal Button? _uiButton;
    internal GameObject? _uiStatusIndicator;
    internal Button? _reedemButton;
    internal GameObject? _reedemHolder;
    internal Button?[] _textSizeButtons = Array.Empty<Button?>();
    internal GameObject?[] _textSizeOff = Array.Empty<GameObject?>();
    /// <summary>English, then German, in the order of <see cref="ZYRLanguage"/>.</summary>
    internal Button?[] _languageButtons = Array.Empty<Button?>();
    internal GameObject?[] _languageOff = Array.Empty<GameObject?>();

    protected override void OnCreated()
    {
        Bind(SoundType.SFX, _sfxButton, _sfxStatusIndicator);
        Bind(SoundType.Music, _musicButton, _musicStatusIndicator);
        Bind(SoundType.UI, _uiButton, _uiStatusIndicator);
        _reedemHolder?.SetActive(false);
        if (_reedemButton != null) _reedemButton.OnClick += () => _reedemHolder?.SetActive(true);
        for (var i = 0; i < _textSizeButtons.Length && i < ZYRSettingsManager.TextSizes.Length; i++)
        {
            var percent = ZYRSettingsManager.TextSizes[i];
            if (_textSizeButtons[i] is { } b) b.OnClick += () =>
            {
                SettingsManager?.SetTextSize(percent);
                ShowTextSize();
            };
        }
        for (var i = 0; i < _languageButtons.Length; i++)
        {
            var language = (ZYRLanguage)i;
            if (_languageButtons[i] is { } b) b.OnClick += () =>
            {
                SettingsManager?.SetLanguage(language);
                ShowTextSize();
            };
        }
    }

    protected override void OnShown()
    {
        _reedemHolder?.SetActive(false);
        ShowTextSize();
    }

    private void ShowTextSize()
    {
        var size = SettingsManager?.TextSize ?? 100;
        for (var i = 0; i < _textSizeOff.Length && i < ZYRSettingsManager.TextSizes.Length; i++)
            _textSizeOff[i]?.SetActive(ZYRSettingsManager.TextSizes[i] != size);
        var language = (int)(SettingsManager?.Language ?? ZYRLanguage.English);
        for (var i = 0; i < _languageOff.Length; i++) _languageOff[i]?.SetActive(i != language);
    }

    private void Bind(SoundType kind, Button? button, GameObject? indicator)
    {
        var sounds = SoundManager;
        indicator?.SetActive(sounds?.GetIsOn(kind) == true);
        if (button == null) return;
        button.OnClick += () =>
        {
            var manager = SoundManager;
            if (manager == null) return;
            var isOn = !manager.GetIsOn(kind);
            if (kind == SoundType.Music)
            {
                var component = ZYRSoundManagerComponent.Instance;
                if (component != null) component.SetMusic(isOn);
                else manager.SetIsOn(kind, isOn);
            }
            else
            {
                manager.SetIsOn(kind, isOn);
            }
            indicator?.SetActive(isOn);
        };
    }
}
