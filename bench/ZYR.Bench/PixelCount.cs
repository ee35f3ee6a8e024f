/*
 * Plays the fixture's battle for 300 frames, then has the world draw once into a Counter, which
 * paints nothing and books areas instead. Its drawing methods reduce a primitive to a rectangle
 * and hand it to Add, which clips it, names the calling method from the stack and raises the
 * totals that Print reports as full layers. The clip stack links the drawing code to Add, so
 * pushes and pops have to balance. Totals are not reset, which is why the optional second picture,
 * with a tab open, gets its own Counter.
 */
using System.Diagnostics;
using System.Numerics;
using ZYR.Engine;

namespace ZYR.Bench;

/// <summary>
/// Headless: the steady battle's frame drawn into a renderer that adds up the canvas area each primitive covers
/// (its bounding box within the clip), by the type that drew it, to show where a software rasteriser's pixels go.
/// In canvas pixels (1080×1920 = 2.07 M is one full layer).
/// </summary>
internal static class PixelCount
{
    public static void Run()
    {
        using var host = new HeadlessHost();
        using var game = new GameFixture(host, abilities: true);
        for (var i = 0; i < 300; i++)
        {
            game.BeforeFrame();
            host.Step();
        }
        var counter = new Counter();
        host.World.Draw(counter);
        Print("battle", counter);
        var tab = Environment.GetEnvironmentVariable("ZYR_PIXELS_TAB");
        if (tab != null)
        {
            // The tab is opened through the event its button would raise. Enum.Parse throws if the
            // variable does not name a BottomButtonType member.
            ZYR.Core.ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYR.Core.ZYREventNames.OnClickBottomPanelButton, ZYR.Core.ZYREventArg.Of(Enum.Parse<ZYR.GameLogic.BottomButtonType>(tab)));
            // Sixty steps let the tab open before it is measured.
            host.Step(60);
            counter = new Counter();
            host.World.Draw(counter);
            Print(tab, counter);
        }
    }

    private static void Print(string name, Counter c)
    {
        // 2073600 is 1080 × 1920, so 5,184,000 covered pixels print as 2.50 layers. Overlapping
        // primitives add up, so the figure measures overdraw and can exceed 1.
        Console.WriteLine($"{name}: {c.Total / 2073600.0:F2} full layers, {c.Calls} primitives");
        foreach (var (k, v) in c.ByCaller.OrderByDescending(p => p.Value).Take(25))
            Console.WriteLine($"  {v / 2073600.0,6:F3}  {c.CallsBy[k],5}  {k}");
    }

    private sealed class Counter : IRenderer
    {
        public readonly Dictionary<string, double> ByCaller = new();
        public readonly Dictionary<string, int> CallsBy = new();
        private readonly Stack<Rect> _clips = new();
        public double Total;
        public int Calls;

        /// <summary>
        /// Must be called directly by the interface methods: the stack depth used below counts on
        /// exactly one method between this one and the drawing code.
        /// </summary>
        private void Add(Rect r, string kind)
        {
            var clip = _clips.Count > 0 ? _clips.Peek() : new Rect(0, 0, 1080, 1920);
            // The outermost clip is stored as given and may reach past the canvas, hence the
            // second intersection. A box at x 1000, 200 wide, counts 80 pixels of width.
            var i = r.Intersect(clip).Intersect(new Rect(0, 0, 1080, 1920));
            // Clamping keeps a box outside the clip from adding a negative area, or a positive one
            // from two negative sides; it still counts as a call.
            var area = Math.Max(0, i.Width) * Math.Max(0, i.Height);
            // Skips two frames, Add and the renderer method that called it, so the key names the
            // method that asked for the primitive.
            var frame = new StackTrace(2, false).GetFrame(0)!.GetMethod()!;
            var key = $"{frame.DeclaringType?.Name}.{frame.Name} {kind}";
            ByCaller[key] = ByCaller.GetValueOrDefault(key) + area;
            CallsBy[key] = CallsBy.GetValueOrDefault(key) + 1;
            Total += area;
            Calls++;
        }

        private static Rect Box(ReadOnlySpan<Vector2> p)
        {
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var v in p) { x0 = Math.Min(x0, v.X); y0 = Math.Min(y0, v.Y); x1 = Math.Max(x1, v.X); y1 = Math.Max(y1, v.Y); }
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }

        /// <summary>
        /// Square around the centre. Callers pass the full radius for a bounding box or a reduced
        /// one to match a disc's area.
        /// </summary>
        private static Rect Circle(Vector2 c, float r) => new(c.X - r, c.Y - r, 2 * r, 2 * r);

        /// <summary>
        /// Text is taken as 0.55 of its size per character, as in DrawText, so 10 characters at
        /// size 40 measure 220 × 40.
        /// </summary>
        public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * 0.55f, size);
        public Vector2 MeasureText(ReadOnlySpan<char> text, float size, bool bold = false) => new(text.Length * size * 0.55f, size);
        public void Clear(Color color) => Add(new Rect(0, 0, 1080, 1920), "clear");
        /// <summary>
        /// Translucent fills get a key per alpha level, so blended pixels are listed apart from
        /// opaque ones.
        /// </summary>
        public void FillRect(Rect rect, Color color) => Add(rect, color.A < 1 ? $"rect~{color.A8}" : "rect");
        public void FillRectGradient(Rect rect, Color top, Color bottom) => Add(rect, "gradient");
        public void StrokeRect(Rect rect, float thickness, Color color) => Add(rect, "strokerect(box)");
        public void FillRoundedRect(Rect rect, float radius, Color color) => Add(rect, color.A < 1 ? (color.A8 == 0 ? "rounded~0" : "rounded~") : "rounded");
        public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => Add(rect, "strokerounded(box)");
        /// <summary>
        /// 0.886 is about √π / 2, which gives the square the disc's area: radius 100 makes a side
        /// of 177.2 and about 31,400 pixels, or π × 100².
        /// </summary>
        public void FillCircle(Vector2 center, float radius, Color color) => Add(Circle(center, radius * 0.886f), "circle");
        public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => Add(Circle(center, radius), "ring(box)");
        public void FillCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Color color) => Add(Circle(center, radius * 0.886f), "sector");
        public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) => Add(Circle(center, outerRadius), "ring(box)");
        /// <summary>
        /// A triangle with a side along its box fills half of it, and 0.707 on both sides halves
        /// the area (0.707² ≈ 0.5).
        /// </summary>
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { var r = Box([a, b, c]); Add(new Rect(r.X, r.Y, r.Width * 0.707f, r.Height * 0.707f), "triangle"); }
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Add(Box(points), "polygon(box)");
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Add(new Rect(0, 0, Vector2.Distance(from, to), thickness), "line");
        public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false) => Add(new Rect(position.X, position.Y, text.Length * size * 0.55f, size), "text");
        public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, bool bold = false) => Add(new Rect(position.X, position.Y, text.Length * size * 0.55f, size), "text");
        public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => new(1, width, height);
        public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint) => Add(destination, "texture");
        /// <summary>
        /// Stores the intersection with the enclosing clip, so the top entry alone is the clip in
        /// force and popping restores the previous one.
        /// </summary>
        public void PushClip(Rect rect) => _clips.Push(_clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect);
        public void PopClip() => _clips.Pop();
    }
}
