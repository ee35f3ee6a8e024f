using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

public class SettingsTests
{
    private const string Card = "ShellOverlayCanvas/SettingsPanel/Card/";

    [Fact]
    public void The_settings_switches_flip_their_kind_save_it_and_show_their_state()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        host.Click("ShellCanvas/TopBar/SettingsButton");
        Assert.True(host.IsShown("ShellOverlayCanvas/SettingsPanel"));
        var sounds = ZYRGameLogic.Instance!.SoundManager!;
        Assert.True(host.IsShown(Card + "SfxSwitch/Toggle/On"));

        host.Click(Card + "SfxSwitch/Toggle");
        Assert.False(sounds.GetIsOn(SoundType.SFX));
        Assert.False(host.IsShown(Card + "SfxSwitch/Toggle/On"));

        host.Click(Card + "MusicSwitch/Toggle");
        Assert.False(sounds.GetIsOn(SoundType.Music));
        Assert.Equal(0f, ZYRSoundManagerComponent.Instance!.MusicSource!.Volume);
        host.Click(Card + "MusicSwitch/Toggle");
        Assert.True(sounds.GetIsOn(SoundType.Music));

        // The rows and the close button do not overlap.
        var last = host.RectOf(Card + "UiSwitch");
        var close = host.RectOf(Card + "CloseButton");
        Assert.True(last.Bottom <= close.Top, $"{last} overlaps {close}");
        host.Click(Card + "CloseButton");
        Assert.False(host.IsShown("ShellOverlayCanvas/SettingsPanel"));
    }
}
