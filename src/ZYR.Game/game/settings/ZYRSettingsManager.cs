using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The player's settings (<see cref="ZYRSettingsData"/>), loaded once and saved after every change. A change raises
/// <see cref="Changed"/>; a change of notation also raises <see cref="ZYREventNames.OnChangeNumberNotation"/> so the
/// screens re-format their numbers. Values out of range are brought into range on load and on every set.
/// </summary>
public sealed class ZYRSettingsManager
{
    /// <summary>The frame limits the player chooses from; 0 is no limit.</summary>
    public static ReadOnlySpan<int> FrameLimits => [30, 60, 0];

    /// <summary>The text sizes the player chooses from, in percent.</summary>
    public static ReadOnlySpan<int> TextSizes => [100, 125, 150];

    private readonly ZYRSettingsData _data;

    public ZYRSettingsManager()
    {
        ZYRSettingsData? loaded = null;
        ZYRLogicServices.Load<ZYRSettingsData>(data => loaded = data);
        var fresh = loaded == null;
        _data = loaded ?? new ZYRSettingsData();
        if (Mend(_data) || fresh) ZYRLogicServices.Save(_data);
        ZYRNumberDisplay.Set(GameWorld.Current, _data.Notation); // the formatter reads the choice as a value
        ApplyTextSize();
        ZYRRarityPalette.Set(GameWorld.Current, _data.ColourBlindColours);
        ZYRStrings.Set(GameWorld.Current, Language);
    }

    /// <summary>Raised after any setting changed (and was saved).</summary>
    public event Action? Changed;

    public ZYRNumberNotation Notation => _data.Notation;
    public int FrameLimit => _data.FrameLimit;
    public bool VSync => _data.VSync;
    public int TextSize => _data.TextSize;
    public bool ReduceEffects => _data.ReduceEffects;
    public bool RunInBackground => _data.RunInBackground;
    public bool MuteWhenUnfocused => _data.MuteWhenUnfocused;
    public bool Muted => _data.Muted;
    public bool ColourBlindColours => _data.ColourBlindColours;

    /// <summary>The chosen language; until the player chooses, the device's (<see cref="CultureInfo.CurrentUICulture"/>).</summary>
    public ZYRLanguage Language => _data.Language switch
    {
        "en" => ZYRLanguage.English,
        "de" => ZYRLanguage.German,
        _ => ZYRStrings.FromCulture(CultureInfo.CurrentUICulture),
    };

    /// <summary>Sets the language and re-labels every bound text at once; a language without a table is ignored.</summary>
    public void SetLanguage(ZYRLanguage language)
    {
        if (!Enum.IsDefined(language)) return;
        var code = ZYRStrings.Code(language);
        if (_data.Language == code) return;
        _data.Language = code;
        ZYRStrings.Set(GameWorld.Current, language);
        Commit();
    }

    /// <summary>The volume of <paramref name="kind"/>, 0 to 1 (1 for a kind without a slider).</summary>
    public float GetVolume(SoundType kind) => kind switch
    {
        SoundType.SFX => _data.EffectsVolume,
        SoundType.Music => _data.MusicVolume,
        SoundType.UI => _data.InterfaceVolume,
        _ => 1f,
    };

    public void SetVolume(SoundType kind, float volume)
    {
        volume = Volume(volume);
        switch (kind)
        {
            case SoundType.SFX: if (_data.EffectsVolume == volume) return; _data.EffectsVolume = volume; break;
            case SoundType.Music: if (_data.MusicVolume == volume) return; _data.MusicVolume = volume; break;
            case SoundType.UI: if (_data.InterfaceVolume == volume) return; _data.InterfaceVolume = volume; break;
            default: return;
        }
        Commit();
    }

    public void SetNotation(ZYRNumberNotation notation)
    {
        if (!Enum.IsDefined(notation) || _data.Notation == notation) return;
        _data.Notation = notation;
        ZYRNumberDisplay.Set(GameWorld.Current, notation);
        Commit();
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnChangeNumberNotation, ZYREventArg.Of(notation));
    }

    /// <summary>Sets the frame limit; anything but 30, 60 or 0 (no limit) is ignored.</summary>
    public void SetFrameLimit(int limit)
    {
        if (FrameLimits.IndexOf(limit) < 0 || _data.FrameLimit == limit) return;
        _data.FrameLimit = limit;
        Commit();
    }

    /// <summary>Sets the text size in percent and applies it to every text; anything but 100, 125 or 150 is ignored.</summary>
    public void SetTextSize(int percent)
    {
        if (TextSizes.IndexOf(percent) < 0 || _data.TextSize == percent) return;
        _data.TextSize = percent;
        ApplyTextSize();
        Commit();
    }

    private void ApplyTextSize()
    {
        if (GameWorld.Current is { } world) world.Ui.TextScale = _data.TextSize / 100f;
    }

    public void SetVSync(bool on) => Set(ref _data.VSync, on);
    public void SetReduceEffects(bool on) => Set(ref _data.ReduceEffects, on);
    public void SetRunInBackground(bool on) => Set(ref _data.RunInBackground, on);
    public void SetMuteWhenUnfocused(bool on) => Set(ref _data.MuteWhenUnfocused, on);
    public void SetMuted(bool on) => Set(ref _data.Muted, on);

    /// <summary>Switches the rarities to the colour-blind-safe palette, or back; the cards draw the choice at once.</summary>
    public void SetColourBlindColours(bool on)
    {
        ZYRRarityPalette.Set(GameWorld.Current, on);
        Set(ref _data.ColourBlindColours, on);
    }

    /// <summary>Whether the player asked for fewer particles and no flashes.</summary>
    // Effects play in full where there are no settings (a battle field built without the hub).
    public static bool ReduceEffectsOn => ZYRGameLogic.Instance?.SettingsManager?.ReduceEffects == true;

    /// <summary>How many particles a burst of <paramref name="count"/> emits: a third (at least one) with reduced effects.</summary>
    public static int Particles(int count) => ReduceEffectsOn && count > 0 ? System.Math.Max(1, count / 3) : count;

    /// <summary>Sets the frame limit and vertical sync together (the frame-rate choice of the settings).</summary>
    public void SetFrameRate(int limit, bool vsync)
    {
        if (FrameLimits.IndexOf(limit) < 0 || (_data.FrameLimit == limit && _data.VSync == vsync)) return;
        _data.FrameLimit = limit;
        _data.VSync = vsync;
        Commit();
    }

    private void Set(ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        Commit();
    }

    private void Commit()
    {
        ZYRLogicServices.Save(_data);
        Changed?.Invoke();
    }

    private static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : ZYRSettingsData.DefaultVolume;

    /// <summary>Brings a loaded record into range; true when something changed.</summary>
    private static bool Mend(ZYRSettingsData d)
    {
        var changed = false;
        void Fix(ref float v)
        {
            var f = Volume(v);
            if (f.Equals(v)) return;
            v = f;
            changed = true;
        }
        Fix(ref d.EffectsVolume);
        Fix(ref d.MusicVolume);
        Fix(ref d.InterfaceVolume);
        if (!Enum.IsDefined(d.Notation)) { d.Notation = ZYRNumberNotation.Letters; changed = true; }
        if (FrameLimits.IndexOf(d.FrameLimit) < 0) { d.FrameLimit = 60; changed = true; }
        if (TextSizes.IndexOf(d.TextSize) < 0) { d.TextSize = 100; changed = true; }
        if (d.Language is not ("" or "en" or "de")) { d.Language = string.Empty; changed = true; }
        return changed;
    }
}
