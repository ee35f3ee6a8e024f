using System.Collections;
using System.Numerics;
using ZYR.Engine;

namespace ZYR.Bench;

/// <summary>About 1,000 active objects: each updates, runs a looping routine and draws.</summary>
internal sealed class BusyWorldScenario : IScenario
{
    public string Name => "busy world (1000 objects)";

    public void Build(HeadlessHost host)
    {
        var world = host.World;
        for (var i = 0; i < 1000; i++)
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
            while (true)
            {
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
