/*
 * Checks how the stand-alone services turn arguments, appsettings.json and environment variables
 * into options, and what they say when one is wrong. Argument handling is tested by calling
 * Program.ParseArguments directly. The Options helper adds the settings file of a given folder,
 * and Run starts the real program where exit codes, printed text or the environment matter.
 */
using System.Diagnostics;

namespace ZYR.Services.Tests;

/// <summary>The stand-alone services' command line and the ASP.NET Core ways of setting them: appsettings.json and the environment.</summary>
public class ServicesCommandLineTests
{
    /// <summary>
    /// A list of addresses is accepted when they share a port, as both entries with 5127 do; two
    /// different ports are refused in the next test.
    /// </summary>
    [Theory]
    [InlineData("--urls=http://127.0.0.1:5126", 5126)]
    [InlineData("--urls=http://127.0.0.1:5127;http://localhost:5127", 5127)]
    public void Urls_take_the_equals_form_and_the_list_form(string arg, int port) =>
        Assert.Equal(port, Program.ParseArguments([arg]).Port);

    /// <summary>
    /// The first value of a row is the expected message and the rest become the arguments. The
    /// message is compared whole, so a change of wording in the program has to be made here too.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--ulrs'; did you mean --urls?", "--ulrs", "http://127.0.0.1:5000")]
    [InlineData("unknown option '--enable-controll'; did you mean --enable-control?", "--enable-controll")]
    [InlineData("--enable-control takes no value", "--enable-control=yes")]
    [InlineData("--db needs a value", "--db")]
    [InlineData("--urls: the services listen on one port of 127.0.0.1, not on 5000 and 5001.", "--urls", "http://127.0.0.1:5000;http://127.0.0.1:5001")]
    public void A_bad_command_line_says_why_in_one_line(string expected, params string[] args) =>
        Assert.Equal(expected, Assert.Throws<ArgumentException>(() => Program.ParseArguments(args)).Message);

    [Fact]
    public void Appsettings_json_sets_what_the_command_line_leaves_and_the_command_line_wins()
    {
        var root = Directory.CreateTempSubdirectory("zyr-appsettings-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(root, "appsettings.json"),
                """{"Urls": "http://127.0.0.1:5128", "Db": "file.sqlite", "TimeOffset": "60", "EnableControl": true}""");
            // With no arguments, each value comes from the file. The string "60" becomes the
            // number 60, and the relative database path is resolved against the current directory,
            // not against the folder of the settings file.
            Options([], root, o => Assert.Equal((5128, Path.GetFullPath("file.sqlite"), 60.0, true), (o.Port, o.DatabasePath, o.TimeOffsetSeconds, o.EnableControl)));
            // The file still says 5128 and file.sqlite; the command line replaces the port, and a
            // connection string can be given although the file names a database file.
            Options(["--urls", "http://127.0.0.1:5129", "--db-connection", "Host=127.0.0.1;Database=game"], root, o =>
            {
                Assert.Equal(5129, o.Port);
                Assert.Equal("Host=127.0.0.1;Database=game", o.PostgresConnectionString);
            });

            // The message names the setting Urls, not the option --urls, because the value came
            // from the file.
            File.WriteAllText(Path.Combine(root, "appsettings.json"), """{"Urls": "http://0.0.0.0:5000"}""");
            Assert.Equal("The services bind to 127.0.0.1 only, not '0.0.0.0' (the setting Urls).",
                Assert.Throws<ArgumentException>(() => Options([], root, _ => { })).Message);
            File.WriteAllText(Path.Combine(root, "appsettings.json"), "{ broken");
            // Only the beginning is compared, the file and its folder, since the rest depends on
            // the JSON error.
            Assert.StartsWith($"appsettings.json of {root}:", Assert.Throws<ArgumentException>(() => Options([], root, _ => { })).Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Takes the same values through parsing, merging with the file in root and conversion to
    /// options. A bad value throws before check is called, which is why the failing cases pass an
    /// empty one.
    /// </summary>
    private static void Options(string[] args, string root, Action<ServicesOptions> check)
    {
        var parsed = new ServicesCommandLine().Parse(args);
        check(Program.FromSettings(Program.Settings(parsed.Settings, root), parsed.Settings));
    }

    [Fact]
    public void The_program_prints_its_version_and_help_and_reads_the_environment()
    {
        var (exit, stdout, _) = Run(["--version"]);
        Assert.Equal(0, exit);
        Assert.Equal(ZYR.Platform.BuildVersion.Full, stdout.Trim());
        (exit, stdout, _) = Run(["--help"]);
        Assert.Equal(0, exit);
        // Each option must begin a line after two spaces, with -h allowed before it, and be
        // followed by a space. That last space keeps the line of --db-connection from counting as
        // the one for --db.
        foreach (var option in new[] { "--urls", "--config-dir", "--db", "--db-connection", "--time-offset", "--enable-control", "--version", "--help" })
            Assert.Matches($@"(?m)^  (-h, )?{option} ", stdout);

        // ASPNETCORE_URLS and ZYR_SERVICES_… are read as settings; a bad one ends with exit code 2 before anything starts.
        var (code, _, stderr) = Run([], env => env["ASPNETCORE_URLS"] = "http://0.0.0.0:5000");
        Assert.Equal(2, code);
        Assert.Contains("error: The services bind to 127.0.0.1 only, not '0.0.0.0' (the setting Urls).", stderr);
        (code, _, stderr) = Run([], env => env["ZYR_SERVICES_TIMEOFFSET"] = "soon");
        // "soon" is not a number, and the error names the setting without its environment prefix.
        Assert.Equal(2, code);
        Assert.Contains("error: the setting TimeOffset expects seconds", stderr);
    }

    /// <summary>
    /// Runs the program to its end and returns the exit code and both outputs. The callback changes
    /// the environment of the child alone, so tests running beside it are not affected.
    /// </summary>
    private static (int Exit, string StdOut, string StdErr) Run(string[] args, Action<IDictionary<string, string?>>? environment = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ZYR.Services.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        environment?.Invoke(start.Environment);
        using var process = Process.Start(start)!;
        // Reading starts before the wait, because a child blocked on a full pipe would look like
        // one that had started.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // False means that the program is still running after 30 seconds, so it took the arguments
        // and went on to serve.
        if (!process.WaitForExit(30_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the services started instead of ending");
        }
        // The process has ended by now, so Result waits at most for the rest of the output.
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
