/*
 * Opens the packed Linux and Windows builds and checks what they hold, then installs the Linux one
 * into an empty home, plays it on a virtual display and uninstalls it. The fixture either waits
 * for a build that is already being made or makes one itself, and hands both tests the same two
 * archive paths. The tests read the archives without changing them, so their order does not
 * matter. The install test works in a temporary folder of its own, which it deletes at the end.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using Xunit.Abstractions;

namespace ZYR.Desktop.Tests;

/// <summary>
/// The installable builds of tools/publish.sh, made once per test run: by tools/test.sh in the background while the
/// other tests run (ZYR_TEST_DIST names its folder; "publish.status" appears there when it is done), otherwise here.
/// A build that cannot be made fails the tests that need it.
/// </summary>
public sealed class PublishedArtefacts : IDisposable
{
    /// <summary>
    /// Set when the build is made here. Null means the folder belongs to whoever set the variable,
    /// so Dispose leaves it alone.
    /// </summary>
    private readonly string? _ownFolder;

    public PublishedArtefacts()
    {
        var dist = Environment.GetEnvironmentVariable("ZYR_TEST_DIST");
        if (!string.IsNullOrEmpty(dist))
        {
            var status = Path.Combine(dist, "publish.status");
            // The loop below polls four times a second and ends either because the file came or
            // because time ran out, so the file is looked for once more to tell the two apart.
            var end = DateTime.UtcNow.AddMinutes(15);
            while (!File.Exists(status) && DateTime.UtcNow < end) Thread.Sleep(250);
            if (!File.Exists(status)) throw new TimeoutException($"tools/publish.sh into {dist} did not finish in 15 minutes");
            Thread.Sleep(100); // the status is written with one echo; let it land whole
            // The echo ends its line with a newline, which has to go before the comparison: "0\n"
            // becomes "0". Any other text, an empty file included, counts as a failed build and
            // throws with the end of the log.
            var code = File.ReadAllText(status).Trim();
            if (code != "0") throw new InvalidOperationException($"tools/publish.sh failed ({code}):\n{Tail(Path.Combine(dist, "publish.log"))}");
            Folder = dist;
        }
        else
        {
            _ownFolder = Directory.CreateTempSubdirectory("zyr-dist-").FullName;
            var script = Path.Combine(RepositoryRoot(), "tools", "publish.sh");
            // Both targets are named because both archives are looked for afterwards; leaving one
            // out would make Single throw.
            var (exit, stdout, stderr) = DesktopProcess.Run("bash", [script, "--targets", "linux-x64,win-x64", "--fast", "--out", _ownFolder],
                timeoutMs: 15 * 60_000);
            if (exit != 0) throw new InvalidOperationException($"tools/publish.sh failed ({exit}):\n{stdout}\n{stderr}");
            Folder = _ownFolder;
        }
        LinuxTarball = Single("zyr-*-linux-x64.tar.gz");
        WindowsZip = Single("zyr-*-win-x64.zip");
    }

    public string Folder { get; }
    public string LinuxTarball { get; }
    public string WindowsZip { get; }

    /// <summary>
    /// The star also matches the archives of the services: zyr-services-1.0-linux-x64.tar.gz fits
    /// zyr-*-linux-x64.tar.gz, so that prefix is dropped first. No match means there is nothing to
    /// test, and two, such as builds of two versions in one folder, would leave open which one is
    /// tested; both throw.
    /// </summary>
    private string Single(string pattern)
    {
        var found = Directory.GetFiles(Folder, pattern).Where(f => !Path.GetFileName(f).StartsWith("zyr-services-", StringComparison.Ordinal)).ToArray();
        if (found.Length != 1) throw new FileNotFoundException($"expected one {pattern} in {Folder}, found {found.Length}");
        return found[0];
    }

    /// <summary>
    /// Keeps the last 40 lines for the exception's message. A missing log gives a placeholder, not
    /// a second exception that would hide the failed build.
    /// </summary>
    private static string Tail(string log) =>
        File.Exists(log) ? string.Join('\n', File.ReadLines(log).TakeLast(40)) : "(no log)";

    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds ZYR.slnx, so the current
    /// directory does not matter. Above the root Parent is null, the loop ends and the method
    /// throws.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "ZYR.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("The repository (ZYR.slnx) was not found above the tests.");
    }

    /// <summary>
    /// xUnit calls this after the last test of the class, so the archives outlast both tests.
    /// </summary>
    public void Dispose()
    {
        if (_ownFolder != null) Directory.Delete(_ownFolder, recursive: true);
    }
}

/// <summary>
/// xUnit makes a new instance for each test but passes in the same fixture, which is why the build
/// is made once.
/// </summary>
public class PackagingTests(PublishedArtefacts artefacts, ITestOutputHelper output) : IClassFixture<PublishedArtefacts>
{
    /// <summary>
    /// Stands in the exe's optional header; with this value Windows opens no console window for the
    /// program.
    /// </summary>
    private const ushort GuiSubsystem = 2;   // IMAGE_SUBSYSTEM_WINDOWS_GUI
    private const ushort ConsoleSubsystem = 3;

    [Fact]
    public void The_Windows_zip_holds_a_GUI_program_with_its_libraries_balance_font_and_icon_and_nothing_stray()
    {
        using var zip = ZipFile.OpenRead(artefacts.WindowsZip);
        // Names are compared without the archive's top folder:
        // "zyr-1.0-win-x64/config/enemy_config.json" becomes "config/enemy_config.json". A name
        // without a slash stays whole, since IndexOf gives -1 and the cut starts at 0. Folder
        // entries have an empty Name and are left out.
        var names = zip.Entries.Where(e => e.Name.Length > 0).Select(e => e.FullName[(e.FullName.IndexOf('/') + 1)..]).ToHashSet();
        foreach (var needed in new[] { "ZYR.Desktop.exe", "raylib.dll", "e_sqlite3.dll", "config/enemy_config.json",
                     "fonts/DejaVuSans.ttf", "fonts/DejaVuSans-Bold.ttf", "fonts/LICENSE-DejaVu.txt", "icons/zyr-256.png", "LICENSE", "CREDITS" })
            Assert.Contains(needed, names);
        AssertNothingStray(names, "ZYR.Services.exe");

        // The slash in front makes the whole file name match, not just its ending, and Single
        // throws unless there is exactly one such entry.
        var exe = zip.Entries.Single(e => e.FullName.EndsWith("/ZYR.Desktop.exe", StringComparison.Ordinal));
        var headers = ReadHeaders(exe);
        Assert.Equal(Machine.Amd64, headers.CoffHeader.Machine);
        Assert.Equal(GuiSubsystem, (ushort)headers.PEHeader!.Subsystem);
        // One file: the program's assemblies are bundled into it, not beside it.
        Assert.DoesNotContain("ZYR.Desktop.dll", names);
        // Length is the unpacked size, so how well the zip compresses the program does not count.
        Assert.True(exe.Length > 50_000_000, $"ZYR.Desktop.exe is {exe.Length} bytes: not a self-contained single file");
    }

    /// <summary>
    /// The stages build on each other: unpack, check the contents, run without the balance,
    /// install, play, uninstall. Without Xvfb the test fails; it does not skip.
    /// </summary>
    [Fact]
    public async Task The_Linux_build_installs_into_a_new_home_and_starts_there_without_the_SDK_and_draws_the_battle()
    {
        var temp = Directory.CreateTempSubdirectory("zyr-install-");
        try
        {
            var unpacked = Path.Combine(temp.FullName, "unpacked");
            Directory.CreateDirectory(unpacked);
            Run("tar", ["-xzf", artefacts.LinuxTarball, "-C", unpacked]);
            // The tarball must unpack into one folder of its own; two folders at the top, or none,
            // fail here.
            var top = Assert.Single(Directory.GetDirectories(unpacked));
            var names = Directory.GetFiles(top, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(top, f)).ToHashSet();
            foreach (var needed in new[] { "ZYR.Desktop", "libraylib.so", "libe_sqlite3.so", "config/enemy_config.json", "fonts/DejaVuSans.ttf",
                         "fonts/DejaVuSans-Bold.ttf", "icons/zyr-48.png", "icons/zyr-128.png", "icons/zyr-256.png", "zyr.desktop", "install.sh",
                         "LICENSE", "CREDITS" })
                Assert.Contains(needed, names);
            AssertNothingStray(names, "ZYR.Services");
            using (var elf = File.OpenRead(Path.Combine(top, "ZYR.Desktop")))
            {
                // An ELF file starts with the bytes 7F 45 4C 46. The escape needs its four digits:
                // written as \x7f it would take the E for one more hex digit and give another
                // text.
                Span<byte> magic = stackalloc byte[4];
                elf.ReadExactly(magic);
                Assert.True(magic.SequenceEqual("\u007fELF"u8), "ZYR.Desktop is not a Linux program");
            }

            // Without its default balance the program says so, rather than blaming a settings file that does not exist.
            var config = Path.Combine(top, "config");
            Directory.Move(config, config + ".away");
            var (code, _, balanceError) = DesktopProcess.Run(Path.Combine(top, "ZYR.Desktop"),
                ["--headless", "--frames", "1", "--data-dir", Path.Combine(temp.FullName, "no-balance")]);
            // Put back before the assertions, because install.sh runs from this same folder below
            // and the installed game needs its balance.
            Directory.Move(config + ".away", config);
            Assert.Equal(2, code);
            Assert.Contains("default balance", balanceError);
            Assert.DoesNotContain("settings.json", balanceError);

            // Installed into an empty home folder, as a new user would.
            var home = Path.Combine(temp.FullName, "home");
            Directory.CreateDirectory(home);
            var noTools = Path.Combine(temp.FullName, "no-tools");
            Directory.CreateDirectory(noTools);
            // The environment is emptied first, so no variable of the test run can steer the
            // install away from the new home; PATH then names the system folders for the tools a
            // shell script calls.
            Run("sh", [Path.Combine(top, "install.sh")], env => { env.Clear(); env["HOME"] = home; env["PATH"] = "/usr/bin:/bin"; });
            var program = Path.Combine(home, ".local", "lib", "zyr", "ZYR.Desktop");
            Assert.True(File.Exists(program), "install.sh did not install the program");
            // LinkTarget is the text stored in the link and null for a plain file, so this demands
            // a link that names the program by exactly this full path.
            Assert.Equal(program, new FileInfo(Path.Combine(home, ".local", "bin", "zyr")).LinkTarget);
            // Whole lines are compared below, so Exec must give the full path, which works
            // whatever PATH the menu has.
            var entry = File.ReadAllLines(Path.Combine(home, ".local", "share", "applications", "zyr.desktop"));
            Assert.Contains("[Desktop Entry]", entry);
            Assert.Contains("Exec=" + program, entry);
            Assert.Contains("Icon=zyr", entry);
            foreach (var size in new[] { 48, 128, 256 })
            {
                var icon = Path.Combine(home, ".local", "share", "icons", "hicolor", $"{size}x{size}", "apps", "zyr.png");
                var (w, h, _, _) = PngReader.Read(File.ReadAllBytes(icon));
                Assert.Equal((size, size), (w, h));
            }

            // Started from the menu's command with nothing but a home folder and a display: no SDK, no runtime on PATH.
            using var display = VirtualDisplay.Start("1024x1024x24")
                                ?? throw new InvalidOperationException("Xvfb could not be started (apt-get install xvfb): the installed game cannot be tried");
            var shot = Path.Combine(temp.FullName, "battle.png");
            var psi = new ProcessStartInfo(Path.Combine(home, ".local", "bin", "zyr"))
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = home,
            };
            // The start info begins with a copy of the test's own environment, so it is cleared
            // before the variables are set; clearing later would drop them too. PATH names an
            // empty folder, so a dotnet looked up there is not found.
            psi.Environment.Clear();
            psi.Environment["HOME"] = home;
            psi.Environment["PATH"] = noTools;
            psi.Environment["DISPLAY"] = display.Name;
            foreach (var a in new[] { "--frames", "300", "--frame-stats", "--screenshot", shot }) psi.ArgumentList.Add(a);
            using var game = Process.Start(psi)!;
            // Both pipes are read from the start. A pipe that nobody empties fills up and blocks
            // the game, which would then never exit.
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            (int Width, int Height)? iconSize = null;
            using (var x = X11Driver.Open(display.Name))
            {
                var end = DateTime.UtcNow.AddSeconds(60);
                // The icon can be asked for only while the window exists, so this polls during the
                // run. If the game ends, 60 seconds pass or there is no X connection, iconSize
                // stays null and the comparison with 256×256 below fails.
                while (x != null && iconSize == null && !game.HasExited && DateTime.UtcNow < end)
                {
                    var window = x.FindWindow("ZYR");
                    if (window != IntPtr.Zero) iconSize = x.IconSize(window);
                    if (iconSize == null) Thread.Sleep(50);
                }
            }
            using (var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2)))
            {
                try
                {
                    await game.WaitForExitAsync(timeout.Token);
                }
                catch (OperationCanceledException)
                {
                    // The two minutes count from the end of the icon search. The whole process
                    // tree is killed, so that no child is left holding the output pipes or the
                    // display.
                    game.Kill(entireProcessTree: true);
                    throw new TimeoutException("the installed game did not end in 2 minutes");
                }
            }
            await game.WaitForExitAsync();
            var outText = await stdout;
            var errText = await stderr;
            // Written before the assertions, so a failing run still shows what the game said.
            output.WriteLine(outText);
            output.WriteLine(errText);

            Assert.Equal(0, game.ExitCode);
            Assert.Equal((256, 256), iconSize);
            // The battle was drawn: the gameplay scene came up (a time, not "-"), in a build compiled ahead of time (the
            // single file is ReadyToRun: no background warm-up).
            var phases = outText.Split('\n').Single(l => l.StartsWith("start-up (seconds", StringComparison.Ordinal));
            // A number is required: "gameplay 1.8 s" passes, "gameplay -" does not.
            Assert.Matches(@"gameplay [0-9.]+ s", phases);
            Assert.DoesNotContain("start-up warm-up", outText);
            Assert.DoesNotContain("could not be loaded", errText); // the bundled font
            var (width, height, _, pixels) = PngReader.Read(File.ReadAllBytes(shot));
            // The display is square, 1024×1024, so a portrait picture cannot come from the shape
            // of the screen.
            Assert.True(height > width, $"the screenshot is {width}×{height}, not portrait");
            // Take(50) stops at the fiftieth distinct value, so the whole picture is gone through
            // only when it has too few.
            Assert.True(pixels.Distinct().Take(50).Count() >= 50, "the screenshot shows too few colours for a battle");
            // The game kept its data in the new home folder; uninstalling removes the program and keeps the data.
            Assert.NotEmpty(Directory.GetFiles(home, "device-id", SearchOption.AllDirectories));
            // Runs the installed copy of the script, so uninstalling must work without the
            // unpacked download, and from the very folder that it removes.
            Run("sh", [Path.Combine(home, ".local", "lib", "zyr", "install.sh"), "--uninstall"],
                env => { env.Clear(); env["HOME"] = home; env["PATH"] = "/usr/bin:/bin"; });
            Assert.False(Directory.Exists(Path.Combine(home, ".local", "lib", "zyr")));
            Assert.False(File.Exists(Path.Combine(home, ".local", "share", "applications", "zyr.desktop")));
            Assert.False(File.Exists(Path.Combine(home, ".local", "bin", "zyr")));
            Assert.NotEmpty(Directory.GetFiles(home, "device-id", SearchOption.AllDirectories));
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The names must be relative to the archive's top folder: the services are recognised by the
    /// start of the path, so a leading folder would hide them. The last check covers the JSON files
    /// that lie beside a program that is not bundled into one file.
    /// </summary>
    private static void AssertNothingStray(IReadOnlySet<string> names, string servicesProgram)
    {
        Assert.DoesNotContain(names, n => n.EndsWith(".pdb", StringComparison.Ordinal));
        Assert.DoesNotContain(servicesProgram, names);
        Assert.DoesNotContain(names, n => n.StartsWith("ZYR.Services", StringComparison.Ordinal));
        Assert.DoesNotContain(names, n => n.EndsWith(".runtimeconfig.json", StringComparison.Ordinal) || n.EndsWith(".deps.json", StringComparison.Ordinal));
    }

    private static PEHeaders ReadHeaders(ZipArchiveEntry exe)
    {
        // The headers are within the first pages; the zip's stream does not seek, so they are read into memory.
        using var stream = exe.Open();
        // Read may return fewer bytes than asked for, so the loop goes on until 64 KiB are filled
        // or a read gives 0 at the end of the entry. The parser is given just the bytes that were
        // read, so the unused tail of the buffer is not taken for content.
        var head = new byte[64 * 1024];
        var read = 0;
        while (read < head.Length && stream.Read(head, read, head.Length - read) is var n and > 0) read += n;
        return new PEHeaders(new MemoryStream(head, 0, read));
    }

    /// <summary>
    /// Logs both outputs before checking the exit code, so they are there for a failure as well.
    /// </summary>
    private void Run(string file, string[] args, Action<IDictionary<string, string?>>? environment = null)
    {
        var (exit, stdout, stderr) = DesktopProcess.Run(file, args, environment);
        output.WriteLine(stdout);
        output.WriteLine(stderr);
        Assert.True(exit == 0, $"{file} {string.Join(' ', args)} exited with {exit.ToString(CultureInfo.InvariantCulture)}: {stderr}");
    }
}
