/*
 * Checks that RegularFile classifies a path, reads it and appends to it without following links or
 * blocking on special files. One theory creates each kind of thing at the same path, then runs
 * KindOf, TryRead and OpenAppend on it in that order; the append comes last because it changes the
 * file. Each case gets its own temp folder, as xUnit builds a new instance per case.
 */
using System.Diagnostics;

namespace ZYR.Platform.Tests;

/// <summary>The reader of the program's own files: regular files only, read under a cap, and nothing that could wait or never end.</summary>
public sealed class RegularFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zyr-regular-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Compared by name with the result of KindOf, so the member names must match that enum's.
    /// </summary>
    public enum K { Missing, Regular, Directory, Link, Other }

    public enum Thing { Missing, Small, Empty, Large, Fifo, LinkToZero, LinkToSmall, Folder }

    [Theory]
    [InlineData(Thing.Missing, K.Missing, null)]
    [InlineData(Thing.Small, K.Regular, "hello")]
    [InlineData(Thing.Empty, K.Regular, "")]
    [InlineData(Thing.Large, K.Regular, null)]
    [InlineData(Thing.Fifo, K.Other, null)]
    [InlineData(Thing.LinkToZero, K.Link, null)]
    [InlineData(Thing.LinkToSmall, K.Link, null)]
    [InlineData(Thing.Folder, K.Directory, null)]
    public async Task Only_a_regular_file_under_the_cap_is_read_and_nothing_waits(Thing thing, K kind, string? text)
    {
        var path = Path.Combine(_dir, "file");
        var small = Path.Combine(_dir, "small");
        File.WriteAllText(small, "hello");
        switch (thing)
        {
            case Thing.Small: File.WriteAllText(path, "hello"); break;
            case Thing.Empty: File.WriteAllText(path, ""); break;
            // One byte over the cap of 100 passed to TryRead below.
            case Thing.Large: File.WriteAllBytes(path, new byte[101]); break;
            // Opening a FIFO for reading normally blocks until a writer comes, and none ever does
            // here.
            case Thing.Fifo: using (var p = Process.Start("mkfifo", path)) p.WaitForExit(); break;
            case Thing.LinkToZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Thing.LinkToSmall: File.CreateSymbolicLink(path, small); break;
            case Thing.Folder: Directory.CreateDirectory(path); break;
        }
        Assert.Equal(kind.ToString(), RegularFile.KindOf(path, out _).ToString());
        // Folds three outcomes into one value: the text when bytes came back, "(none)" when there
        // is neither content nor problem, and null when the read was refused with a problem.
        var read = Task.Run(() => RegularFile.TryRead(path, 100, out var problem) is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : problem == null ? "(none)" : null);
        // Run as a task against a limit, so a blocking read fails the test instead of hanging it.
        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20))) == read, "the read waited");
        Assert.Equal(thing == Thing.Missing ? "(none)" : text, await read);

        // An append goes to a regular file (made when missing) and to nothing else.
        var append = Task.Run(() =>
        {
            try
            {
                using var stream = RegularFile.OpenAppend(path);
                stream.Write("x"u8);
                return true;
            }
            catch (IOException)
            {
                return false;
            }
        });
        Assert.True(await Task.WhenAny(append, Task.Delay(TimeSpan.FromSeconds(20))) == append, "the append waited");
        // Large is included: the cap limits reading, not appending.
        Assert.Equal(thing is Thing.Missing or Thing.Small or Thing.Empty or Thing.Large, await append);
        Assert.Equal("hello", File.ReadAllText(small)); // a link's target is never written
    }
}
