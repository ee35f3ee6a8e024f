using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace ZYR.Desktop.Tests;

/// <summary>Odd files for the data folder tests: named pipes, device nodes and records with their digests.</summary>
internal static class TestFiles
{
    public static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <summary>Makes a named pipe at <paramref name="path"/> (nothing ever writes to it: opening it to read would wait for ever).</summary>
    public static void MakeFifo(string path) => Run("mkfifo", path);

    /// <summary>Writes a record file and its digest file as the save store does.</summary>
    public static void WriteRecord(string folder, string name, string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        File.WriteAllBytes(Path.Combine(folder, name + ".ZYRSave"), bytes);
        File.WriteAllText(Path.Combine(folder, name + ".ZYRSave.ZYRSaved"), Convert.ToHexString(MD5.HashData(bytes)));
    }

    /// <summary>Every file of the folder (not below it) with its bytes.</summary>
    public static Dictionary<string, byte[]> Snapshot(string folder, string pattern = "*.ZYRSave*")
    {
        var files = new Dictionary<string, byte[]>();
        foreach (var f in Directory.GetFiles(folder, pattern)) files[Path.GetFileName(f)] = File.ReadAllBytes(f);
        return files;
    }

    /// <summary>True when every record of the folder matches its digest.</summary>
    public static void AssertEveryRecordWhole(string folder)
    {
        var records = Directory.GetFiles(folder, "*.ZYRSave");
        Assert.NotEmpty(records);
        foreach (var file in records)
            Assert.Equal(Convert.ToHexString(MD5.HashData(File.ReadAllBytes(file))), File.ReadAllText(file + ".ZYRSaved"));
    }

    public static void Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false, RedirectStandardError = true })!;
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException(program + " failed: " + error);
    }
}
