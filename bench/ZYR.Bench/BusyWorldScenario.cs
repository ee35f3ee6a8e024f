/*
 * Loads the engine alone, without the game, so that its update, routine, tween, layout and draw
 * work can be timed. Build fills the world once; after that the objects drive themselves, as the
 * scenario keeps the interface's empty BeforeFrame and its 300 warm-up frames. Movers keep
 * drifting and blinking and the tweens loop without end, so the load stays steady however many
 * frames are run.
 */
using System.Collections;
using System.Numerics;
using ZYR.Engine;

namespace ZYR.Bench;

/// <summary>
/// About 1,000 active objects: 800 world objects that update, run a looping routine and draw, and a canvas of
/// 200 widgets (rows of an image, a label and a button, several pulsing with looping tweens, one radial fill).
/// </summary>
internal sealed class BusyWorldScenario : IScenario
{
    public string Name => "busy world (1000 objects)";

    public void Build(HeadlessHost host)
    {
        var world = host.World;
        var canvas = world.CreateCanvas("Canvas");
        var list = canvas.GameObject.CreateWidget<VerticalLayoutGroup>("Rows");
        list.RectTransform.SetTopLeft(0, 0, 1080, 1920);
        list.Spacing = 4;
        list.ControlChildWidth = true;
        // 50 rows of four widgets (row image, label, button, icon) make the 200.
        for (var i = 0; i < 50; i++)
        {
            var row = list.GameObject.CreateWidget<Image>("Row " + i);
            row.RectTransform.SizeDelta = new Vector2(0, 34);
            row.Color = Color.FromHex("#232946");
            row.CornerRadius = 8;
            var label = row.GameObject.CreateWidget<Text>("Label");
            label.RectTransform.Stretch(10, 0, 200, 0);
            label.Value = "Upgrade <color=#FFD166>" + i + "a</color>";
            label.RichTextEnabled = true;
            var button = row.GameObject.CreateWidget<Button>("Buy");
            button.RectTransform.SetAnchor(1, 0.5f, -10, 0, 160, 30);
            var icon = row.GameObject.CreateWidget<Image>("Icon");
            icon.RectTransform.SetAnchor(1, 0.5f, -180, 0, 30, 30);
            icon.FillMethod = FillMethod.Radial;
            // The float divisor keeps the fraction: row 25 is half full, and the last row reaches
            // 0.98.
            icon.FillAmount = i / 50f;
            // Every fifth row pulses, ten tweens in all; -1 loops keep them running through the
            // measured frames.
            if (i % 5 == 0) world.Tweens.Scale(icon.GameObject, 1.2f, 0.4f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < 800; i++)
        {
            var o = world.CreateObject("mover " + i);
            o.LocalPosition = new Vector3(i % 40 * 27, i / 40 * 70, 0);
            var m = o.AddComponent<Mover>();
            m.Speed = 10 + i % 7;
        }
    }

    private sealed class Mover : Drawable
    {
        private static readonly Color Tint = Color.FromHex("#FFD166");
        /// <summary>
        /// One wait object per mover serves every blink, so the loop creates no new one each time.
        /// </summary>
        private readonly WaitForSeconds _pause = new(0.25f);
        public float Speed;
        private float _flash;

        protected internal override void OnStart() => StartRoutine(Blink());

        protected internal override void OnUpdate()
        {
            var p = GameObject.LocalPosition;
            p.X += Speed * Time.DeltaTime;
            if (p.X > 1080) p.X = 0;
            GameObject.LocalPosition = p;
        }

        private IEnumerator Blink()
        {
            // Endless on purpose; the yield hands control back, and without it the first run would
            // never return.
            while (true)
            {
                // Flips between 0 and 1, so the circle's radius alternates between 8 and 10.
                _flash = 1 - _flash;
                yield return _pause;
            }
        }

        protected internal override void Draw(IRenderer renderer)
        {
            var p = GameObject.Position;
            renderer.FillCircle(new Vector2(p.X, p.Y), 8 + _flash * 2, Tint);
        }
    }
}
