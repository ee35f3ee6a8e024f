using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace ZYR.Bench;

/// <summary>
/// The balance lab's sweep against single runs: 8 single "--simulate 1800 --autobuy" runs one after another (a process
/// each, as a designer ran them before sweeps), then one sweep of 64 such runs ("--seeds 64") in one process on every
/// core the bench may use. Both are wall times of the Release program (src/ZYR.Desktop), start-up included. The goal:
/// the sweep takes at most 1.5 times the 8 single runs, so the cores really work side by side.
/// </summary>
internal static class SweepBench
{
    private const int SingleRuns = 8;
    private const int SweepRuns = 64;
    private const string Seconds = "1800";

    public static void Run()
    {
        var program = LocateProgram();
        Console.WriteLine($"sweep: {SweepRuns} runs of {Seconds} simulated s on {Environment.ProcessorCount} cores against {SingleRuns} single runs one after another");
        if (program == null)
        {
            Console.WriteLine("  skipped: build the program first (dotnet build -c Release src/ZYR.Desktop)");
            return;
        }
        var singles = new List<double>();
        var wall = Stopwatch.StartNew();
        for (var i = 0; i < SingleRuns; i++)
        {
            var one = Stopwatch.StartNew();
            var (exit, output) = RunProgram(program, "--headless", "--simulate", Seconds, "--autobuy", "--seed", (i + 1).ToString(CultureInfo.InvariantCulture));
            if (exit != 0)
            {
                Console.WriteLine($"  single run {i + 1} failed with exit code {exit}:\n{output}");
                return;
            }
            singles.Add(one.Elapsed.TotalSeconds);
        }
        var singleWall = wall.Elapsed.TotalSeconds;

        wall.Restart();
        var (sweepExit, sweepOutput) = RunProgram(program, "--headless", "--simulate", Seconds, "--autobuy", "--seeds", SweepRuns.ToString(CultureInfo.InvariantCulture));
        var sweepWall = wall.Elapsed.TotalSeconds;
        if (sweepExit != 0)
        {
            Console.WriteLine($"  the sweep failed with exit code {sweepExit}:\n{sweepOutput}");
            return;
        }
        var speed = Regex.Match(sweepOutput, "\"speed\":([0-9.]+)").Groups[1].Value;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"  {SingleRuns} single runs one after another: {singleWall:0.00} s (each {singles.Min():0.00} to {singles.Max():0.00} s)"));
        Console.WriteLine(string.Create(inv, $"  one sweep of {SweepRuns} runs:              {sweepWall:0.00} s ({speed} simulated s per wall s over all runs)"));
        Console.WriteLine(string.Create(inv, $"  sweep / single runs: {sweepWall / singleWall:0.00} (goal: at most 1.5); per run {sweepWall / SweepRuns:0.000} s against {singleWall / SingleRuns:0.000} s"));
    }

    private static string? LocateProgram()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "ZYR.Desktop", "bin", "Release", "net10.0", "ZYR.Desktop.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static (int Exit, string Output) RunProgram(string dll, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
