using System.Numerics;
using Woodland.Platform.Access;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Effects;

/// <summary>
/// Bursts and streams of small pictures. Particles live in a fixed pool, so playing never allocates.
/// </summary>
[SceneSection("particles", 60)]
public sealed class ParticleSystem : Component, IDrawnInOrder, IAdvancedByFrame
{
    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Spin;
        public float Rotation;
        public int ColorIndex;
    }

    public const int MaxPool = 1000;

    private Particle[] _pool = Array.Empty<Particle>();
    private int _alive;
    /// <summary>
    /// Fraction of a particle owed to the stream, carried between frames. At Rate 10 and dt 0.016
    /// each frame adds 0.16, so the seventh reaches 1.12, emits one and keeps 0.12.
    /// </summary>
    private float _emitDebt;

    [SceneArt] public string Art { get; set; } = "particle_dot";
    [SceneAlias("order")] public int SortingOrder { get; set; } = 50;
    [SceneRange(0, MaxPool)] public int Burst { get; set; } = 20;
    /// <summary>Particles per second while playing; 0 means a burst only.</summary>
    [SceneRange(0, MaxPool)] public float Rate { get; set; }
    [SceneRange(0.01, 60)] public float Lifetime { get; set; } = 1f;
    public float Speed { get; set; } = 3f;
    /// <summary>Mean direction in degrees (90 = up) and the spread around it.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 360f;
    public float Gravity { get; set; } = -4f;
    public float StartSize { get; set; } = 1f;
    public float EndSize { get; set; } = 0.2f;
    public Rgba[] Colors { get; set; } = [Rgba.White];
    /// <summary>
    /// Read when the pool is allocated, so a later change does not resize an existing pool.
    /// </summary>
    [SceneRange(1, MaxPool)] public int MaxParticles { get; set; } = 128;
    public bool PlayOnStart { get; set; }

    public bool IsPlaying { get; private set; }
    public int AliveCount => _alive;
    public ReadOnlySpan<Particle> Alive => _pool.AsSpan(0, _alive);

    bool IDrawnInOrder.IsShown => _alive > 0;

    protected internal override void Start()
    {
        _pool = new Particle[Math.Max(1, MaxParticles)];
        if (PlayOnStart) Play();
    }

    /// <summary>Emits the burst and, with a rate, keeps emitting until stopped.</summary>
    public void Play()
    {
        Run.Trace.Particles(GameObject.Name);
        if (_pool.Length == 0) _pool = new Particle[Math.Max(1, MaxParticles)];
        // Decided at this moment: raising Rate from 0 after Play does not start a stream.
        IsPlaying = Rate > 0f;
        for (var i = Math.Min(Burst, _pool.Length); i > 0; i--) Emit();
    }

    /// <summary>Stops emitting; particles in flight finish their life.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>
    /// Leaves IsPlaying as it is, so a running stream fills the pool again.
    /// </summary>
    public void Clear() => _alive = 0;

    void IAdvancedByFrame.Advance(float dt)
    {
        if (IsPlaying && GameObject.ActiveInHierarchy)
        {
            _emitDebt += Rate * dt;
            var due = MathF.Floor(_emitDebt);
            _emitDebt -= due;
            // Never more than the pool holds in one frame, whatever the rate or the step.
            for (var i = (int)MathF.Min(due, _pool.Length); i > 0; i--) Emit();
        }
        for (var i = 0; i < _alive;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last live particle moves into this slot and i stays put, because that
                // particle has not been advanced yet this frame.
                _pool[i] = _pool[--_alive];
                continue;
            }
            p.Velocity.Y += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    /// <summary>With reduced motion a burst spreads this much as fast and its particles fade in (see the renderer).</summary>
    public const float CalmSpeed = 0.5f;

    /// <summary>
    /// Linear over life: with sizes 1 and 0.2, a particle at half its life has size 0.6.
    /// </summary>
    public float SizeAt(in Particle p) => StartSize + (EndSize - StartSize) * (p.Age / p.Life);

    private void Emit()
    {
        if (_alive >= _pool.Length) return;
        var rng = Run.Random;
        var angle = (Direction + (rng.NextSingle() - 0.5f) * Spread) * (MathF.PI / 180f);
        var speed = Speed * (0.5f + rng.NextSingle() * 0.5f) * (Run.CalmMotion ? CalmSpeed : 1f);
        var origin = Transform.Position;
        _pool[_alive++] = new Particle
        {
            Position = new Vector2(origin.X, origin.Y),
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = Lifetime * (0.7f + rng.NextSingle() * 0.3f),
            Spin = (rng.NextSingle() - 0.5f) * 720f,
            ColorIndex = Colors.Length == 0 ? 0 : rng.Next(Colors.Length),
        };
    }
}
