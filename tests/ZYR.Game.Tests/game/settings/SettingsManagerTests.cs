/*
 * Checks how numbers are written in letters, short-scale and scientific notation, and how the
 * player's settings are kept. Two tests hand the static formatter a notation directly; the long
 * one goes through the settings manager, whose chosen notation then governs the format calls that
 * name none. That test runs three sessions over one save folder, so their order matters: the first
 * writes the record, the second reads it back, and the third overwrites it with values out of
 * range.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public sealed class SettingsManagerTests
{
    /// <summary>
    /// Each suffix stands for another factor of 1000. 1e80 is 100 × 1e78, and 78 / 3 = 26 gives the
    /// letter z; the short scale uses K, M, B and T first, so aa is 1e15 and 1e78 lies 21 steps
    /// later, at av.
    /// </summary>
    [Theory]
    //            value,  letters,   short scale, scientific
    [InlineData(0d, "0", "0", "0")]
    [InlineData(999d, "999", "999", "999")]
    [InlineData(1000d, "1a", "1K", "1.00e3")]
    [InlineData(1.5e6, "1.5b", "1.5M", "1.50e6")]
    [InlineData(2.345e9, "2.3c", "2.3B", "2.35e9")]   // scientific rounds half away from zero
    [InlineData(7e12, "7d", "7T", "7.00e12")]
    [InlineData(1e15, "1e", "1aa", "1.00e15")]
    [InlineData(9.996e15, "10e", "10aa", "1.00e16")] // a mantissa that rounds to 10 moves to the next power
    [InlineData(1e80, "100z", "100av", "1.00e80")]
    public void Every_notation_over_a_table_of_values(double value, string letters, string shortScale, string scientific)
    {
        Assert.Equal(letters, ZYRExtension.FormatNumber(value, 1, ZYRNumberNotation.Letters));
        Assert.Equal(shortScale, ZYRExtension.FormatNumber(value, 1, ZYRNumberNotation.ShortScale));
        Assert.Equal(scientific, ZYRExtension.FormatNumber(value, 1, ZYRNumberNotation.Scientific));
        // The buffer form (the coin counter's) writes the same characters, and refuses a buffer too small.
        Span<char> buffer = stackalloc char[64];
        foreach (var (notation, expected) in new[] { (ZYRNumberNotation.Letters, letters), (ZYRNumberNotation.ShortScale, shortScale), (ZYRNumberNotation.Scientific, scientific) })
        {
            Assert.True(ZYRExtension.TryFormatNumber(value, 1, notation, buffer, out var n));
            // The buffer is reused without clearing, so only the first n characters belong to this
            // notation.
            Assert.Equal(expected, buffer[..n].ToString());
            // One character too few must be refused. For the value 0 the slice is empty, so a
            // buffer of length zero is covered as well.
            Assert.False(ZYRExtension.TryFormatNumber(value, 1, notation, buffer[..(expected.Length - 1)], out _));
        }
    }

    [Fact]
    public void The_notation_composes_with_the_display_culture()
    {
        using var culture = new CultureScope("de-DE");
        Assert.Equal("1,5M", ZYRExtension.FormatNumber(1.5e6, 1, ZYRNumberNotation.ShortScale));
        Assert.Equal("1,50e6", ZYRExtension.FormatNumber(1.5e6, 2, ZYRNumberNotation.Scientific));
    }

    [Fact]
    public void Settings_survive_a_restart_the_chosen_notation_reaches_every_number_text_and_bad_values_are_mended()
    {
        string folder;
        using (var rig = LogicRig.Create())
        {
            folder = rig.Core.Folder;
            // The second session reads this folder, so it has to outlive the disposal of this rig.
            rig.Core.KeepFolder = true;
            var logic = rig.CreateLogic();
            var settings = logic.SettingsManager = new ZYRSettingsManager();
            Assert.Equal("1.5a", ZYRExtension.GetNumberFormatOne(1500));
            var raised = new List<ZYRNumberNotation>();
            rig.Events.AddListener(ZYREventNames.OnChangeNumberNotation, p => raised.Add(p.AsEnum<ZYRNumberNotation>()));

            settings.SetNotation(ZYRNumberNotation.ShortScale);
            settings.SetVolume(SoundType.Music, 0.25f);
            settings.SetVolume(SoundType.SFX, 7f);          // clamped
            settings.SetFrameLimit(45);                     // not offered: ignored
            settings.SetFrameLimit(0);
            settings.SetRunInBackground(false);
            settings.SetReduceEffects(true);
            settings.SetTextSize(130);                      // not offered: ignored
            settings.SetTextSize(150);
            // The scale is the size in percent divided by 100, and it changes within the setter
            // call, with no frame stepped.
            Assert.Equal(1.5f, rig.Core.Host.World.Ui.TextScale);
            Assert.Equal([ZYRNumberNotation.ShortScale], raised);
            Assert.Equal("1.5K", ZYRExtension.GetNumberFormatOne(1500));
            Assert.Equal("2.35M", ZYRExtension.GetNumberFormatTwo(2_345_678d));
            // Without the d suffix the literal is an int, and whole-number arguments get no
            // decimals here: 2M against 2.35M.
            Assert.Equal("2M", ZYRExtension.GetNumberFormatTwo(2_345_678));
        }

        using (var again = LogicRig.Create(folder: folder))
        {
            again.Core.KeepFolder = true;
            // Nothing but construction happens before the checks, so the constructor itself has to
            // load the record and apply it.
            var settings = new ZYRSettingsManager();
            Assert.Equal(ZYRNumberNotation.ShortScale, settings.Notation);
            Assert.Equal("1.5K", ZYRExtension.GetNumberFormatOne(1500)); // the loaded choice reaches the texts too
            Assert.Equal(0.25f, settings.GetVolume(SoundType.Music));
            Assert.Equal(1f, settings.GetVolume(SoundType.SFX));
            Assert.Equal(0, settings.FrameLimit);
            Assert.False(settings.RunInBackground);
            Assert.True(settings.ReduceEffects);
            Assert.Equal(150, settings.TextSize);
            Assert.Equal(1.5f, again.Core.Host.World.Ui.TextScale); // the loaded size reaches the texts
        }

        // A record written by hand with values the game never offers loads in range.
        var record = new ZYRSettingsData { MusicVolume = float.NaN, FrameLimit = 12, Notation = (ZYRNumberNotation)9, TextSize = 300 };
        using (var third = LogicRig.Create(folder: folder))
        {
            // This must follow the rig's creation and precede the manager's, which reads the
            // record as it is built.
            record.SaveData();
            var settings = new ZYRSettingsManager();
            Assert.Equal(1f, settings.GetVolume(SoundType.Music));
            // A value that is not offered falls back to a fixed one, not to the nearest: 12 gives
            // 60 although 0 is offered, and below 300 gives 100 although 150 is.
            Assert.Equal(60, settings.FrameLimit);
            Assert.Equal(ZYRNumberNotation.Letters, settings.Notation);
            Assert.Equal(100, settings.TextSize);
        }

        // A record from before the text-size choice (no such field) loads with 100 %.
        var json = ZYRSaveManager.ToJson(new ZYRSettingsData { TextSize = 125, MusicVolume = 0.5f });
        // The field's place in the JSON is not assumed: the first call removes it together with a
        // comma before it, the second with a comma after it when it comes first.
        var older = json.Replace(",\"TextSize\":125", "").Replace("\"TextSize\":125,", "");
        Assert.DoesNotContain("TextSize", older);
        var loaded = ZYRSaveManager.FromJson<ZYRSettingsData>(older)!;
        // The volume of 0.5 shows that the rest of the record was read and not replaced by
        // defaults.
        Assert.Equal((100, 0.5f), (loaded.TextSize, loaded.MusicVolume));
    }
}
