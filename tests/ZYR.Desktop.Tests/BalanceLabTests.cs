using System.Globalization;
using System.Text.RegularExpressions;

namespace ZYR.Desktop.Tests;

/// <summary>The simulator as a designer uses it, run as a child process: safe folders, traceable output, overrides, sweeps and charts.</summary>
public class BalanceLabTests
{
    private static (int Exit, string StdOut, string StdErr) RunGame(params string[] args) =>
        DesktopProcess.Run("dotnet", ["exec", DesktopProcess.LocateDll(), .. args]);

    private static string NewFolder() => Directory.CreateTempSubdirectory("zyr-lab-").FullName;

    [Theory]
    [InlineData("--csv", "/dev/full")]
    [InlineData("--csv", "/proc/version")]
    public void An_output_file_that_cannot_be_written_is_an_error_with_exit_2(string option, string path)
    {
        var dir = NewFolder();
        try
        {
            var (exit, _, stderr) = RunGame("--headless", "--simulate", "60", "--step", "0.1", "--data-dir", dir, option, path);
            Assert.Equal(ExitCodes.BadInput, exit);
            Assert.StartsWith("error: ", stderr);
            Assert.Contains(option, stderr);
            Assert.DoesNotContain("   at ", stderr);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
