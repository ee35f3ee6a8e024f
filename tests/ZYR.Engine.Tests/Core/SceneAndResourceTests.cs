/*
 * Checks engine services through a HeadlessHost that each test creates and advances with Step:
 * copies made from templates, background scene loading, and work or awaits that must come back to
 * the main thread. Results are read from the host's World between steps, so the order of stepping
 * and asserting matters. ColorTests needs no host and covers hex colour parsing, its errors and
 * its allocations.
 */
using ZYR.Engine;

namespace ZYR.Engine.Tests.Core;

public class SceneAndResourceTests
{
    private sealed class Health : Component
    {
        /// <summary>
        /// The template sets 25, so a copy still showing this default of 10 would reveal a lost
        /// setting.
        /// </summary>
        public int Value = 10;
        public GameObject? Bar;
    }

    [Fact]
    public void Template_copies_are_independent_trees_with_their_own_references()
    {
        using var host = new HeadlessHost();
        host.World.Resources.RegisterTemplate("Enemy", parent =>
        {
            var root = host.World.CreateObject("Enemy", parent);
            var bar = host.World.CreateObject("Bar", root);
            var h = root.AddComponent<Health>();
            h.Value = 25;
            h.Bar = bar;
            return root;
        });
        var a = host.World.Resources.Instantiate("Enemy")!;
        var b = host.World.Resources.Instantiate("Enemy")!;
        var ha = a.GetComponent<Health>()!;
        var hb = b.GetComponent<Health>()!;
        ha.Value = 1;
        Assert.Equal(25, hb.Value);
        Assert.Same(a.Find("Bar"), ha.Bar);
        Assert.Same(b.Find("Bar"), hb.Bar);
        Assert.NotSame(ha.Bar, hb.Bar);
        Assert.Equal("Enemy", a.TemplateName);
        Assert.Null(host.World.Resources.Instantiate("Missing"));
    }

    [Fact]
    public void Background_load_stops_at_point_nine_until_activation_is_allowed()
    {
        using var host = new HeadlessHost();
        var built = 0;
        host.World.Scenes.AddScene("loader", _ => { });
        host.World.Scenes.AddScene("game", _ => { built++; new GameObject("field"); });
        // Scenes are numbered in the order they were added: 0 is loader and 1 is game.
        host.World.Scenes.LoadSceneNow(0);

        var op = host.World.Scenes.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            seen.Add(op.Progress);
        }
        Assert.Equal(0.9f, seen[^1]);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        // While activation is held back the scene's builder has not run; it runs once, in the step
        // after activation is allowed.
        Assert.Equal(0, built);
        Assert.False(op.IsDone);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, built);
        Assert.Equal("game", host.World.Scenes.ActiveScene.Name);
        Assert.NotNull(host.Find("field"));
    }

    [Fact]
    public void A_load_with_no_loading_frames_reports_point_nine_at_once()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.AddScene("game", _ => { });
        host.World.Scenes.BackgroundLoadFrames = 0;
        var op = host.World.Scenes.LoadSceneAsync(0);
        Assert.Equal(0.9f, op.Progress);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_between_frames()
    {
        using var host = new HeadlessHost();
        var mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        var thread = new Thread(() => host.World.MainThread.Post(_ => ranOn = Environment.CurrentManagedThreadId, null));
        thread.Start();
        thread.Join();
        // Join has returned, so the post has been made; a null here means posting did not run the
        // callback on the other thread.
        Assert.Null(ranOn);
        host.Step();
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void An_await_started_on_the_main_thread_resumes_there()
    {
        using var host = new HeadlessHost();
        var mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        async Task Work()
        {
            // The delay completes on a pool thread, so only the context captured at this await
            // brings the next line back to the main thread.
            await Task.Delay(5);
            resumedOn = Environment.CurrentManagedThreadId;
        }
        _ = Work();
        host.MaxSpeedUp = 1;
        Assert.True(host.RunUntil(() => resumedOn != null, 5));
        Assert.Equal(mainThread, resumedOn);
    }
}

public class ColorTests
{
    /// <summary>
    /// The leading # is optional, digits may be in either case, and a missing alpha pair gives 255.
    /// In #EF476F80 the last pair, hex 80, gives alpha 128.
    /// </summary>
    [Theory]
    [InlineData("#FFD166", 255, 209, 102, 255)]
    [InlineData("1b1f3b", 27, 31, 59, 255)]
    [InlineData("#EF476F80", 239, 71, 111, 128)]
    public void Hex_colours_parse(string hex, int r, int g, int b, int a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal((r, g, b, a), (c.R8, c.G8, c.B8, c.A8));
    }

    /// <summary>
    /// One text has digits outside hex, one has five digits, and one has the right length but a
    /// space inside, which .NET's hex number style would accept at the start of a pair.
    /// </summary>
    [Theory]
    [InlineData("#GG0000")]
    [InlineData("#12345")]
    [InlineData("#12 456")]
    public void Text_that_is_not_a_colour_is_refused(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));

    [Fact]
    public void Parsing_a_colour_allocates_nothing()
    {
        // This first call keeps one-time start-up costs out of the measured loop.
        Color.FromHex("#EDE6D6");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Color.FromHex("#EDE6D6");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
