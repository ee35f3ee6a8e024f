using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// A particle emitter in the world layer, emitting at its object's position (x, y on the canvas). Set the
/// look and motion on <see cref="Emitter"/>; the simulation runs in the update phase on game time
/// (or real time with <see cref="UseUnscaledTime"/>) and draws at the drawable's sorting order.
/// </summary>
public sealed class ParticleSystem : Drawable
{
    public ParticleEmitter Emitter { get; } = new();

    /// <summary>Starts emission when the object is shown.</summary>
    public bool PlayOnShow { get; set; }

    public bool UseUnscaledTime { get; set; }

    public bool IsPlaying => Emitter.IsPlaying;
    public int AliveCount => Emitter.AliveCount;

    private Vector2 Origin
    {
        get
        {
            var p = GameObject.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    public void Play() => Emitter.Play();
    public void Stop() => Emitter.Stop();
    public void Clear() => Emitter.Clear();

    public int Burst(int count) => Emitter.Burst(count, Origin, World.Random);

    protected internal override void OnShown()
    {
        base.OnShown();
        if (PlayOnShow) Emitter.Play();
    }

    protected internal override void OnUpdate()
    {
        var dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Emitter.Update(dt, Origin, World.Random);
    }

    protected internal override void Draw(IRenderer renderer) => Emitter.Draw(renderer);
}
