using System.Diagnostics;

namespace ZYR.Desktop.Tests;

/// <summary>Finds the built desktop program and runs it as a child process.</summary>
internal static class DesktopProcess
{
    /// <summary>
    /// The program's dll: in the program's own output folder of the same configuration (its native libraries are laid
    /// out as its runtime files say: a Release build is made for this machine's platform, the tests' folder is not),
    /// otherwise next to the tests when the build copied it with its runtime files.
    /// </summary>
    public static string LocateDll()
    {
        var here = AppContext.BaseDirectory;
        var dir = new DirectoryInfo(here);
        var tfm = dir.Name;                   // net10.0
        var configuration = dir.Parent!.Name; // Debug or Release
        for (var d = dir; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "ZYR.Desktop", "bin", configuration, tfm, "ZYR.Desktop.dll");
            if (File.Exists(candidate)) return candidate;
        }
        var local = Path.Combine(here, "ZYR.Desktop.dll");
        if (File.Exists(local) && File.Exists(Path.Combine(here, "ZYR.Desktop.runtimeconfig.json")) && File.Exists(Path.Combine(here, "ZYR.Desktop.deps.json")))
            return local;
        throw new FileNotFoundException("The built ZYR.Desktop.dll was not found.");
    }

    public static (int ExitCode, string StdOut, string StdErr) Run(string fileName, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, int timeoutMs = 120_000)
    {
        var psi = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        environment?.Invoke(psi.Environment);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{fileName} did not finish in {timeoutMs} ms.");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
