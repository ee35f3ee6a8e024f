/*
 * Times four ways of covering a 540×960 window, 20 layers to a frame, and prints the cost of one
 * layer with the empty frame taken off. Run opens the window, prepares a render texture as the
 * source, and passes each variant to Time, which draws it in repeated frames and returns its
 * fastest average. The variants leave blending enabled when they finish, so none affects the next.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace ZYR.Bench;

/// <summary>
/// Needs a display. What one full window of pixels costs the rasteriser in each way of filling it: a shape blended,
/// a shape with blending off, a texture copied (blending off) and a texture laid over (blended), 20 layers a frame,
/// against an empty frame. Milliseconds per layer (540×960), the swap included.
/// </summary>
internal static class FillBench
{
    public static void Run()
    {
        if (!ZYR.Engine.Raylib.DisplayCheck.IsDisplayAvailable(out var reason))
        {
            Console.WriteLine($"fill bench skipped: {reason}");
            return;
        }
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(540, 960, "fill");
        try
        {
            // The texture lives on the graphics device, so it can be created only after InitWindow
            // and is released before CloseWindow.
            var rt = Rl.LoadRenderTexture(540, 960);
            Rl.BeginTextureMode(rt);
            Rl.ClearBackground(Color.DarkGreen);
            Rl.DrawCircle(200, 200, 100, Color.Red);
            Rl.EndTextureMode();
            Rl.SetTextureFilter(rt.Texture, TextureFilter.Point);
            const int layers = 20;
            var empty = Time(() => { });
            void Shapes(bool blend)
            {
                // rlgl collects quads and sends them later, so what is pending must be flushed
                // before the blend state changes, or it would be drawn with the new state.
                if (!blend) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableColorBlend(); }
                for (var i = 0; i < layers; i++) Rl.DrawRectangle(0, 0, 540, 960, new Color(20 + i, 40, 60, 255));
                // The unblended layers are still in the batch; flushing first makes them draw with
                // blending off.
                if (!blend) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableColorBlend(); }
            }
            void Textures(bool blend)
            {
                if (!blend) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableColorBlend(); }
                // Render textures are stored bottom row first; the negative source height flips
                // the picture upright.
                for (var i = 0; i < layers; i++) Rl.DrawTextureRec(rt.Texture, new Rectangle(0, 0, 540, -960), Vector2.Zero, Color.White);
                if (!blend) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableColorBlend(); }
            }
            var a = Time(() => Shapes(true));
            var b = Time(() => Shapes(false));
            var c = Time(() => Textures(false));
            var d = Time(() => Textures(true));
            // With an empty frame of 1 ms and a variant at 21 ms, a layer costs (21 - 1) / 20 = 1
            // ms.
            Console.WriteLine($"empty frame {empty:F3} ms; per full-window layer: shape blended {(a - empty) / layers:F3} ms, shape unblended {(b - empty) / layers:F3}, texture copied {(c - empty) / layers:F3}, texture blended {(d - empty) / layers:F3}");
            Rl.UnloadRenderTexture(rt);
        }
        finally
        {
            Rl.CloseWindow();
        }
    }

    /// <summary>
    /// Returns milliseconds per frame: the best of five rounds of 30 frames, since outside load can
    /// only slow a round down.
    /// </summary>
    private static double Time(Action draw)
    {
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var w = Stopwatch.StartNew();
            for (var f = 0; f < 30; f++)
            {
                Rl.BeginDrawing();
                Rl.ClearBackground(Color.Black);
                draw();
                Rl.EndDrawing();
            }
            best = Math.Min(best, w.Elapsed.TotalMilliseconds / 30);
        }
        return best;
    }
}
