/*
 * Checks which data folder DataFolders.RootOf picks for each platform name.
 */
namespace ZYR.Platform.Tests;

public class DataFoldersTests
{
    [Theory]
    [InlineData("unix", "/data/xdg", "/data/xdg/ZYR")]
    [InlineData("unix", null, "/home/ann/.local/share/ZYR")]
    [InlineData("unix", "", "/home/ann/.local/share/ZYR")]
    [InlineData("unix", "relative/xdg", "/home/ann/.local/share/ZYR")] // a relative base folder is ignored
    [InlineData("macos", "/data/xdg", "/home/ann/Library/Application Support/ZYR")]
    [InlineData("windows", "/data/xdg", "/appdata/local/ZYR")]
    public void The_data_folder_follows_each_platforms_conventions(string platform, string? xdgDataHome, string expected)
    {
        // Platform, environment lookup and base folders are all arguments, so every row runs on
        // any machine without touching its real environment.
        var root = DataFolders.RootOf(platform, name => name == "XDG_DATA_HOME" ? xdgDataHome : null, "/home/ann", "/appdata/local");
        // Separators are unified because the joined path may contain backslashes.
        Assert.Equal(expected, root.Replace('\\', '/'));
    }
}
