using System.Collections.Immutable;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The settings panel's rows beyond the sound switches: a volume slider per kind of sound (with its percentage), the
/// number notation, the frame rate (30, 60, no limit, or the display's refresh with vertical sync), and the switches
/// for reduced effects, playing in the background and silence while unfocused. Every change is saved at once by the
/// settings manager; the rows show what it holds each time the panel is shown.
/// </summary>
public sealed class ZYRPlayerSettingsUIComponent : ZYRLogicBehaviour
{
    /// <summary>The kinds of the volume sliders, in the order of <see cref="_volumeSliders"/>.</summary>
    internal static ImmutableArray<SoundType> VolumeKinds { get; } = [SoundType.SFX, SoundType.Music, SoundType.UI];

    /// <summary>The notations of <see cref="_notationButtons"/>, in order.</summary>
    internal static ImmutableArray<ZYRNumberNotation> Notations { get; } = [ZYRNumberNotation.Letters, ZYRNumberNotation.ShortScale, ZYRNumberNotation.Scientific];

    /// <summary>The frame-rate choices of <see cref="_frameButtons"/>: (limit, vertical sync).</summary>
    internal static ImmutableArray<(int Limit, bool VSync)> FrameChoices { get; } = [(30, false), (60, false), (0, false), (0, true)];

    internal Slider?[] _volumeSliders = Array.Empty<Slider?>();
    internal Text?[] _volumeTexts = Array.Empty<Text?>();
    internal Button?[] _notationButtons = Array.Empty<Button?>();
    internal GameObject?[] _notationOff = Array.Empty<GameObject?>();
    internal Button?[] _frameButtons = Array.Empty<Button?>();
    internal GameObject?[] _frameOff = Array.Empty<GameObject?>();
    internal Button? _reduceEffectsButton;
    internal GameObject? _reduceEffectsIndicator;
    internal Button? _safeColoursButton;
    internal GameObject? _safeColoursIndicator;
    internal Button? _runInBackgroundButton;
    internal GameObject? _runInBackgroundIndicator;
    internal Button? _muteUnfocusedButton;
    internal GameObject? _muteUnfocusedIndicator;

    private ZYRSettingsManager? Settings => SettingsManager;

    protected override void OnCreated()
    {
        for (var i = 0; i < _volumeSliders.Length && i < VolumeKinds.Length; i++)
        {
            var slider = _volumeSliders[i];
            if (slider == null) continue;
            var kind = VolumeKinds[i];
            var index = i;
            slider.OnValueChanged += v =>
            {
                Settings?.SetVolume(kind, v);
                ShowVolume(index);
            };
        }
        for (var i = 0; i < _notationButtons.Length && i < Notations.Length; i++)
        {
            var notation = Notations[i];
            if (_notationButtons[i] is { } b) b.OnClick += () =>
            {
                Settings?.SetNotation(notation);
                Show();
            };
        }
        for (var i = 0; i < _frameButtons.Length && i < FrameChoices.Length; i++)
        {
            var (limit, vsync) = FrameChoices[i];
            if (_frameButtons[i] is { } b) b.OnClick += () =>
            {
                Settings?.SetFrameRate(limit, vsync);
                Show();
            };
        }
        Toggle(_reduceEffectsButton, s => s.SetReduceEffects(!s.ReduceEffects));
        Toggle(_safeColoursButton, s => s.SetColourBlindColours(!s.ColourBlindColours));
        Toggle(_runInBackgroundButton, s => s.SetRunInBackground(!s.RunInBackground));
        Toggle(_muteUnfocusedButton, s => s.SetMuteWhenUnfocused(!s.MuteWhenUnfocused));
    }

    protected override void OnShown() => Show();

    private void Toggle(Button? button, Action<ZYRSettingsManager> flip)
    {
        if (button == null) return;
        button.OnClick += () =>
        {
            if (Settings is { } s) flip(s);
            Show();
        };
    }

    /// <summary>Every row as the settings hold it.</summary>
    internal void Show()
    {
        var s = Settings;
        if (s == null) return;
        for (var i = 0; i < _volumeSliders.Length && i < VolumeKinds.Length; i++)
        {
            _volumeSliders[i]?.SetValueWithoutNotify(s.GetVolume(VolumeKinds[i]));
            ShowVolume(i);
        }
        for (var i = 0; i < _notationOff.Length && i < Notations.Length; i++)
            _notationOff[i]?.SetActive(s.Notation != Notations[i]);
        var frame = FrameChoice(s);
        for (var i = 0; i < _frameOff.Length; i++) _frameOff[i]?.SetActive(i != frame);
        _reduceEffectsIndicator?.SetActive(s.ReduceEffects);
        _safeColoursIndicator?.SetActive(s.ColourBlindColours);
        _runInBackgroundIndicator?.SetActive(s.RunInBackground);
        _muteUnfocusedIndicator?.SetActive(s.MuteWhenUnfocused);
    }

    private void ShowVolume(int index)
    {
        if (index >= _volumeTexts.Length || _volumeTexts[index] is not { } text) return;
        var volume = Settings?.GetVolume(VolumeKinds[index]) ?? 1f;
        text.Value = ((int)MathF.Round(volume * 100)).ToString(CultureInfo.CurrentCulture) + "%";
    }

    private static int FrameChoice(ZYRSettingsManager s)
    {
        for (var i = 0; i < FrameChoices.Length; i++)
            if (FrameChoices[i].Limit == s.FrameLimit && FrameChoices[i].VSync == s.VSync) return i;
        // A limit with vertical sync on shows as vertical sync.
        return s.VSync ? FrameChoices.Length - 1 : -1;
    }
}
