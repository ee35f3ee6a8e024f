/*
 * Opens the settings panel in the running gameplay scene, works its widgets by path, and compares
 * the managers, the engine state, the labels and the files on disk with what was chosen. Three
 * tests start from OpenSettings, which reaches the panel through the top bar. The fourth writes a
 * settings record first and then starts the game on that folder. Game state is read through static
 * Instance properties, so the rig has to be running before a test touches them.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

public class SettingsTests
{
    private const string Panel = SettingsLayout.PanelPath;
    private const string Card = Panel + "/Card/";
    /// <summary>
    /// The rows sit inside the scroll list's content, so their rectangles move with the scroll
    /// offset while the card's own buttons stay put.
    /// </summary>
    private const string Rows = Card + "List/Content/";

    /// <summary>
    /// The caller owns the returned rig and must dispose it. The check that the panel is shown
    /// makes a broken settings button fail here rather than at the first row a test clicks.
    /// </summary>
    private static StartupRig OpenSettings()
    {
        var rig = ShellTests.StartGameplay();
        rig.Host.Click(ShellLayout.TopBarPath + "/SettingsButton");
        Assert.True(rig.Host.IsShown(Panel));
        return rig;
    }

    [Fact]
    public void The_settings_switches_flip_their_kind_save_it_and_show_their_state()
    {
        using var rig = OpenSettings();
        var host = rig.Host;
        var sounds = ZYRGameLogic.Instance!.SoundManager!;
        // The On child is visible while the switch is on. Sounds start switched on, so the first
        // click below has to turn them off.
        Assert.True(host.IsShown(Rows + "SfxSwitch/Toggle/On"));

        host.Click(Rows + "SfxSwitch/Toggle");
        Assert.False(sounds.GetIsOn(SoundType.SFX));
        Assert.False(host.IsShown(Rows + "SfxSwitch/Toggle/On"));

        host.Click(Rows + "MusicSwitch/Toggle");
        Assert.False(sounds.GetIsOn(SoundType.Music));
        // Switching the music off has to silence the source itself, not just change the stored
        // flag.
        Assert.Equal(0f, ZYRSoundManagerComponent.Instance!.MusicSource!.Volume);
        host.Click(Rows + "MusicSwitch/Toggle");
        Assert.True(sounds.GetIsOn(SoundType.Music));

        // The whole list is in view above the close button, and every row fits the list's width.
        var list = host.RectOf(Card + "List");
        var close = host.RectOf(Card + "CloseButton");
        // Y grows downwards, so a bottom edge at or above the next top edge means the two do not
        // overlap.
        Assert.True(list.Bottom <= close.Top, $"{list} overlaps {close}");
        var last = host.RectOf(Rows + "ReedemEntry");
        // This covers the list down to the redeem row. RunInBackground lies below that row and is
        // reached by scrolling in the next test.
        Assert.True(last.Bottom <= list.Bottom, $"the last row {last} is below the list {list}");
        // The desktop window test clicks these two places of the reference canvas.
        Assert.Equal(new System.Numerics.Vector2(1016, 70), host.RectOf(ShellLayout.TopBarPath + "/SettingsButton").Center);
        // Both centres are compared exactly, so a layout change that moves either button needs the
        // new numbers here and in the desktop window test.
        Assert.Equal(new System.Numerics.Vector2(881, 482), host.RectOf(Rows + "SfxSwitch/Toggle").Center);

        host.Click(Card + "CloseButton");
        Assert.False(host.IsShown(Panel));
    }

    [Fact]
    public void Volume_notation_frame_rate_and_switches_take_effect_at_once_and_are_kept()
    {
        using var rig = OpenSettings();
        var host = rig.Host;
        var settings = ZYRGameLogic.Instance!.SettingsManager!;
        var music = host.Get("SoundManager").GetComponent<ZYRSoundManagerComponent>()!.MusicSource!;

        // A tap a quarter along the music slider sets the music to a quarter of its volume.
        var bar = host.RectOf(Rows + "MusicSwitch/Volume");
        // The slider turns the horizontal position into a volume: a quarter of the width from the
        // left edge gives about 0.25. The range below leaves room for rounding.
        host.Tap(new System.Numerics.Vector2(bar.X + bar.Width * 0.25f, bar.Y + bar.Height / 2));
        Assert.InRange(settings.GetVolume(SoundType.Music), 0.24f, 0.26f);
        Assert.Equal("25%", host.TextOf(Rows + "MusicSwitch/Percent"));
        // The source plays at the base music volume times the player's setting, so at 25% it has a
        // quarter of MusicVolume rather than 0.25 itself.
        Assert.Equal(ZYRSoundManagerComponent.MusicVolume * settings.GetVolume(SoundType.Music), music.Volume, 4);

        // Numbers: the coin counter follows the notation at once.
        ZYRGameLogic.Instance.ScoreManager!.SetCoinsScore(1_500_000);
        host.Step(2);
        Assert.Equal("1.5b", host.TextOf(ShellLayout.TopBarPath + "/Coins/Amount"));
        // The coins are not set again after this click, so the same 1,500,000 going from 1.5b to
        // 1.5M shows that the label reacts to the notation.
        host.Click(Rows + "Notation/Choice1");
        host.Step();
        Assert.Equal(ZYRNumberNotation.ShortScale, settings.Notation);
        Assert.Equal("1.5M", host.TextOf(ShellLayout.TopBarPath + "/Coins/Amount"));
        // Choices mark their state the other way round from switches: the Off child is hidden on
        // the chosen one and shown on the rest.
        Assert.False(host.IsShown(Rows + "Notation/Choice1/Off"));
        Assert.True(host.IsShown(Rows + "Notation/Choice0/Off"));

        host.Click(Rows + "FrameRate/Choice0");
        host.Step();
        Assert.Equal(30, host.World.Time.TargetFrameRate);
        // The last choice turns on VSync and also clears the limit of 30 set just before, which is
        // why the saved record further down holds a FrameLimit of 0.
        host.Click(Rows + "FrameRate/Choice3");
        host.Step();
        Assert.True(settings.VSync);
        Assert.True(host.World.Application.VSync);

        host.Click(Rows + "TextSize/Choice2");
        // The size is kept as a percentage and applied as a factor: 150 becomes 1.5.
        Assert.Equal((150, 1.5f), (settings.TextSize, host.World.Ui.TextScale));
        Assert.False(host.IsShown(Rows + "TextSize/Choice2/Off"));
        Assert.True(host.IsShown(Rows + "TextSize/Choice0/Off"));

        host.Click(Rows + "ReduceEffects/Toggle");
        Assert.True(settings.ReduceEffects);
        // With reduced effects a request for 12 particles yields 4.
        Assert.Equal(4, ZYRSettingsManager.Particles(12));
        Assert.True(host.IsShown(Rows + "ReduceEffects/Toggle/On"));

        // Colour-blind-safe colours: the rarities draw from the safe palette at once.
        Assert.False(ZYRRarityPalette.SafeColoursOn);
        host.Click(Rows + "SafeColours/Toggle");
        Assert.True(settings.ColourBlindColours);
        Assert.True(ZYRRarityPalette.SafeColoursOn);
        Assert.Equal(ZYRRarityColors.SafeEpic, ZYRRarityColors.Of(RarityType.Epic));
        Assert.True(host.IsShown(Rows + "SafeColours/Toggle/On"));

        // The window's row sits below the redeem entry: scrolled to.
        var list = host.Get(Card + "List").GetComponent<ScrollView>()!;
        // The distance from the list's top to the row's top is the offset that brings the row to
        // the top of the view: a row 300 units down needs 300. This holds while the list is still
        // unscrolled.
        list.ScrollOffset = host.RectOf(Rows + "RunInBackground").Top - host.RectOf(Card + "List").Top;
        host.Step();
        host.Click(Rows + "RunInBackground/Toggle");
        host.Step();
        Assert.False(host.World.Application.RunInBackground);

        // Kept: the record on disk says the same.
        var saved = new ZYRSaveManager(host.World.Application.PersistentDataPath).Read<ZYRSettingsData>()!;
        Assert.Equal((ZYRNumberNotation.ShortScale, 0, true, false, true, true),
            (saved.Notation, saved.FrameLimit, saved.VSync, saved.RunInBackground, saved.ReduceEffects, saved.ColourBlindColours));
        Assert.Equal(150, saved.TextSize);
    }

    [Fact]
    public void Export_writes_the_save_to_the_data_folder_and_import_of_a_path_shown_in_view_replaces_it_then_closes_the_game()
    {
        using var rig = OpenSettings();
        var host = rig.Host;
        var data = host.World.Application.PersistentDataPath;
        host.Click(Rows + "SaveFile/ExportButton");
        var exported = ZYRSaveBundle.LatestExport(data);
        Assert.NotNull(exported);
        // The message names the export relative to the data folder, not by its full path.
        Assert.Equal("Save exported to " + Path.GetRelativePath(data, exported), host.TextOf(Rows + "SaveMessage/Text"));

        // A broken path is refused with a reason; the newest export is filled in and imports.
        host.Click(Rows + "SaveFile/ImportButton");
        Assert.True(host.IsShown(Panel + "/ImportPanel"));
        var input = host.Get(Panel + "/ImportPanel/Card/PathInput").GetComponent<InputField>()!;
        Assert.Equal(exported, input.Value);
        // A path longer than the field shows its end, where the file name is and the typing goes on.
        input.Value = "/a/b.json";
        Assert.Equal(HorizontalAlignment.Left, input.TextDisplay!.HorizontalAlignment);
        input.Value = "/" + new string('d', 80) + "/zyr-save.json";
        Assert.Equal(HorizontalAlignment.Right, input.TextDisplay.HorizontalAlignment);
        // The suffix turns a good path into one with no file behind it, so the import must stop
        // with the NoFile message.
        input.Value = exported + ".missing";
        host.Click(Panel + "/ImportPanel/Card/ImportButton");
        Assert.Equal(ZYRStrings.Of(rig.World).Get(ZYRSaveTransferUIComponent.NoFile), host.TextOf(Panel + "/ImportPanel/Card/Message"));

        input.Value = exported;
        ZYRGameLogic.Instance!.ScoreManager!.SetCoinsScore(777);  // a change after the export
        host.Click(Panel + "/ImportPanel/Card/ImportButton");
        Assert.StartsWith("Save imported from ", host.TextOf(Panel + "/ImportPanel/Card/Message"));
        // Stopped writes are what protect the imported files: the game still holds its old state
        // in memory and would otherwise save it over them.
        Assert.True(ZYRManager.Instance!.SaveManager!.WritesStopped);
        ZYRGameLogic.Instance.ScoreManager.SetCoinsScore(999); // the running game no longer writes over the import
        Assert.NotEqual(999, new ZYRSaveManager(data).Read<ZYRScoreData>()!.CoinsScore);
        // One backup folder exists after two attempts, so the accepted import made a backup and
        // the refused one left none.
        Assert.Single(Directory.GetDirectories(Path.Combine(data, ZYRSaveBundle.BackupFolder)));
        // The game quits by itself once QuitDelay has passed; the extra half second carries the
        // clock beyond it.
        host.Advance(ZYRSaveTransferUIComponent.QuitDelay + 0.5);
        Assert.True(host.World.Application.QuitRequested);
        Assert.Equal(0, host.World.Application.ExitCode);
    }

    [Fact]
    public void A_start_with_kept_settings_runs_at_the_chosen_frame_rate_and_notation_with_the_sound_muted()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zyr-settings-" + Guid.NewGuid().ToString("N"));
        // The record must be on disk before the rig is created, and in the saves subfolder,
        // because the settings are picked up during the start.
        new ZYRSaveManager(Path.Combine(folder, "saves")).Save(new ZYRSettingsData
        {
            FrameLimit = 30,
            Notation = ZYRNumberNotation.Scientific,
            Muted = true,
            RunInBackground = false,
        });
        try
        {
            using var rig = StartupRig.Create(folder, introDelay: 0.01f);
            // Being in gameplay is not enough: the wait also covers the keys canvas, and three
            // more steps run before the settings are checked.
            Assert.True(rig.RunUntil(() => rig.InGameplay && rig.World.Find(KeysLayout.CanvasName) != null));
            rig.Host.Step(3);
            Assert.Equal(30, rig.World.Time.TargetFrameRate);
            Assert.True(rig.World.Audio.Muted);
            Assert.False(rig.World.Application.RunInBackground);
            // The static formatter has to follow the loaded notation: 1,500,000 in scientific form
            // is 1.50e6.
            Assert.Equal("1.50e6", ZYRExtension.GetNumberFormatOne(1.5e6));
        }
        finally
        {
            // The rig is declared inside the try block, so it is disposed before this delete runs.
            // A folder that is still in use does not fail the test.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
