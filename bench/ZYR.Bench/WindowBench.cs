/*
 * Measures what our renderer costs over bare Raylib on one frozen game frame. Recorder stands
 * between the game world and the window renderer: a draw call goes to the renderer first and,
 * while Recording is set, also leaves a Prim behind. Run steps the world to a settled state,
 * records one frame, then times Frame, which draws through the recorder with recording off,
 * against Replay, which walks the stored list. The Prim list and the shared point list are filled
 * by that one recorded frame and must stay unchanged while Replay holds spans over them. Drawing
 * has to happen between InitWindow and CloseWindow.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using ZYR.Engine;
using ZYR.Engine.Raylib;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Color = ZYR.Engine.Color;
using Rect = ZYR.Engine.Rect;

namespace ZYR.Bench;

/// <summary>
/// Needs a display (run under xvfb-run, as the window test does). Opens a 540×960 window, starts the game with the
/// field full of enemies (as "--crowd" keeps it) and draws its frame through our renderer; records the Raylib calls
/// of that frame (already mapped to window coordinates, fonts and text bytes resolved) and replays them straight
/// through Raylib. The world is held still, so both draw the same picture; rounds alternate to share the noise.
/// Prints both times per frame, their ratio and the primitives per frame.
/// </summary>
internal static unsafe class WindowBench
{
    /// <summary>
    /// The frames are split over ten rounds by integer division, so 300 gives 30 frames of each
    /// path per round and 305 gives the same.
    /// </summary>
    public static void Run(int frames)
    {
        if (!DisplayCheck.IsDisplayAvailable(out var reason))
        {
            Console.WriteLine($"window bench skipped: {reason}");
            return;
        }
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(540, 960, "ZYR bench");
        try
        {
            // The using declarations end with the try block, in reverse order, so game, host and
            // renderer are disposed before the finally block closes the window they draw to.
            using var renderer = new RaylibRenderer();
            var recorder = new Recorder(renderer);
            using var host = new HeadlessHost(renderer: recorder) { DrawFrames = false };
            using var game = new GameFixture(host);
            // Steps and draws the world before anything is recorded or timed; the times Frame
            // returns here are dropped.
            for (var i = 0; i < 300; i++)
            {
                game.BeforeFrame();
                host.Step();
                Frame(host.World, renderer, recorder);
            }
            // No Step follows from here on, so the recorded frame shows the same world state as
            // the timed ones. Recording goes off again so that the timed frames leave the list as
            // it is.
            recorder.Recording = true;
            Frame(host.World, renderer, recorder);
            recorder.Recording = false;

            var ours = new List<double>(frames);
            var raw = new List<double>(frames);
            var rounds = 10;
            for (var round = 0; round < rounds; round++)
            {
                for (var i = 0; i < frames / rounds; i++) ours.Add(Frame(host.World, renderer, recorder));
                for (var i = 0; i < frames / rounds; i++) raw.Add(recorder.Replay());
            }
            var (oursMean, oursP95) = FrameStats.Summarise(ours.ToArray(), ours.Count);
            var (rawMean, rawP95) = FrameStats.Summarise(raw.ToArray(), raw.Count);
            // The ratio divides the means: 1.10 says that our path takes a tenth longer than the
            // replay.
            Console.WriteLine($"window draw of a crowd frame ({recorder.Count} primitives, {recorder.Texts} of them texts): ours {oursMean:F3} ms (p95 {oursP95:F3}), raw Raylib replay {rawMean:F3} ms (p95 {rawP95:F3}); ratio {oursMean / rawMean:F2} (goal ≤ 1.25)");
        }
        finally
        {
            Rl.CloseWindow();
        }
    }

    /// <summary>One frame drawn through our renderer, swap included; milliseconds.</summary>
    private static double Frame(GameWorld world, RaylibRenderer renderer, Recorder recorder)
    {
        // The world draws to the recorder even when nothing is recorded, so this time includes the
        // forwarding and the Prim values that Add then drops.
        var start = Stopwatch.GetTimestamp();
        Rl.BeginDrawing();
        renderer.BeginFrame(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        world.Draw(recorder);
        renderer.EndFrame();
        Rl.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// Selects the case in Replay's switch and thereby the meaning of the shared fields in Prim.
    /// </summary>
    private enum Kind : byte
    {
        Rect, Gradient, RectLines, Rounded, RoundedLines, Sector, Ring, Triangle, Fan, Pro, Text, Texture, Scissor,
    }

    /// <summary>
    /// One struct serves all kinds, so the number fields change meaning: a Ring keeps inner radius,
    /// outer radius, start and end angle in F1 to F4, a Sector keeps radius, start and end angle in
    /// F1 to F3. The code that adds a kind and its case in Replay must agree on this.
    /// </summary>
    private struct Prim
    {
        public Kind Kind;
        public Rectangle R;
        public Vector2 A, B, C;
        public float F1, F2, F3, F4;
        public RlColor Color, Color2;
        /// <summary>
        /// For a Fan this is a slice of the shared point list; for a Scissor it holds x and y.
        /// </summary>
        public int Start, Count;
        public Font Font;
        public byte[]? Text;
        public TextureHandle Texture;
        /// <summary>
        /// These stay in canvas coordinates, unlike R and A, because Replay hands textures back to
        /// the renderer.
        /// </summary>
        public Rect Source, Destination;
        public Color Tint;
    }

    /// <summary>Forwards to the window renderer and, while recording, notes the Raylib call each primitive becomes.</summary>
    private sealed class Recorder(RaylibRenderer inner) : IRenderer
    {
        private readonly List<Prim> _prims = new(8192);
        private readonly List<Vector2> _points = new(4096);
        /// <summary>
        /// Holds effective clips, each already cut by the one below. It is kept up when not
        /// recording too, so that it is right whenever recording starts.
        /// </summary>
        private readonly Stack<Rect> _clips = new();
        public bool Recording;
        public int Count => _prims.Count;
        public int Texts { get; private set; }

        private Letterbox Box => inner.Letterbox;
        private void Add(Prim p) { if (Recording) _prims.Add(p); }
        private Rectangle Map(Rect r) { var w = Box.ToWindow(r); return new Rectangle(w.X, w.Y, w.Width, w.Height); }
        private static RlColor C(Color c) => new(c.R8, c.G8, c.B8, c.A8);
        /// <summary>
        /// Scales a line thickness to window pixels but keeps at least one: at scale 0.5 a
        /// thickness of 4 becomes 2, and 1 stays 1 instead of 0.5.
        /// </summary>
        private float T(float t) => MathF.Max(1f, t * Box.Scale);
        /// <summary>
        /// Turns a radius in pixels into Raylib's roundness, a fraction of half the shorter side:
        /// 100×40 with radius 10 gives 20 / 40 = 0.5. A rectangle without area gives 0, which
        /// avoids dividing by zero.
        /// </summary>
        private static float Roundness(Rectangle r, float radius)
        {
            var shorter = MathF.Min(r.Width, r.Height);
            return shorter <= 0 ? 0 : Math.Clamp(2f * radius / shorter, 0f, 1f);
        }

        /// <summary>Draws the recorded frame with Raylib calls only; milliseconds, swap included.</summary>
        public double Replay()
        {
            var start = Stopwatch.GetTimestamp();
            Rl.BeginDrawing();
            // Paints the whole window in the bar colour; the recorded rectangle from Clear then
            // covers the viewport and leaves the bars visible.
            Rl.ClearBackground(C(inner.BarColor));
            // With culling on, triangles and fans whose points run the other way round would not
            // show.
            Rlgl.DisableBackfaceCulling();
            var points = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points);
            foreach (ref var p in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_prims))
            {
                switch (p.Kind)
                {
                    case Kind.Rect: Rl.DrawRectangleRec(p.R, p.Color); break;
                    case Kind.Gradient: Rl.DrawRectangleGradientV((int)p.R.X, (int)p.R.Y, (int)p.R.Width, (int)p.R.Height, p.Color, p.Color2); break;
                    case Kind.RectLines: Rl.DrawRectangleLinesEx(p.R, p.F1, p.Color); break;
                    // Zero segments leaves the smoothness of the curve to Raylib, here and for
                    // sectors and rings.
                    case Kind.Rounded: Rl.DrawRectangleRounded(p.R, p.F1, 0, p.Color); break;
                    case Kind.RoundedLines: Rl.DrawRectangleRoundedLinesEx(p.R, p.F1, 0, p.F2, p.Color); break;
                    case Kind.Sector: Rl.DrawCircleSector(p.A, p.F1, p.F2, p.F3, 0, p.Color); break;
                    case Kind.Ring: Rl.DrawRing(p.A, p.F1, p.F2, p.F3, p.F4, 0, p.Color); break;
                    case Kind.Triangle: Rl.DrawTriangle(p.A, p.B, p.C, p.Color); break;
                    case Kind.Fan:
                        fixed (Vector2* v = points.Slice(p.Start, p.Count)) Rl.DrawTriangleFan(v, p.Count, p.Color);
                        break;
                    case Kind.Pro: Rl.DrawRectanglePro(p.R, p.A, p.F1, p.Color); break;
                    case Kind.Text:
                        // Pins the managed bytes while Raylib reads them up to the terminating
                        // zero.
                        fixed (byte* t = p.Text) Rl.DrawTextEx(p.Font, (sbyte*)t, p.A, p.F1, p.F2, p.Color);
                        break;
                    case Kind.Texture: inner.DrawTexture(p.Texture, p.Source, p.Destination, p.Tint); break;
                    case Kind.Scissor: Rl.BeginScissorMode(p.Start, p.Count, (int)p.F1, (int)p.F2); break;
                }
            }
            // A Scissor case replaces the former one without closing it, so one close is enough.
            // Without it the last rectangle would still clip the next frame, its clearing
            // included.
            Rl.EndScissorMode();
            Rl.EndDrawing();
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        public Vector2 MeasureText(string text, float size, bool bold = false) => inner.MeasureText(text, size, bold);
        public Vector2 MeasureText(ReadOnlySpan<char> text, float size, bool bold = false) => inner.MeasureText(text, size, bold);

        public void Clear(Color color)
        {
            inner.Clear(color);
            // Starts the recording afresh, so what was noted before the last Clear of the frame is
            // dropped. The full-canvas scissor goes in first to keep later primitives off the
            // bars.
            if (Recording)
            {
                _prims.Clear();
                _points.Clear();
                Texts = 0;
                Scissor(null);
            }
            var v = Box.Viewport;
            Add(new Prim { Kind = Kind.Rect, R = new Rectangle(v.X, v.Y, v.Width, v.Height), Color = C(color) });
        }

        public void FillRect(Rect rect, Color color) { inner.FillRect(rect, color); Add(new Prim { Kind = Kind.Rect, R = Map(rect), Color = C(color) }); }

        public void FillRectGradient(Rect rect, Color top, Color bottom)
        {
            inner.FillRectGradient(rect, top, bottom);
            var r = Map(rect);
            // Rounds the edges and derives the size from them, since Raylib takes whole numbers
            // here. With x 10.4 and width 20.3 the edges become 10 and 31, so the width is 21;
            // rounding the width alone would give 20 and could leave a gap to a neighbour.
            Add(new Prim { Kind = Kind.Gradient, R = new Rectangle(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.X + r.Width) - MathF.Round(r.X), MathF.Round(r.Y + r.Height) - MathF.Round(r.Y)), Color = C(top), Color2 = C(bottom) });
        }

        public void StrokeRect(Rect rect, float thickness, Color color) { inner.StrokeRect(rect, thickness, color); Add(new Prim { Kind = Kind.RectLines, R = Map(rect), F1 = T(thickness), Color = C(color) }); }

        public void FillRoundedRect(Rect rect, float radius, Color color)
        {
            inner.FillRoundedRect(rect, radius, color);
            var r = Map(rect);
            var rad = radius * Box.Scale;
            // A radius under half a window pixel is noted as a plain rectangle.
            Add(rad < 0.5f ? new Prim { Kind = Kind.Rect, R = r, Color = C(color) } : new Prim { Kind = Kind.Rounded, R = r, F1 = Roundness(r, rad), Color = C(color) });
        }

        public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color)
        {
            inner.StrokeRoundedRect(rect, radius, thickness, color);
            var t = T(thickness);
            var r = Map(rect);
            var rad = radius * Box.Scale;
            if (rad < 0.5f)
            {
                Add(new Prim { Kind = Kind.RectLines, R = r, F1 = t, Color = C(color) });
                return;
            }
            // Raylib draws this outline outside the given rectangle, so the rectangle is shrunk by
            // the thickness first: 100 wide with thickness 3 becomes 94, and the outline reaches
            // back to 100. The corner radius shrinks likewise, from 10 to 7.
            var i = new Rectangle(r.X + t, r.Y + t, MathF.Max(0, r.Width - 2 * t), MathF.Max(0, r.Height - 2 * t));
            Add(new Prim { Kind = Kind.RoundedLines, R = i, F1 = Roundness(i, MathF.Max(0, rad - t)), F2 = t, Color = C(color) });
        }

        public void FillCircle(Vector2 center, float radius, Color color) { inner.FillCircle(center, radius, color); Add(new Prim { Kind = Kind.Sector, A = Box.ToWindow(center), F1 = radius * Box.Scale, F2 = 0, F3 = 360, Color = C(color) }); }

        public void StrokeCircle(Vector2 center, float radius, float thickness, Color color)
        {
            inner.StrokeCircle(center, radius, thickness, color);
            var outer = radius * Box.Scale;
            // The line lies inside the radius: 20 with thickness 3 gives a ring from 17 to 20. A
            // thickness beyond the radius gives a full disc.
            Add(new Prim { Kind = Kind.Ring, A = Box.ToWindow(center), F1 = MathF.Max(0, outer - T(thickness)), F2 = outer, F3 = 0, F4 = 360, Color = C(color) });
        }

        /// <summary>
        /// The radius is scaled, while the angles go to Raylib as they are, in degrees.
        /// </summary>
        public void FillCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Color color) { inner.FillCircleSector(center, radius, startAngle, endAngle, color); Add(new Prim { Kind = Kind.Sector, A = Box.ToWindow(center), F1 = radius * Box.Scale, F2 = startAngle, F3 = endAngle, Color = C(color) }); }

        public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) { inner.FillRing(center, innerRadius, outerRadius, startAngle, endAngle, color); Add(new Prim { Kind = Kind.Ring, A = Box.ToWindow(center), F1 = innerRadius * Box.Scale, F2 = outerRadius * Box.Scale, F3 = startAngle, F4 = endAngle, Color = C(color) }); }

        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { inner.FillTriangle(a, b, c, color); Add(new Prim { Kind = Kind.Triangle, A = Box.ToWindow(a), B = Box.ToWindow(b), C = Box.ToWindow(c), Color = C(color) }); }

        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
        {
            inner.FillPolygon(points, color);
            // Returns before the points are stored, because Add alone would not keep them out of
            // the shared list. Fewer than three points make no area.
            if (!Recording || points.Length < 3) return;
            // Marks where this polygon begins: after one of 4 points, a polygon of 5 gets Start 4
            // and Count 5.
            var start = _points.Count;
            foreach (var p in points) _points.Add(Box.ToWindow(p));
            Add(new Prim { Kind = Kind.Fan, Start = start, Count = points.Length, Color = C(color) });
        }

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
        {
            inner.DrawLine(from, to, thickness, color);
            var a = Box.ToWindow(from);
            var d = Box.ToWindow(to) - a;
            var length = d.Length();
            if (length <= 0) return;
            var w = T(thickness);
            // Draws the line as a rotated rectangle. The origin at half its thickness puts the
            // pivot in the middle of the short side, so the line is centred on its start; a step
            // of (30, 40) gives length 50 and about 53.1 degrees. A line without length has no
            // direction and was left out above.
            Add(new Prim { Kind = Kind.Pro, R = new Rectangle(a.X, a.Y, length, w), A = new Vector2(0, w * 0.5f), F1 = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI), Color = C(color) });
        }

        public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, bool bold = false)
        {
            inner.DrawText(text, position, size, color, bold);
            // The string is made only while recording, which spares the timed frames this
            // allocation.
            if (Recording) Note(text.ToString(), position, size, color, bold);
        }

        public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false)
        {
            inner.DrawText(text, position, size, color, bold);
            Note(text, position, size, color, bold);
        }

        private void Note(string text, Vector2 position, float size, Color color, bool bold)
        {
            // Leaves out text that would show nothing, so Texts counts recorded texts alone.
            if (!Recording || string.IsNullOrEmpty(text) || color.A <= 0) return;
            var px = size * Box.Scale;
            if (px < 1f) return;
            var font = inner.Fonts.Get(px, bold, out var spacing);
            var at = Box.ToWindow(position);
            // The extra byte stays zero and ends the string for Raylib: "é" takes two bytes, so
            // the array has three.
            var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, bytes);
            Texts++;
            Add(new Prim { Kind = Kind.Text, Font = font, Text = bytes, A = new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), F1 = px, F2 = spacing, Color = C(color) });
        }

        public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => inner.CreateTexture(width, height, rgba);

        public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint) { inner.DrawTexture(texture, source, destination, tint); Add(new Prim { Kind = Kind.Texture, Texture = texture, Source = source, Destination = destination, Tint = tint }); }

        public void PushClip(Rect rect)
        {
            inner.PushClip(rect);
            // A nested clip can narrow the outer one but not widen it: 50 to 150 inside 0 to 100
            // becomes 50 to 100.
            _clips.Push(_clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect);
            Scissor(_clips.Peek());
        }

        /// <summary>
        /// Needs a matching PushClip, as popping an empty stack throws. After the last one the
        /// whole canvas is open again.
        /// </summary>
        public void PopClip()
        {
            inner.PopClip();
            _clips.Pop();
            Scissor(_clips.Count > 0 ? _clips.Peek() : null);
        }

        /// <summary>
        /// Null stands for the whole canvas, and a clip is cut to the canvas before it is mapped.
        /// Width and height travel as floats and are cast back to whole numbers in Replay.
        /// </summary>
        private void Scissor(Rect? clip)
        {
            var canvas = new Rect(0, 0, Box.CanvasWidth, Box.CanvasHeight);
            var (x, y, w, h) = Box.ToWindowPixels(clip is { } c ? c.Intersect(canvas) : canvas);
            Add(new Prim { Kind = Kind.Scissor, Start = x, Count = y, F1 = w, F2 = h });
        }
    }
}
