using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The settings panel's sound switches: sound effects, music and interface sounds, in that order. Each button
/// flips its kind; the status indicator shows while the kind is on. Music goes through the sound component,
/// which also sets the music's volume. The redeem button opens the redeem-code panel, which is hidden again each
/// time the settings panel is shown.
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

    protected override void OnCreated()
    {
        Bind(SoundType.SFX, _sfxButton, _sfxStatusIndicator);
        Bind(SoundType.Music, _musicButton, _musicStatusIndicator);
        Bind(SoundType.UI, _uiButton, _uiStatusIndicator);
        _reedemHolder?.SetActive(false);
        if (_reedemButton != null) _reedemButton.OnClick += () => _reedemHolder?.SetActive(true);
    }

    protected override void OnShown() => _reedemHolder?.SetActive(false);

    private void Bind(SoundType kind, Button? button, GameObject? indicator)
    {
        var sounds = GameManager?.SoundManager;
        indicator?.SetActive(sounds?.GetIsOn(kind) == true);
        if (button == null) return;
        button.OnClick += () =>
        {
            var manager = GameManager?.SoundManager;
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
