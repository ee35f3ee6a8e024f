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

    [Theory]
    //          x,    y,     w,     h,     fitted x, y, w, h
    [InlineData(0, 0, 16384, 16384, 0, 0, 1920, 1080)]   // larger than the display: shrunk to it
    [InlineData(600, 300, 2500, 900, 0, 300, 1920, 900)]  // too wide only: shrunk and moved back onto the display
    [InlineData(-520, 50, 600, 900, -520, 50, 600, 900)] // fits: keeps its place, partly off as it was left
    [InlineData(100, 50, 100, 100, 100, 50, 270, 480)]   // never smaller than the smallest window
    public void A_placement_is_fitted_to_its_display(int x, int y, int w, int h, int fx, int fy, int fw, int fh) =>
        Assert.Equal(new WindowPlacement(fx, fy, fw, fh, 0), new WindowPlacement(x, y, w, h, 0).FitTo(new Rect(0, 0, 1920, 1080)));

    [Fact]
    public async Task A_pipe_or_a_link_in_the_place_of_the_file_counts_as_none_without_waiting()
    {
        var path = Path.Combine(_folder, WindowPlacement.FileName);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        var read = Task.Run(() => WindowPlacement.Load(_folder));
        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20))) == read, "the read waited on the pipe");
        Assert.Null(await read);
        File.Delete(path);
        File.CreateSymbolicLink(path, "/dev/zero");
        Assert.Null(WindowPlacement.Load(_folder));
        // A save replaces the link, and leaves what it pointed at alone.
        Assert.True(new WindowPlacement(1, 2, 600, 900, 0).Save(_folder));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(new WindowPlacement(1, 2, 600, 900, 0), WindowPlacement.Load(_folder));
    }
}
