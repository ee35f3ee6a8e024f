namespace ZYR.Engine.Raylib.Tests;

public class FontLibraryTests
{
    [Theory]
    [InlineData(false, "DejaVuSans.ttf")]
    [InlineData(true, "DejaVuSans-Bold.ttf")]
    public void The_font_shipped_beside_the_program_comes_before_any_font_of_the_system(bool bold, string file)
    {
        // An override named in the environment would come first; a test run leaves it unset.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(bold ? "ZYR_FONT_BOLD" : "ZYR_FONT"))) return;
        var shipped = Path.Combine(AppContext.BaseDirectory, "fonts", file);
        Assert.True(File.Exists(shipped), $"the build did not copy {file} beside the program");
        Assert.Equal(shipped, FontLibrary.FindFont(bold));
    }
}
