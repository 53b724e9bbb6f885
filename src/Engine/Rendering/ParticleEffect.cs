namespace FoodRoads.Engine;

/// <summary>
/// A burst or stream of small particles, simulated by the engine and drawn by the renderer. Each frame step emits them
/// and drops the ones past their lifetime (what <see cref="IsPlaying"/> tells, which the rules may ask); the draw step
/// moves them and works out their ages, since only a drawn frame shows where they are and how faded.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    /// <summary>One particle.</summary>
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        /// <summary>Seconds since it was emitted, as of the last drawn frame.</summary>
        public float Age;
        public float Lifetime;
        // The effect's clock when it was emitted.
        internal double Born;
        // The frame whose step it was emitted after (once that step had aged the others): it first moves in the next
        // frame, as they do.
        internal int WaitsInFrame;
    }

    private readonly List<Particle> _particles = new();
    private float _emitAccumulator;
    private float _playTime;
    // The seconds the effect has aged its particles by, and when the first of the live ones is past its lifetime: a
    // step looks at the particles one by one only when one is, not every frame.
    private double _clock;
    private double _nextDeath = double.PositiveInfinity;

    /// <summary>Particles emitted at once when played.</summary>
    public int Burst { get; set; } = 12;

    /// <summary>Particles per second while playing (0 for a burst only).</summary>
    public float Rate { get; set; }

    /// <summary>How long the effect emits, in seconds.</summary>
    public float Duration { get; set; } = 0.5f;

    /// <summary>How long one particle lives, in seconds.</summary>
    public float Lifetime { get; set; } = 0.6f;

    /// <summary>Initial speed.</summary>
    public float Speed { get; set; } = 2f;

    /// <summary>Downward pull, in units per second squared.</summary>
    public float Gravity { get; set; } = 4f;

    /// <summary>Particle size.</summary>
    public float Size { get; set; } = 0.12f;

    /// <summary>Particle colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the effect emits.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Whether the effect emits or has live particles.</summary>
    public bool IsPlaying => IsEmitting || _particles.Count > 0;

    /// <summary>The live particles.</summary>
    public IReadOnlyList<Particle> Particles => _particles;

    // A particle lives its lifetime times a factor drawn between these two.
    private const float ShortestLife = 0.7f, LifeSpread = 0.6f;

    // The most particles one play has alive at once: its burst, and what its stream emits over the longest life a
    // particle may have (or over its duration, when that is shorter; an endless stream is bounded by the life).
    private int MostAliveInOnePlay
    {
        get
        {
            float streamSeconds = MathF.Min(MathF.Max(0f, Duration), MathF.Max(0f, Lifetime) * (ShortestLife + LifeSpread));
            return Math.Max(0, Burst) + (int)MathF.Ceiling(MathF.Max(0f, Rate) * streamSeconds) + 1;
        }
    }

    protected override void Start()
    {
        // Room for two plays' worth of particles at once, made before play so that playing allocates nothing.
        _particles.EnsureCapacity(2 * MostAliveInOnePlay);
    }

    /// <summary>Starts emitting, with a burst.</summary>
    public void Play()
    {
        IsEmitting = true;
        _playTime = 0;
        for (int i = 0; i < Burst; i++) Emit(_agedInFrame == Time.FrameCount);
    }

    /// <summary>Stops emitting; live particles fade out.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _particles.Clear();
        _nextDeath = double.PositiveInfinity;
    }

    protected override void Update()
    {
        _agedInFrame = Time.FrameCount;
        // Most effects wait for their next play most of the time.
        if (!IsEmitting && _particles.Count == 0) return;
        float dt = Time.DeltaTime;
        if (IsEmitting)
        {
            _playTime += dt;
            if (Rate > 0)
            {
                _emitAccumulator += Rate * dt;
                while (_emitAccumulator >= 1f) { _emitAccumulator -= 1f; Emit(waits: false); }
            }
            if (_playTime >= Duration) IsEmitting = false;
        }
        _clock += dt;
        if (_clock >= _nextDeath) DropThePast();
    }

    // The live ones keep their order; the ones past their lifetime are dropped in one pass.
    private void DropThePast()
    {
        var particles = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_particles);
        int kept = 0;
        double next = double.PositiveInfinity;
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            double death = p.Born + p.Lifetime;
            if (_clock >= death) continue;
            if (death < next) next = death;
            if (kept != i) particles[kept] = p;
            kept++;
        }
        if (kept != particles.Length) _particles.RemoveRange(kept, particles.Length - kept);
        _nextDeath = next;
    }

    // The frame whose step aged the particles last: one emitted after it in the same frame waits for the next.
    private int _agedInFrame = -1;

    protected override void BeforeDraw()
    {
        if (_particles.Count == 0) return;
        float dt = Time.DeltaTime;
        float fall = Gravity * dt;
        var particles = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_particles);
        int frame = Time.FrameCount;
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            p.Age = (float)(_clock - p.Born);
            if (p.WaitsInFrame == frame) continue;
            p.Velocity.Y -= fall;
            p.Position += p.Velocity * dt;
        }
    }

    private void Emit(bool waits)
    {
        var dir = World.LooksRandom.InsideUnitSphere();
        dir.Y = MathF.Abs(dir.Y) + 0.5f;
        float lifetime = Lifetime * (ShortestLife + LifeSpread * World.LooksRandom.Value);
        _particles.Add(new Particle
        {
            Position = Transform.Position, Velocity = Vector3.Normalize(dir) * Speed, Lifetime = lifetime,
            Born = _clock, WaitsInFrame = waits ? Time.FrameCount : -1,
        });
        _nextDeath = Math.Min(_nextDeath, _clock + lifetime);
    }
}
