using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// A particle simulation with no object around it: settings, a fixed array of particles, an update and a draw.
/// <see cref="ParticleSystem"/> runs one in the world; a widget can run one in its own canvas coordinates.
/// Particles live in the coordinates of the origin passed to <see cref="Update"/> (they do not follow a
/// moving emitter once emitted). Nothing is allocated after construction, except when <see cref="Capacity"/> grows.
/// </summary>
public sealed class ParticleEmitter
{
    private Particle[] _particles;
    private int _alive;
    private float _emitDebt;
    private float _emitTime;

    public ParticleEmitter(int capacity = 128)
    {
        _particles = new Particle[System.Math.Max(1, capacity)];
    }

    // ---- settings ------------------------------------------------------------------------------

    /// <summary>Particles emitted per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Seconds of emission after <see cref="Play"/>; ignored when <see cref="Looping"/>.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;

    /// <summary>Canvas units per second.</summary>
    public float SpeedMin { get; set; } = 100f;
    public float SpeedMax { get; set; } = 200f;

    /// <summary>Centre of the emission cone, degrees clockwise from +x (-90 is up on the canvas).</summary>
    public float Direction { get; set; } = -90f;

    /// <summary>Full width of the emission cone in degrees (360 emits in every direction).</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Acceleration in canvas units per second squared (y down).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Radius (circles) or half side (squares) at birth and at death.</summary>
    public float StartSize { get; set; } = 8f;
    public float EndSize { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public ParticleShape Shape { get; set; } = ParticleShape.Circle;

    /// <summary>Particles spawn at a random point of a circle of this radius around the origin.</summary>
    public float EmitRadius { get; set; }

    /// <summary>How many particles can be alive at once. Growing it reallocates; emission beyond it is dropped.</summary>
    public int Capacity
    {
        get => _particles.Length;
        set
        {
            var n = System.Math.Max(1, value);
            if (n == _particles.Length) return;
            var next = new Particle[n];
            _alive = System.Math.Min(_alive, n);
            Array.Copy(_particles, next, _alive);
            _particles = next;
        }
    }

    // ---- state ---------------------------------------------------------------------------------

    public int AliveCount => _alive;

    /// <summary>True while emitting continuously.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while emitting or while any particle is alive.</summary>
    public bool IsPlaying => IsEmitting || _alive > 0;

    /// <summary>Starts continuous emission (and restarts its duration).</summary>
    public void Play()
    {
        IsEmitting = true;
        _emitTime = 0;
        _emitDebt = 0;
    }

    /// <summary>Stops emitting; live particles run out their lives.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Stops emitting and removes every particle.</summary>
    public void Clear()
    {
        IsEmitting = false;
        _alive = 0;
        _emitDebt = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles at once at <paramref name="origin"/>; returns how many fit.</summary>
    public int Burst(int count, Vector2 origin, EngineRandom random)
    {
        var emitted = 0;
        for (var i = 0; i < count && _alive < _particles.Length; i++, emitted++) Spawn(origin, random);
        return emitted;
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds and emits new ones at <paramref name="origin"/>.</summary>
    public void Update(float dt, Vector2 origin, EngineRandom random)
    {
        if (dt <= 0) return;
        var gravity = Gravity;
        for (var i = 0; i < _alive;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove: order does not matter for particles of one emitter.
                _particles[i] = _particles[--_alive];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!IsEmitting) return;
        var emitDt = dt;
        if (!Looping)
        {
            emitDt = MathF.Min(dt, MathF.Max(0f, Duration - _emitTime));
            _emitTime += dt;
            if (_emitTime >= Duration) IsEmitting = false;
        }
        _emitDebt += EmissionRate * emitDt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (_alive < _particles.Length) Spawn(origin, random);
        }
    }

    /// <summary>Draws every live particle, shifted by <paramref name="offset"/>.</summary>
    public void Draw(IRenderer renderer, Vector2 offset = default)
    {
        for (var i = 0; i < _alive; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Age / p.Lifetime;
            var size = StartSize + (EndSize - StartSize) * t;
            if (size <= 0) continue;
            var color = Color.Lerp(StartColor, EndColor, t);
            if (color.A <= 0) continue;
            var at = p.Position + offset;
            if (Shape == ParticleShape.Circle) renderer.FillCircle(at, size, color);
            else renderer.FillRect(new Rect(at.X - size, at.Y - size, size * 2, size * 2), color);
        }
    }

    /// <summary>Reads a live particle (index below <see cref="AliveCount"/>); for tests and custom drawing.</summary>
    public ParticleState GetParticle(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_alive, nameof(index));
        ref readonly var p = ref _particles[index];
        return new ParticleState(p.Position, p.Velocity, p.Age, p.Lifetime);
    }

    private void Spawn(Vector2 origin, EngineRandom random)
    {
        const float deg = MathF.PI / 180f;
        var angle = (Direction + (random.Value - 0.5f) * Spread) * deg;
        var speed = random.Range(SpeedMin, SpeedMax);
        var position = origin;
        if (EmitRadius > 0)
        {
            var a = random.Value * MathF.Tau;
            var r = EmitRadius * MathF.Sqrt(random.Value);
            position += new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        _particles[_alive++] = new Particle
        {
            Position = position,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Age = 0,
            Lifetime = MathF.Max(1e-4f, random.Range(LifetimeMin, LifetimeMax)),
        };
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
    }
}
