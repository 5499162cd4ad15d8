using System.Runtime.CompilerServices;
using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Rendering;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Effects;

/// <summary>
/// Bursts and streams of small pictures (sparkles, water, syrup). Each particle leaves the
/// emitter's area with a speed and a direction inside the spread, falls with gravity, and grows
/// or shrinks and fades over its life; colours run from the start to the end colour, tinted by
/// the graphic's own colour. Runs in game time; a switched-off emitter neither moves nor draws.
/// Particles never catch touches. Steady emission allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Graphic, IFrameUpdate
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
    }

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private bool emitting;
    private float elapsed;
    private float owed;
    private Random random = new(1);

    public Picture? Picture { get; set; }
    public ParticleSpace Space { get; set; } = ParticleSpace.Local;

    /// <summary>Particles per second while a stream runs; 0 for bursts only.</summary>
    public float Rate { get; set; } = 20f;

    /// <summary>Particles let out at once when playing starts.</summary>
    public int Burst { get; set; }

    /// <summary>How long a stream runs after <see cref="Play"/>; 0 or less: until <see cref="Stop"/>.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds a particle lives, drawn between the two.</summary>
    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;

    /// <summary>Start speed in units per second, drawn between the two.</summary>
    public float SpeedMin { get; set; } = 100f;
    public float SpeedMax { get; set; } = 100f;

    /// <summary>Main direction in degrees (0 = right, 90 = up), turned with the emitter.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Whole width of the cone of directions in degrees; 360 sprays all round.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Acceleration in units per second squared, in the particles' space (y up).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Size of the box particles start in (zero: a point), centred on the object.</summary>
    public Vector2 Area { get; set; }

    public float StartSize { get; set; } = 20f;
    public float EndSize { get; set; } = 20f;
    public float StartAlpha { get; set; } = 1f;
    public float EndAlpha { get; set; }
    public Rgba StartColor { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = Rgba.White;

    public int MaxParticles { get; set; } = 500;
    public bool PlayOnStart { get; set; }

    /// <summary>Seed of the emitter's own random numbers, so effects repeat exactly (the game's are left alone).</summary>
    public int Seed { get; set; } = 1;

    public int ParticleCount => count;

    /// <summary>Still emitting, or particles still alive.</summary>
    public bool IsAlive => emitting || count > 0;
    public bool IsEmitting => emitting;

    protected override void OnCreated()
    {
        base.OnCreated();
        AcceptsPointer = false;
    }

    protected override void OnSceneStart()
    {
        if (PlayOnStart) Play();
    }

    /// <summary>Starts over: lets out the burst and runs the stream for its duration.</summary>
    public void Play()
    {
        random = new Random(Seed);
        emitting = Rate > 0;
        elapsed = 0;
        owed = 0;
        if (Burst > 0) Emit(Burst);
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the particles out there vanish too.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) count = 0;
    }

    /// <summary>Lets out some particles now.</summary>
    public void Emit(int howMany)
    {
        if (Owner == null) return;
        var m = Transform.WorldMatrix;
        for (int i = 0; i < howMany; i++) Spawn(m);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void OnFrame()
    {
        float dt = (float)Clock.DeltaTime;
        if (dt <= 0) return;
        if (emitting)
        {
            var m = Transform.WorldMatrix;
            elapsed += dt;
            owed += Rate * dt;
            while (owed >= 1f)
            {
                owed -= 1f;
                Spawn(m);
            }
            if (Duration > 0 && elapsed >= Duration) emitting = false;
        }

        var g = Gravity;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
        }
    }

    private void Spawn(in Affine2 m)
    {
        int cap = Math.Max(0, MaxParticles);
        if (count >= cap) return;
        if (particles.Length < cap) Array.Resize(ref particles, Math.Min(cap, Math.Max(16, particles.Length * 2)));
        if (count >= particles.Length) return;

        float angle = (Direction + (float)(random.NextDouble() - 0.5) * Spread) * (MathF.PI / 180f);
        float speed = Between(SpeedMin, SpeedMax);
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var at = new Vector2(Area.X * (float)(random.NextDouble() - 0.5), Area.Y * (float)(random.NextDouble() - 0.5));
        if (Space == ParticleSpace.World)
        {
            at = m.Apply(at);
            var turned = m.ApplyVector(dir);
            dir = turned.LengthSquared() > 1e-12f ? Vector2.Normalize(turned) : dir;
        }
        particles[count++] = new Particle
        {
            Position = at,
            Velocity = dir * speed,
            Age = 0,
            Life = Math.Max(1e-3f, Between(LifetimeMin, LifetimeMax)),
        };
    }

    private float Between(float a, float b) => a + (b - a) * (float)random.NextDouble();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void Emit(DrawList list, in Affine2 world)
    {
        if (count == 0) return;
        var tint = DrawColor;
        var uv = new RectF(0, 0, 1, 1);
        var matrix = Space == ParticleSpace.World ? Affine2.Identity : world;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float t = p.Age / p.Life;
            float size = StartSize + (EndSize - StartSize) * t;
            if (size <= 0) continue;
            var c = Rgba.Lerp(StartColor, EndColor, t) * tint;
            c = c with { A = c.A * (StartAlpha + (EndAlpha - StartAlpha) * t) };
            list.AddQuad(Picture, matrix, RectF.FromCenter(p.Position, new Vector2(size)), uv, c);
        }
    }

    /// <summary>Where particle <paramref name="index"/> is, in the particles' space (for tests and tools).</summary>
    public Vector2 PositionOf(int index) => particles[index].Position;
}
