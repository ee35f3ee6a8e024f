/*
 * Runs the real program three times to move a save between data folders. A hand-made save with its
 * digest is exported to a bundle, the bundle is imported into a second folder, and an altered copy
 * is then offered to a third. Each step uses the files left by the one before, so their order
 * matters.
 */
namespace ZYR.Desktop.Tests;

/// <summary>"--export-save" and "--import-save": a save moved from one data folder to another through one file.</summary>
public class SaveMoveTests
{
    private static (int Exit, string StdOut, string StdErr) RunGame(params string[] args) =>
        DesktopProcess.Run("dotnet", ["exec", DesktopProcess.LocateDll(), .. args]);

    [Fact]
    public void A_save_exported_on_one_folder_imports_on_another_and_an_edited_file_is_refused()
    {
        var root = Directory.CreateTempSubdirectory("zyr-move-").FullName;
        try
        {
            var from = Path.Combine(root, "from");
            Directory.CreateDirectory(from);
            File.WriteAllText(Path.Combine(from, "ZYR.GameLogic.ZYRScoreData.ZYRSave"), """{"ScoreByTag":{"RedGem":50},"CoinsScore":312.5}""");
            // The digest is taken from the bytes on disk, so it must follow the write above;
            // changing the JSON afterwards would leave the two out of step.
            var digest = Convert.ToHexString(System.Security.Cryptography.MD5.HashData(
                File.ReadAllBytes(Path.Combine(from, "ZYR.GameLogic.ZYRScoreData.ZYRSave"))));
            File.WriteAllText(Path.Combine(from, "ZYR.GameLogic.ZYRScoreData.ZYRSave.ZYRSaved"), digest);

            var bundle = Path.Combine(root, "moved.json");
            var (exit, stdout, stderr) = RunGame("--data-dir", from, "--export-save", bundle);
            Assert.True(exit == 0, stderr);
            Assert.Contains("Save exported: 1 records", stdout);

            // Only the path is made here; the import has to create the folder itself.
            var to = Path.Combine(root, "to");
            (exit, stdout, stderr) = RunGame("--data-dir", to, "--import-save", bundle);
            Assert.True(exit == 0, stderr);
            Assert.Contains("Save imported: 1 records", stdout);
            Assert.Equal(File.ReadAllBytes(Path.Combine(from, "ZYR.GameLogic.ZYRScoreData.ZYRSave")),
                File.ReadAllBytes(Path.Combine(to, "ZYR.GameLogic.ZYRScoreData.ZYRSave")));

            // Relies on the bundle holding the number as literal text. If it did not, Replace
            // would change nothing and the import would not be refused.
            File.WriteAllText(bundle, File.ReadAllText(bundle).Replace("312.5", "912.5"));
            (exit, _, stderr) = RunGame("--data-dir", Path.Combine(root, "third"), "--import-save", bundle);
            Assert.Equal(ExitCodes.BadInput, exit);
            Assert.StartsWith("error: --import-save: Nothing was imported", stderr);
            // A refused import must leave no save behind, not just report an error.
            Assert.False(File.Exists(Path.Combine(root, "third", "ZYR.GameLogic.ZYRScoreData.ZYRSave")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
