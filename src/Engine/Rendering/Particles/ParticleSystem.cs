using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Emits, moves and retires particles from a fixed pool, drawn by the renderer as camera-facing
/// sprites after the opaque scene and the sky. While playing, a system runs emission cycles of
/// <see cref="Duration"/> seconds: particles flow at <see cref="RateOverTime"/> and
/// <see cref="RateOverDistance"/>, and each burst (<see cref="AddBurst"/>) fires once per cycle. A
/// cycle that ends without <see cref="Looping"/> stops the emission; particles already out live their
/// lifetime. Particles move under <see cref="Gravity"/> and <see cref="Drag"/>, exactly for any frame
/// length, in game time (scaled by the time scale and <see cref="SimulationSpeed"/>).
/// <para>
/// The pool holds <see cref="MaxParticles"/>; when it is full, new particles are dropped and the live
/// ones keep going. The pool is sized when the system wakes and only again when the size is changed,
/// so steady play allocates nothing. Random values come from a generator seeded from the scene's
/// <see cref="RandomSeeds"/>, so a run with the same seed repeats exactly. Disabling the system, or
/// deactivating its object, stops it and removes its particles.
/// </para>
/// </summary>
public sealed class ParticleSystem : Component
{
    private const string Tag = "ParticleSystem";
    private const int MaxPoolSize = 100_000;
    private const float PrewarmStep = 1f / 30f;

    /// <summary>A frame longer than this many cycles (a tiny duration, a huge step) emits for these and skips the rest.</summary>
    private const int MaxCyclesPerUpdate = 16;

    private readonly List<ParticleBurst> _bursts = new(8);
    private Particle[] _particles = [];
    private Color[] _palette = [];
    private Random? _random;
    private int _alive;
    private bool _playing;
    private bool _prewarmPending;
    private float _cycleTime;
    private float _emitDebt;
    private Vector3 _lastEmitterPosition;
    private Vector3 _min = new(float.MaxValue), _max = new(float.MinValue);
    private float _maxSpeedSquared;

    private int _maxParticles = 1000;
    private float _duration = 5f;
    private float _rateOverTime = 10f;
    private float _rateOverDistance;
    private FloatRange _startLifetime = 5f;
    private FloatRange _startSpeed = 5f;
    private FloatRange _startSize = 0.2f;
    private FloatRange _startRotation;
    private FloatRange _angularVelocity;
    private Vector3 _gravity;
    private float _drag;
    private bool _worldSpace = true;
    private float _shapeRadius;
    private float _coneAngle = 25f;
    private Vector3 _boxSize = Vector3.One;
    private float _fadeIn;
    private float _fadeOut;
    private float _sizeOverLifeStart = 1f, _sizeOverLifeEnd = 1f;
    private float _flutterRate;
    private float _sway;
    private float _stretchScale = 0.05f;
    private float _simulationSpeed = 1f;

    /// <summary>
    /// Plays when the scene first runs the system (its Start, so a system configured right after it was
    /// added plays with that configuration) and again whenever it is re-enabled.
    /// </summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Starts a new cycle when one ends, firing the bursts again.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = Checked(value, _duration, 1e-3f, float.MaxValue, "Duration");
    }

    /// <summary>Size of the pool; particles beyond it are not emitted.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 1 || value > MaxPoolSize)
            {
                Log.Error(Tag, $"MaxParticles {value} of '{GameObject?.Name}' must be within 1..{MaxPoolSize}; kept {_maxParticles}.");
                return;
            }
            _maxParticles = value;
            if (_particles.Length != 0 && _particles.Length != value)
                AllocatePool();
        }
    }

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime
    {
        get => _rateOverTime;
        set => _rateOverTime = Checked(value, _rateOverTime, 0f, float.MaxValue, "RateOverTime");
    }

    /// <summary>Particles per metre the emitter moves while playing (spray behind a sled, trails).</summary>
    public float RateOverDistance
    {
        get => _rateOverDistance;
        set => _rateOverDistance = Checked(value, _rateOverDistance, 0f, float.MaxValue, "RateOverDistance");
    }

    /// <summary>Seconds a particle lives; above zero.</summary>
    public FloatRange StartLifetime
    {
        get => _startLifetime;
        set => _startLifetime = Checked(value, _startLifetime, 1e-3f, "StartLifetime");
    }

    /// <summary>Metres per second along the shape's direction; negative speeds go the other way.</summary>
    public FloatRange StartSpeed
    {
        get => _startSpeed;
        set => _startSpeed = Checked(value, _startSpeed, float.MinValue, "StartSpeed");
    }

    /// <summary>Width of a particle in metres.</summary>
    public FloatRange StartSize
    {
        get => _startSize;
        set => _startSize = Checked(value, _startSize, 0f, "StartSize");
    }

    /// <summary>Turn of the sprite in radians.</summary>
    public FloatRange StartRotation
    {
        get => _startRotation;
        set => _startRotation = Checked(value, _startRotation, float.MinValue, "StartRotation");
    }

    /// <summary>Spin of the sprite in radians per second.</summary>
    public FloatRange AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = Checked(value, _angularVelocity, float.MinValue, "AngularVelocity");
    }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle starts at a random blend between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorAlt { get; set; }

    /// <summary>World acceleration in m/s², e.g. (0, -9.81, 0) times a factor.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set => _gravity = Checked(value, _gravity, float.MinValue, "Gravity");
    }

    /// <summary>Linear damping per second: velocity shrinks by e^(-Drag t), towards Gravity / Drag.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = Checked(value, _drag, 0f, float.MaxValue, "Drag");
    }

    /// <summary>
    /// True: particles stay where they were emitted when the emitter moves. False: they move with it.
    /// Changing it keeps live particles where they are.
    /// </summary>
    public bool WorldSpace
    {
        get => _worldSpace;
        set
        {
            if (_worldSpace == value)
                return;
            _worldSpace = value;
            if (_alive == 0)
                return;
            var m = value ? Transform.LocalToWorld : Transform.WorldToLocal;
            for (int i = 0; i < _alive; i++)
            {
                ref var p = ref _particles[i];
                p.Position = Vector3.Transform(p.Position, m);
                p.Velocity = Vector3.TransformNormal(p.Velocity, m);
            }
            ResetBounds();
            for (int i = 0; i < _alive; i++)
                Extend(_particles[i]);
        }
    }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere, hemisphere or cone base in metres; 0 emits from the centre.</summary>
    public float ShapeRadius
    {
        get => _shapeRadius;
        set => _shapeRadius = Checked(value, _shapeRadius, 0f, float.MaxValue, "ShapeRadius");
    }

    /// <summary>Half-angle of the cone around local +Y in degrees, 0..180.</summary>
    public float ConeAngle
    {
        get => _coneAngle;
        set => _coneAngle = Checked(value, _coneAngle, 0f, 180f, "ConeAngle");
    }

    /// <summary>Size of the emitting box in metres.</summary>
    public Vector3 BoxSize
    {
        get => _boxSize;
        set => _boxSize = Checked(value, _boxSize, 0f, "BoxSize");
    }

    /// <summary>Multiplier of the start colour at birth; tints towards <see cref="ColorOverLifeEnd"/> over the lifetime.</summary>
    public Color ColorOverLifeStart { get; set; } = Color.White;

    /// <summary>Multiplier of the start colour at death; an alpha of 0 fades particles out.</summary>
    public Color ColorOverLifeEnd { get; set; } = Color.White;

    /// <summary>Fraction of the lifetime, 0..1, over which a new particle fades in from transparent.</summary>
    public float FadeIn
    {
        get => _fadeIn;
        set => _fadeIn = Checked(value, _fadeIn, 0f, 1f, "FadeIn");
    }

    /// <summary>Fraction of the lifetime, 0..1, over which a particle fades out before it dies.</summary>
    public float FadeOut
    {
        get => _fadeOut;
        set => _fadeOut = Checked(value, _fadeOut, 0f, 1f, "FadeOut");
    }

    /// <summary>Multiplier of the start size at birth.</summary>
    public float SizeOverLifeStart
    {
        get => _sizeOverLifeStart;
        set => _sizeOverLifeStart = Checked(value, _sizeOverLifeStart, 0f, float.MaxValue, "SizeOverLifeStart");
    }

    /// <summary>Multiplier of the start size at death.</summary>
    public float SizeOverLifeEnd
    {
        get => _sizeOverLifeEnd;
        set => _sizeOverLifeEnd = Checked(value, _sizeOverLifeEnd, 0f, float.MaxValue, "SizeOverLifeEnd");
    }

    /// <summary>
    /// Flips per second of a flat particle tumbling through the air (confetti): its width swings through
    /// zero and back, and its face darkens as it turns away. 0 keeps sprites flat to the camera.
    /// </summary>
    public float FlutterRate
    {
        get => _flutterRate;
        set => _flutterRate = Checked(value, _flutterRate, 0f, float.MaxValue, "FlutterRate");
    }

    /// <summary>Metres of slow sideways wandering (falling snow); each particle sways on its own phase.</summary>
    public float Sway
    {
        get => _sway;
        set => _sway = Checked(value, _sway, 0f, float.MaxValue, "Sway");
    }

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    public ParticleTexture Texture { get; set; } = ParticleTexture.SoftDot;

    /// <summary>Draws particles as streaks along their velocity, trailing <see cref="StretchScale"/> seconds of travel.</summary>
    public bool Stretch { get; set; }

    /// <summary>Length of a stretched particle's tail in metres per m/s of speed.</summary>
    public float StretchScale
    {
        get => _stretchScale;
        set => _stretchScale = Checked(value, _stretchScale, 0f, float.MaxValue, "StretchScale");
    }

    /// <summary>Multiplier of the game time the system runs on.</summary>
    public float SimulationSpeed
    {
        get => _simulationSpeed;
        set => _simulationSpeed = Checked(value, _simulationSpeed, 0f, float.MaxValue, "SimulationSpeed");
    }

    /// <summary>A looping system starts as if it had already played one cycle (snow already in the air), caught up on its first update.</summary>
    public bool Prewarm { get; set; }

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/> or the end of a cycle that does not loop.</summary>
    public bool IsPlaying => _playing;

    public int AliveCount => _alive;

    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    /// <summary>Starts a new emission cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (_playing)
            return;
        _playing = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _lastEmitterPosition = Transform.Position;
        _prewarmPending = Prewarm && Looping;
    }

    /// <summary>Stops emitting; live particles finish their lifetime unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear)
            Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _alive = 0;
        ResetBounds();
    }

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        if (count < 0)
        {
            Log.Error(Tag, $"Cannot emit {count} particles from '{GameObject?.Name}'.");
            return;
        }
        var position = Transform.Position;
        Spawn(count, 0f, position, position, spread: false);
    }

    /// <summary>Adds a burst of <paramref name="count"/> particles <paramref name="time"/> seconds into each cycle; bursts at or past the end of a cycle never fire.</summary>
    public void AddBurst(float time, int count)
    {
        if (!(time >= 0f) || float.IsInfinity(time) || count < 1)
        {
            Log.Error(Tag, $"A burst of {count} at {time} s on '{GameObject?.Name}' needs a time of zero or more and at least one particle; not added.");
            return;
        }
        _bursts.Add(new ParticleBurst(time, count));
    }

    /// <summary>Uses these colours instead of <see cref="StartColor"/>: each particle picks one at random. An empty span goes back to the start colour.</summary>
    public void SetPalette(ReadOnlySpan<Color> colors) => _palette = colors.ToArray();

    /// <summary>The box around the live particles in world space, sprites included; false when there are none.</summary>
    internal bool TryGetWorldBounds(out Vector3 center, out Vector3 extents)
    {
        if (_alive == 0)
        {
            center = extents = Vector3.Zero;
            return false;
        }
        center = (_min + _max) * 0.5f;
        extents = (_max - _min) * 0.5f;
        if (!_worldSpace)
            (center, extents) = ViewMath.TransformBounds(new Bounds(_min, _max), Transform.LocalToWorld);
        float margin = 0.5f * MathF.Max(_startSize.Min, _startSize.Max) * MathF.Max(_sizeOverLifeStart, _sizeOverLifeEnd) + _sway;
        if (Stretch)
            margin += MathF.Sqrt(_maxSpeedSquared) * _stretchScale;
        extents += new Vector3(margin);
        return true;
    }

    protected internal override void Awake()
    {
        AllocatePool();
        // Seeded on waking rather than on first emission, so each system's draws do not depend on which emits first.
        _random ??= NewRandom();
    }

    protected internal override void OnEnable()
    {
        if (Started && PlayOnAwake)
            Play();
    }

    protected internal override void Start()
    {
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnDisable() => Stop(clear: true);

    protected internal override void Update() => Simulate(Time.DeltaTime * _simulationSpeed);

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds: moves and retires particles, then emits.</summary>
    internal void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f) || float.IsInfinity(deltaTime))
            return;
        if (_prewarmPending)
        {
            _prewarmPending = false;
            for (float t = 0f; t < _duration; t += PrewarmStep)
                Simulate(MathF.Min(PrewarmStep, _duration - t));
        }
        Move(deltaTime);
        var position = Transform.Position;
        if (_playing)
            RunEmission(deltaTime, position);
        _lastEmitterPosition = position;
    }

    private void Move(float dt)
    {
        // Exact motion under constant acceleration a with linear drag k over dt:
        // v' = v e^(-k dt) + a (1 - e^(-k dt)) / k, x' = x + v (1 - e^(-k dt)) / k + a (dt - (1 - e^(-k dt)) / k) / k.
        float k = _drag;
        float decay = MathF.Exp(-k * dt);
        float c1, c2;
        if (k * dt < 1e-4f)
        {
            c1 = dt;
            c2 = 0.5f * dt * dt;
        }
        else
        {
            c1 = (1f - decay) / k;
            c2 = (dt - c1) / k;
        }
        var gravity = _worldSpace ? _gravity : Vector3.TransformNormal(_gravity, Transform.WorldToLocal);
        var dx = gravity * c2;
        var dv = gravity * c1;

        ResetBounds();
        var particles = _particles;
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last one in and look at this slot again.
                p = particles[--_alive];
                i--;
                continue;
            }
            p.Position += p.Velocity * c1 + dx;
            p.Velocity = p.Velocity * decay + dv;
            p.Rotation += p.AngularVelocity * dt;
            Extend(p);
        }
    }

    /// <summary>Runs the emission clock over the frame: bursts that fall in it, then the particles the rates owe.</summary>
    private void RunEmission(float dt, Vector3 position)
    {
        _emitDebt += _rateOverDistance * Vector3.Distance(position, _lastEmitterPosition);
        float remaining = dt;
        for (int cycle = 0; cycle < MaxCyclesPerUpdate; cycle++)
        {
            float left = _duration - _cycleTime;
            if (remaining < left)
            {
                FireBursts(_cycleTime, _cycleTime + remaining, position);
                _emitDebt += _rateOverTime * remaining;
                _cycleTime += remaining;
                break;
            }
            FireBursts(_cycleTime, _duration, position);
            _emitDebt += _rateOverTime * left;
            remaining -= left;
            _cycleTime = 0f;
            if (!Looping)
            {
                _playing = false;
                break;
            }
        }

        // A hair of slack so a rate that adds up to a whole number in float steps emits it.
        int owed = (int)(_emitDebt + 1e-3f);
        if (owed <= 0)
            return;
        _emitDebt -= owed;
        Spawn(owed, dt, position, _lastEmitterPosition, spread: true);
    }

    private void FireBursts(float from, float to, Vector3 position)
    {
        for (int i = 0; i < _bursts.Count; i++)
        {
            var burst = _bursts[i];
            if (burst.Time >= from && burst.Time < to)
                Spawn(burst.Count, 0f, position, position, spread: false);
        }
    }

    /// <summary>
    /// Emits up to <paramref name="count"/> particles (the pool's room). Spread ones are born evenly over
    /// the last <paramref name="dt"/> seconds along the emitter's path, already moved by their age, so a
    /// fast emitter leaves an even trail rather than clumps at each frame's position.
    /// </summary>
    private void Spawn(int count, float dt, Vector3 position, Vector3 previousPosition, bool spread)
    {
        if (_particles.Length == 0)
            AllocatePool();
        count = Math.Min(count, _particles.Length - _alive);
        if (count <= 0)
            return;
        var random = _random ??= NewRandom();
        var world = Transform.LocalToWorld;
        var rotation = Transform.Rotation;
        for (int i = 0; i < count; i++)
        {
            float late = spread ? 1f - (i + 1f) / count : 0f;
            float age = late * dt;
            ParticleShapes.Sample(Shape, _shapeRadius, _coneAngle, _boxSize, random, out var start, out var direction);
            float speed = _startSpeed.Sample(random);
            Vector3 velocity;
            if (_worldSpace)
            {
                velocity = Vector3.Transform(direction, rotation) * speed;
                start = Vector3.Transform(start, world) + (previousPosition - position) * late;
            }
            else
            {
                velocity = direction * speed;
            }
            ref var p = ref _particles[_alive++];
            p.Position = start + velocity * age;
            p.Velocity = velocity;
            p.Age = age;
            p.Lifetime = _startLifetime.Sample(random);
            p.Size = _startSize.Sample(random);
            p.Rotation = _startRotation.Sample(random);
            p.AngularVelocity = _angularVelocity.Sample(random);
            p.Color = PickColor(random);
            p.Phase = random.NextSingle() * MathF.Tau;
            Extend(p);
        }
    }

    private Color PickColor(Random random)
    {
        if (_palette.Length > 0)
            return _palette[random.Next(_palette.Length)];
        if (StartColorAlt is { } alt)
            return Color.LerpUnclamped(StartColor, alt, random.NextSingle());
        return StartColor;
    }

    private Random NewRandom() => new(RandomSeeds.For(Scene).Next());

    private void AllocatePool()
    {
        var pool = new Particle[_maxParticles];
        _alive = Math.Min(_alive, pool.Length);
        Array.Copy(_particles, pool, Math.Min(_particles.Length, pool.Length));
        _particles = pool;
    }

    private void ResetBounds()
    {
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
        _maxSpeedSquared = 0f;
    }

    private void Extend(in Particle p)
    {
        _min = Vector3.Min(_min, p.Position);
        _max = Vector3.Max(_max, p.Position);
        _maxSpeedSquared = MathF.Max(_maxSpeedSquared, p.Velocity.LengthSquared());
    }

    private float Checked(float value, float kept, float min, float max, string what)
    {
        if (Finite(value, min) && value <= max)
            return value;
        Log.Error(Tag, $"{what} {value} of '{GameObject?.Name}' must be {Requirement(min, max)}; kept {kept}.");
        return kept;
    }

    private FloatRange Checked(FloatRange value, FloatRange kept, float min, string what)
    {
        if (value.IsFinite && value.Min >= min && value.Max >= min)
            return value;
        Log.Error(Tag, $"{what} {value} of '{GameObject?.Name}' must be {Requirement(min, float.MaxValue)}; kept {kept}.");
        return kept;
    }

    private Vector3 Checked(Vector3 value, Vector3 kept, float min, string what)
    {
        if (Finite(value.X, min) && Finite(value.Y, min) && Finite(value.Z, min))
            return value;
        Log.Error(Tag, $"{what} {value} of '{GameObject?.Name}' must be {Requirement(min, float.MaxValue)} on each axis; kept {kept}.");
        return kept;
    }

    private static bool Finite(float value, float min) => value >= min && float.IsFinite(value);

    private static string Requirement(float min, float max) =>
        max < float.MaxValue ? $"within {min}..{max}" : min > float.MinValue ? $"finite and at least {min}" : "finite";
}
