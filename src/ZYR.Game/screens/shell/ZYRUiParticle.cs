using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A particle widget: an engine emitter simulated and drawn in canvas coordinates around the widget's centre, so
/// the particles follow the widget. <see cref="Play"/> starts the emission and fires the opening burst; <see cref="Stop"/>
/// lets the live particles run out. Not a touch target; nothing is allocated per frame.
/// </summary>
public sealed class ZYRUiParticle : ShapeGraphic
{
    public ParticleEmitter Emitter { get; } = new(48);

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 12;

    /// <summary>Simulate in real time, so a paused or slowed game still shows the touch.</summary>
    public bool UseUnscaledTime { get; set; } = true;

    /// <summary>True while particles are alive or still being emitted.</summary>
    public bool IsPlaying => Emitter.IsPlaying;

    /// <summary>True between <see cref="Play"/> and <see cref="Stop"/>.</summary>
    public bool IsEmitting => Emitter.IsEmitting;
    public int AliveCount => Emitter.AliveCount;

    public void Play()
    {
        Emitter.Play();
        if (BurstCount > 0) Emitter.Burst(ZYRSettingsManager.Particles(BurstCount), Vector2.Zero, World.Random);
    }

    public void Stop() => Emitter.Stop();

    public void Clear() => Emitter.Clear();

    protected override void OnUpdate()
    {
        if (!Emitter.IsPlaying) return;
        Emitter.Update(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime, Vector2.Zero, World.Random);
    }

    protected override void DrawShape(IRenderer renderer, Rect rect, Color tint, float alpha)
    {
        if (Emitter.AliveCount > 0) Emitter.Draw(renderer, rect.Center);
    }

    protected override void OnHidden() => Emitter.Clear();
}
