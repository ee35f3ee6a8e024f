namespace ZYR.Engine.Tests.Rendering;

public class DrawOrderTests
{
    private sealed class Mark : Drawable
    {
        public List<string> Log = null!;
        protected internal override void Draw(IRenderer renderer) => Log.Add(GameObject.Name);
    }

    [Fact]
    public void Drawables_draw_by_sorting_order_then_as_shown_through_hides_shows_and_order_changes()
    {
        using var host = new HeadlessHost { DrawFrames = false };
        var world = host.World;
        var log = new List<string>();
        var marks = new Dictionary<string, Mark>();
        Mark Add(string name, int order)
        {
            var m = world.CreateObject(name).AddComponent<Mark>();
            m.Log = log;
            m.SortingOrder = order;
            return marks[name] = m;
        }
        string Frame()
        {
            log.Clear();
            world.Draw(host.Renderer);
            return string.Join(" ", log);
        }

        Add("a", 1); Add("b", 0); Add("c", 1); Add("d", 2);
        Assert.Equal("b a c d", Frame());

        // Hidden in the middle and at the ends: the rest keep their order; shown again, it comes last among its equals.
        marks["a"].GameObject.SetActive(false);
        marks["d"].GameObject.SetActive(false);
        Assert.Equal("b c", Frame());
        marks["a"].GameObject.SetActive(true);
        Add("e", 0);
        Add("f", 5);
        Assert.Equal("b e c a f", Frame());

        // Hidden and shown again within one frame, and a new one below everything.
        marks["c"].GameObject.SetActive(false);
        marks["c"].GameObject.SetActive(true);
        Add("g", -1);
        Assert.Equal("g b e a c f", Frame());

        // A sorting order changed while shown moves it; a destroyed one is gone.
        marks["f"].SortingOrder = -2;
        marks["b"].GameObject.Destroy();
        host.Step();
        Assert.Equal("f g e a c", Frame());
        Assert.Equal(5, world.Drawables.Count);

        // Moved past others, then the ones that closed the gap behind it are hidden: each goes, nothing else does.
        marks["e"].SortingOrder = 3;
        Assert.Equal("f g a c e", Frame());
        marks["g"].GameObject.SetActive(false);
        marks["a"].GameObject.SetActive(false);
        Assert.Equal("f c e", Frame());
        Assert.Equal(3, world.Drawables.Count);
    }

    /// <summary>A crowd whose orders keep changing (enemies walking through depth bands) is drawn in order every frame.</summary>
    [Fact]
    public void A_crowd_changing_orders_every_frame_draws_in_order()
    {
        using var host = new HeadlessHost { DrawFrames = false };
        var world = host.World;
        var log = new List<string>();
        var marks = new List<Mark>();
        for (var i = 0; i < 60; i++)
        {
            var m = world.CreateObject("m" + i).AddComponent<Mark>();
            m.Log = log;
            m.SortingOrder = i % 7;
            marks.Add(m);
        }
        var random = new Random(5);
        for (var frame = 0; frame < 50; frame++)
        {
            for (var k = 0; k < 6; k++) marks[random.Next(marks.Count)].SortingOrder = random.Next(7);
            var hide = marks[random.Next(marks.Count)];
            hide.GameObject.SetActive(!hide.GameObject.ActiveSelf);
            log.Clear();
            world.Draw(host.Renderer);
            var expected = marks.Where(m => m.GameObject.ActiveSelf).OrderBy(m => m.SortingOrder).ThenBy(m => m.ShownSequence)
                .Select(m => m.GameObject.Name);
            Assert.Equal(expected, log);
        }
    }
}
