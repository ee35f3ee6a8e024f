/*
 * Pins the exact texts, counts and picks that the ZYRExtension helpers return, and how a restarted
 * routine replaces the one already running. The clock, number and level-up cases call a helper on
 * literal input and compare the whole answer, so a change in rounding, suffix or sign shows at
 * once. The random picks and the routine case first create a HeadlessHost, and the routine case
 * then advances it frame by frame.
 */
using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

public sealed class ExtensionTests
{
    /// <summary>
    /// The largest unit of each form is not wrapped: 90061 s is one day and 3661 s, hence 25 hours
    /// or 1501 minutes. Below zero each part keeps its own sign, so -3725 gives -1, -2 and -5.
    /// </summary>
    [Theory]
    [InlineData(90061, "1d 01:01:01", "25:01:01", "1501:01")]
    [InlineData(3725, "0d 01:02:05", "01:02:05", "62:05")]
    [InlineData(360000, "4d 04:00:00", "100:00:00", "6000:00")]
    [InlineData(59, "0d 00:00:59", "00:00:59", "00:59")]
    [InlineData(0, "0d 00:00:00", "00:00:00", "00:00")]
    [InlineData(-5, "0d 00:00:-05", "00:00:-05", "00:-05")]
    [InlineData(-3725, "0d -01:-02:-05", "-01:-02:-05", "-62:-05")]
    public void Clock_texts(int seconds, string day, string hour, string minute)
    {
        Assert.Equal(day, ZYRExtension.ConvertSecondsToClockTimeDay(seconds));
        Assert.Equal(hour, ZYRExtension.ConvertSecondsToClockTimeHour(seconds));
        Assert.Equal(minute, ZYRExtension.ConvertSecondsToClockTimeMinute(seconds));
    }

    /// <summary>
    /// The suffix is settled by dividing by 1000 before rounding: 999960 divides once to 999.96,
    /// which one decimal shows as 1000a and not 1b. The letters end at z, so larger values just
    /// grow in front of it, and negative values get no suffix.
    /// </summary>
    [Theory]
    [InlineData(0, "0", "0")]
    [InlineData(0.5, "0.5", "0.5")]
    [InlineData(0.25, "0.3", "0.25")]        // half away from zero
    [InlineData(999, "999", "999")]
    [InlineData(999.99, "1000", "999.99")]   // rounding never moves to the next suffix
    [InlineData(1000, "1a", "1a")]
    [InlineData(1500, "1.5a", "1.5a")]
    [InlineData(1234567, "1.2b", "1.23b")]
    [InlineData(999960, "1000a", "999.96a")]
    [InlineData(1e78, "1000y", "1000y")]     // 25 divisions leave 999.99999999999..., just under 1000
    [InlineData(1.5e78, "1.5z", "1.5z")]
    [InlineData(1e81, "1000z", "1000z")]
    [InlineData(2.5e84, "2500000z", "2500000z")]
    [InlineData(-1500, "-1500", "-1500")]
    public void Large_number_texts(double value, string one, string two)
    {
        Assert.Equal(one, ZYRExtension.GetNumberFormatOne(value));
        Assert.Equal(two, ZYRExtension.GetNumberFormatTwo(value));
    }

    [Theory]
    [InlineData("de-DE", 1500, "1,5a", "1,5a")]
    [InlineData("de-DE", 1234567, "1,2b", "1,23b")]
    [InlineData("de-DE", 0.25, "0,3", "0,25")]
    [InlineData("fr-FR", 999960, "1000a", "999,96a")]
    [InlineData("en-US", 1234567, "1.2b", "1.23b")]
    [InlineData("", 1500, "1.5a", "1.5a")]
    public void Large_numbers_use_the_decimal_separator_of_the_devices_culture_and_no_thousands_separator(
        string culture, double value, string one, string two)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal(one, ZYRExtension.GetNumberFormatOne(value));
        Assert.Equal(two, ZYRExtension.GetNumberFormatTwo(value));
        // The literal is an int here, so the whole-number form is called and the fraction is cut,
        // giving no separator in any culture.
        Assert.Equal("1a", ZYRExtension.GetNumberFormatTwo(1500));
    }

    /// <summary>
    /// Each division drops its remainder: 1999999 becomes 1999, then 1, so the text is 1b and not
    /// 2b.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1500, "1a")]
    [InlineData(1999999, "1b")]
    [InlineData(int.MaxValue, "2c")]
    [InlineData(-5000, "-5000")]
    public void Whole_number_texts(int value, string text) => Assert.Equal(text, ZYRExtension.GetNumberFormatTwo(value));

    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 5)]
    [InlineData(2, 6)]
    [InlineData(3, 8)]
    [InlineData(9, 16)]
    [InlineData(10, 19)]
    [InlineData(14, 24)]
    [InlineData(15, 28)]
    [InlineData(20, 37)]
    [InlineData(30, 57)]
    [InlineData(50, 96)]
    [InlineData(100, 202)]
    public void Copies_needed_to_level_up(int level, int copies) => Assert.Equal(copies, ZYRExtension.GetAmountNeededToLevelUp(level));

    [Fact]
    public void Random_picks_cover_the_array_and_empty_arrays_give_the_default()
    {
        using var host = new HeadlessHost();
        Assert.Equal(7, new[] { 7 }.GetRandomFromArray());
        Assert.Equal(0, Array.Empty<int>().GetRandomFromArray());
        Assert.Null(Array.Empty<string>().GetRandomFromArray());

        var seen = new HashSet<string>();
        var items = new[] { "a", "b", "c" };
        // With even draws, the chance that 200 of them miss one of three items is negligible.
        for (var i = 0; i < 200; i++) seen.Add(items.GetRandomFromArray()!);
        Assert.Equal(3, seen.Count);
    }

    private sealed class Runner : Component;

    private static IEnumerator Count(List<string> log, string name)
    {
        for (var i = 0; ; i++)
        {
            log.Add(name + i);
            yield return null;
        }
    }

    [Fact]
    public void Restarting_a_routine_stops_the_one_running_first()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("Runner").AddComponent<Runner>();
        var log = new List<string>();
        // The default handle stands for no routine yet; it is passed by ref so that each start can
        // store the new routine in it.
        var handle = default(RoutineHandle);

        runner.StopAndStartRoutine(ref handle, Count(log, "a")); // its first step runs at once
        host.Step();
        // The first routine has logged a0 at its start and a1 in the frame; it is stopped before
        // a2, and b0 is logged at once.
        runner.StopAndStartRoutine(ref handle, Count(log, "b"));
        host.Step(2);

        Assert.Equal(["a0", "a1", "b0", "b1", "b2"], log);
        Assert.True(handle.IsRunning);
        Assert.Equal(1, host.World.Routines.Count);
    }
}
