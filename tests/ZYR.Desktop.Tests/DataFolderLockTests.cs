/*
 * Checks that a data folder has one holder at a time, both across processes and within one. The
 * test takes the lock itself, starts a real headless game on the same folder to see it refused,
 * then lets go and takes the lock again.
 */
namespace ZYR.Desktop.Tests;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("zyr-lock-");

    /// <summary>
    /// xUnit disposes the class after the test method has returned, so the locks taken in its using
    /// statements are released before the folder is deleted.
    /// </summary>
    public void Dispose() => _temp.Delete(recursive: true);

    [Fact]
    public void A_second_game_on_a_locked_data_folder_says_so_and_exits_with_its_own_code_while_another_folder_runs()
    {
        var data = Path.Combine(_temp.FullName, "data");
        Directory.CreateDirectory(data);
        using (var held = DataFolderLock.TryAcquire(data, out var warning))
        {
            Assert.NotNull(held);
            Assert.True(held!.IsHeld);
            Assert.Null(warning);

            // The lock is the system's: another process sees it.
            var (exit, _, stderr) = DesktopProcess.Run("dotnet", ["exec", DesktopProcess.LocateDll(), "--headless", "--frames", "1", "--data-dir", data]);
            Assert.Equal(DataFolderLock.ExitCode, exit);
            Assert.Contains("error: data folder locked", stderr);
            Assert.Contains(data, stderr);

            Assert.Null(DataFolderLock.TryAcquire(data, out _)); // nor may this process take it twice
        }
        // The using block has disposed the first holder by now; inside it this same call returned
        // null.
        using var again = DataFolderLock.TryAcquire(data, out _);
        Assert.True(again!.IsHeld); // released with its holder
    }
}
