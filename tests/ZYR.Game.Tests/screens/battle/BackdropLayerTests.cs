/*
 * Counts what the battlefield scenery draws through a renderer that keeps layers and through one
 * that does not, and checks that both get the same number of primitives for one frame. The host
 * draws each step into the first, while the second gets a single direct draw of the same world.
 * The test runs in order: first frame, ten more, a changed colour, then hiding, and each step's
 * totals build on those before it.
 */
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>The battlefield's scenery keeps its land in a layer where the renderer keeps layers.</summary>
public class BackdropLayerTests
{
    /// <summary>Counts primitives drawn into the frame and into a layer, and what is asked of the layers.</summary>
    private sealed class Layers(bool keeps) : IRenderer
    {
        /// <summary>
        /// The start value stands for no layer drawn yet, so the first version asked for, unless it
        /// is this very number, counts as new.
        /// </summary>
        private int _version = int.MinValue;
        private bool _inLayer;
        public int Frame, InLayer, LayersDrawn, Shown, Released;

        public bool KeepsLayers => keeps;

        public bool BeginLayer(ref LayerHandle layer, int version)
        {
            if (!layer.IsValid) layer = new LayerHandle(1);
            // False tells the caller that the layer still holds this version and needs no drawing;
            // eleven frames of one look thus raise LayersDrawn only once.
            if (version == _version) return false;
            _version = version;
            _inLayer = true;
            LayersDrawn++;
            return true;
        }

        public void EndLayer() => _inLayer = false;
        public void DrawLayer(LayerHandle layer, Rect area, bool blend) => Shown++;

        public void ReleaseLayer(LayerHandle layer)
        {
            Released++;
            // Forgetting the version makes the next BeginLayer ask for a fresh drawing, even for
            // the look just released.
            _version = int.MinValue;
        }

        /// <summary>
        /// Each drawing call adds one here, whatever its shape or size; BeginLayer and EndLayer
        /// switch which total it goes to.
        /// </summary>
        private void P()
        {
            if (_inLayer) InLayer++;
            else Frame++;
        }

        public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * 0.55f, size);
        public void Clear(Color color) { }
        public void FillRect(Rect rect, Color color) => P();
        public void FillRectGradient(Rect rect, Color top, Color bottom) => P();
        public void StrokeRect(Rect rect, float thickness, Color color) => P();
        public void FillRoundedRect(Rect rect, float radius, Color color) => P();
        public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => P();
        public void FillCircle(Vector2 c, float radius, Color color) => P();
        public void StrokeCircle(Vector2 c, float radius, float thickness, Color color) => P();
        public void FillCircleSector(Vector2 c, float radius, float a, float b, Color color) => P();
        public void FillRing(Vector2 c, float inner, float outer, float a, float b, Color color) => P();
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => P();
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => P();
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => P();
        public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false) => P();
        public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => new(1, width, height);
        public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint) => P();
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }

    [Fact]
    public void The_land_is_drawn_once_per_look_and_shown_every_frame_and_a_hidden_scenery_lets_it_go()
    {
        var straight = new Layers(keeps: false);
        var kept = new Layers(keeps: true);
        using var host = new HeadlessHost(renderer: kept);
        var o = host.World.CreateObject("Scenery");
        var backdrop = o.AddComponent<ZYRBattleBackdrop>();
        host.Step();
        host.World.Draw(straight);
        Assert.Equal(0, straight.InLayer);

        host.Step(10);
        Assert.Equal(1, kept.LayersDrawn);
        Assert.Equal(22, kept.Shown); // 11 frames, each showing the land twice: over the sky's line and below it
        // What one frame draws, the land and the live parts together, is what a renderer without layers gets.
        Assert.Equal(straight.Frame, kept.InLayer + kept.Frame / 11);
        // The division above drops a remainder, so this checks that the frame total splits evenly
        // over the 11 frames.
        Assert.True(kept.InLayer > 0 && kept.Frame % 11 == 0, "the land went into the layer once, not into every frame");

        backdrop.Ground = Color.FromHex("#102030"); // another chapter's look
        // Three frames with the new colour add one layer drawing, not three.
        host.Step(3);
        Assert.Equal(2, kept.LayersDrawn);

        o.SetActive(false);
        Assert.Equal(1, kept.Released);
    }
}
