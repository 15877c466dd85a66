using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>
/// Emits particles from its object's position within a cone. The cone points along the object's forward axis (local z)
/// as it shows in the plane, the way a tilted emitter points; an emitter facing the camera points up its local y
/// axis instead. Particles then live
/// in the world on their own: they fall by gravity, fade from <see cref="StartColor"/> to <see cref="EndColor"/>
/// and die after their lifetime. The simulation runs in the per-frame calls, so it runs the same headless.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float Gravity = 9.81f;
    private Particle[] _particles = [];
    private int _count;
    private float _elapsed;
    private float _emitDebt;

    /// <summary>World units per second at birth.</summary>
    public float StartSpeed { get; set; } = 5;
    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get; set; } = 1;
    /// <summary>A particle's width and height in world units.</summary>
    public float StartSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>The colour a particle fades to by the end of its life.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    /// <summary>How strongly gravity pulls the particles: 0 not at all, 1 like a falling body.</summary>
    public float GravityModifier { get; set; }
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10;
    /// <summary>Degrees either side of the cone's direction that particles leave at; 180 is every way.</summary>
    public float SpreadAngle { get; set; } = 25;
    public int MaxParticles { get; set; } = 500;
    /// <summary>Seconds of emission of one play; a looping system starts again after it.</summary>
    public float Duration { get; set; } = 5;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>A height in the world where falling particles land and vanish, as drops do on water or ground; none by default.</summary>
    public float? Floor { get; set; }
    /// <summary>What each particle draws; a soft round dot without one.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a system that does not loop has emitted for its duration and its last particle has died.</summary>
    public bool IsPlaying { get; private set; }
    /// <summary>Whether it is making new particles now.</summary>
    public bool IsEmitting { get; private set; }
    public int ParticleCount => _count;

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        IsPlaying = IsEmitting = true;
        _elapsed = 0;
        _emitDebt = 0;
    }

    /// <summary>Stops making particles; those alive live out their lives.</summary>
    public void Stop()
    {
        IsPlaying = IsEmitting = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Makes <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        if (_particles.Length != MaxParticles) Array.Resize(ref _particles, Math.Max(0, MaxParticles));
        _count = Math.Min(_count, _particles.Length);
        var origin = Transform.Position;
        var direction = Transform.Forward;
        if (direction.X * direction.X + direction.Y * direction.Y < 0.01f) direction = Transform.Up;
        var baseAngle = MathF.Atan2(direction.Y, direction.X);
        var spread = SpreadAngle * (MathF.PI / 180f);
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            var angle = baseAngle + Context.Rng.Range(-spread, spread);
            _particles[_count++] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * StartSpeed,
                Lifetime = MathF.Max(1e-3f, StartLifetime),
            };
        }
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        Advance(dt);
        if (!IsEmitting) return;
        _elapsed += dt;
        _emitDebt += EmissionRate * dt;
        var due = (int)_emitDebt;
        _emitDebt -= due;
        Emit(due);
        if (_elapsed < Duration) return;
        if (Looping) _elapsed -= Duration;
        else IsEmitting = false;
    }

    private void Advance(float dt)
    {
        var fall = new Vector2(0, -Gravity * GravityModifier * dt);
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime || Landed(p))
            {
                p = _particles[--_count]; // order does not matter; fill the gap with the last
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (IsPlaying && !IsEmitting && _count == 0) IsPlaying = false;
    }

    private bool Landed(in Particle p) => Floor is { } floor && p.Velocity.Y < 0 && p.Position.Y < floor;

    public override Bounds Bounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            Vector2 min = _particles[0].Position, max = min;
            for (var i = 1; i < _count; i++)
            {
                min = Vector2.Min(min, _particles[i].Position);
                max = Vector2.Max(max, _particles[i].Position);
            }
            var half = new Vector2(StartSize / 2);
            var z = Transform.Position.Z;
            return Bounds.FromMinMax(new Vector3(min - half, z), new Vector3(max + half, z));
        }
    }

    protected internal override void Draw(IGraphics graphics, Camera camera)
    {
        var texture = Sprite?.Texture ?? Context.System<ArtLibrary>().Dot;
        var source = Sprite?.Rect ?? new Rect(0, 0, texture.Width, texture.Height);
        var size = StartSize * camera.PixelsPerUnit;
        var origin = new Vector2(size / 2);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var screen = camera.WorldToScreen(new Vector3(p.Position, 0));
            var colour = Color.Lerp(StartColor, EndColor, p.Age / p.Lifetime);
            graphics.DrawTexture(texture, source, new Rect(screen.X, screen.Y, size, size), origin, 0, colour);
        }
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
    }
}
