/*
 * Checks what widgets send to the renderer, and in which order. Recorder stands in for the real
 * renderer and stores one entry per recorded call; the test builds a small canvas, steps one frame
 * and compares the list with values worked out from the layout. The indexes into Calls depend on
 * the exact order of operations, so a widget added to the test shifts them.
 */
using System.Numerics;
using ZYR.Engine;

namespace ZYR.Engine.Tests.UI;

public class DrawTests
{
    private sealed class Recorder : IRenderer
    {
        /// <summary>
        /// Rect is not always an area: text keeps its position in X and Y and its size as height,
        /// and a sector keeps its start angle, end angle and radius in the first three values.
        /// </summary>
        public readonly List<(string Op, Rect Rect, Color Color)> Calls = new();
        public int ClipDepth;
        /// <summary>
        /// Every character is 0.55 of the text size wide, which makes text positions easy to
        /// predict.
        /// </summary>
        public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * 0.55f, size);
        /// <summary>
        /// Clearing drops the earlier entries, so Calls holds only what was drawn since the last
        /// clear.
        /// </summary>
        public void Clear(Color color) => Calls.Clear();
        public void FillRect(Rect rect, Color color) => Calls.Add(("rect", rect, color));
        public void FillRectGradient(Rect rect, Color top, Color bottom) { }
        public void StrokeRect(Rect rect, float thickness, Color color) => Calls.Add(("stroke", rect, color));
        public void FillRoundedRect(Rect rect, float radius, Color color) => Calls.Add(("round", rect, color));
        public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => Calls.Add(("stroke", rect, color));
        public void FillCircle(Vector2 center, float radius, Color color) { }
        public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) { }
        public void FillCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Color color) =>
            Calls.Add(("sector", new Rect(startAngle, endAngle, radius, 0), color));
        public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) { }
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false) =>
            Calls.Add(("text:" + text, new Rect(position.X, position.Y, 0, size), color));
        public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => new(1, width, height);
        public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint) => Calls.Add(("tex", destination, tint));
        /// <summary>
        /// The clip is logged but its removal only lowers ClipDepth, so the expected list has no
        /// entry for the pop.
        /// </summary>
        public void PushClip(Rect rect) { ClipDepth++; Calls.Add(("clip", rect, default)); }
        public void PopClip() => ClipDepth--;
    }

    [Fact]
    public void Widgets_draw_in_child_order_with_group_alpha_fills_and_clips()
    {
        var recorder = new Recorder();
        using var host = new HeadlessHost(renderer: recorder);
        var canvas = host.World.CreateCanvas("C");
        var panel = canvas.GameObject.CreateWidget<Image>("Panel");
        panel.RectTransform.SetTopLeft(0, 0, 400, 400);
        panel.Color = new Color(1, 0, 0);
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.AddComponent<RectMask>();
        var bar = panel.GameObject.CreateWidget<Image>("Bar");
        bar.RectTransform.SetTopLeft(0, 0, 200, 20);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.25f;
        var label = panel.GameObject.CreateWidget<Text>("Label");
        label.RectTransform.SetTopLeft(0, 100, 400, 50);
        label.HorizontalAlignment = HorizontalAlignment.Left;
        label.VerticalAlignment = VerticalAlignment.Top;
        // The colour tag splits the text into two runs, each drawn by its own call.
        label.Value = "a<color=#00FF00>b</color>";
        var cooldown = panel.GameObject.CreateWidget<Image>("Cooldown");
        cooldown.RectTransform.SetTopLeft(0, 200, 100, 100);
        cooldown.CornerRadius = 50;
        cooldown.FillMethod = FillMethod.Radial;
        cooldown.FillAmount = 0.5f;

        host.Step();

        var ops = recorder.Calls.Select(c => c.Op).ToArray();
        // The panel's own rectangle comes before the clip, so the mask applies to its children and
        // not to itself.
        Assert.Equal(new[] { "rect", "clip", "rect", "text:a", "text:b", "sector" }, ops);
        Assert.Equal(0.5f, recorder.Calls[0].Color.A);
        // A quarter of the bar's width of 200 is 50.
        Assert.Equal(new Rect(0, 0, 50, 20), recorder.Calls[2].Rect);
        Assert.Equal(new Rect(0, 100, 0, 36), recorder.Calls[3].Rect);
        // The second run starts after one character: 1 * 36 * 0.55 = 19.8.
        Assert.Equal(19.8f, recorder.Calls[4].Rect.X, 3);
        // Green comes from the tag, but the alpha is still the panel group's 0.5.
        Assert.Equal(new Color(0, 1, 0, 0.5f), recorder.Calls[4].Color);
        // The sector starts at -90 degrees and half of 360 takes it to 90; the radius is half of
        // the 100 wide widget.
        Assert.Equal(new Rect(-90, 90, 50, 0), recorder.Calls[5].Rect);
        Assert.Equal(0, recorder.ClipDepth);
    }
}
