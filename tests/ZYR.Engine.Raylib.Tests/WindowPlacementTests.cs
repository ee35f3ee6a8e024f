namespace ZYR.Engine.Raylib.Tests;

public class WindowPlacementTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zyr-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_placement_survives_a_save_and_an_unreadable_or_impossible_file_counts_as_none()
    {
        var placement = new WindowPlacement(1930, 40, 600, 1000, 1);
        Assert.True(placement.Save(_folder));
        Assert.Equal(placement, WindowPlacement.Load(_folder));

        var path = Path.Combine(_folder, WindowPlacement.FileName);
        foreach (var text in new[] { "", "{", "[1,2]", """{"X":1}""", """{"X":0,"Y":0,"Width":0,"Height":900,"Monitor":0}""",
                     """{"X":0,"Y":0,"Width":500,"Height":900,"Monitor":-1}""", """{"X":0,"Y":0,"Width":99999,"Height":900,"Monitor":0}""",
                     """{"X":"a","Y":0,"Width":500,"Height":900,"Monitor":0}""" })
        {
            File.WriteAllText(path, text);
            Assert.Null(WindowPlacement.Load(_folder));
        }
        File.Delete(path);
        Assert.Null(WindowPlacement.Load(_folder));
    }

    [Theory]
    [InlineData(100, 50, true)]      // well inside
    [InlineData(1900, 50, false)]    // only the last pixels on the display: not where anyone left it
    [InlineData(-520, 50, true)]     // mostly off to the left, 80 pixels still on
    [InlineData(-590, 50, false)]
    [InlineData(100, 1030, false)]   // its title below the display
    [InlineData(100, -100, false)]   // its title above the display
    public void A_window_counts_as_on_a_display_when_a_grip_of_its_title_is(int x, int y, bool on)
    {
        var display = new Rect(0, 0, 1920, 1080);
        Assert.Equal(on, new WindowPlacement(x, y, 600, 900, 0).IsOn(display));
    }

    [Theory]
    //          background, minimised, focused, everFocused, focusLoss, pause
    [InlineData(true, true, false, true, true, false)]   // runs in the background: never paused
    [InlineData(false, true, true, true, true, true)]    // minimised
    [InlineData(false, false, false, true, true, true)]  // lost the focus it had
    [InlineData(false, false, false, false, true, false)] // never had the focus (a display without a window manager)
    [InlineData(false, false, false, true, false, false)] // focus loss does not count
    [InlineData(false, false, true, true, true, false)]
    public void The_window_pauses_the_game_only_when_it_does_not_run_in_the_background(bool background, bool minimised, bool focused,
        bool everFocused, bool focusLoss, bool pause) =>
        Assert.Equal(pause, RaylibHost.ShouldPause(background, minimised, focused, everFocused, focusLoss));
}
