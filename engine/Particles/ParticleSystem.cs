using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// An emitter: particles born at a rate and in bursts from a point, circle or cone, with a lifetime, speed, size
/// and colour (each picked in a range), pulled by gravity, and sized and tinted over their life. Plays on game or
/// unscaled time, or is advanced by hand with <see cref="Simulate"/>. With a sprite set the scene renderer draws each
/// particle as that sprite on the system's sorting layer, straight from the particle list, after the system's own
/// objects; with a fixed seed the same particles come out every time.
/// </summary>
public sealed class ParticleSystem : Behaviour, IEnabledListItem
{
    private static readonly EnabledList<ParticleSystem> Enabled = new();

    private readonly List<Particle> _particles = [];
    private readonly ParticleRandom _random = new(0);
    private SortingLayerChoice _layer = new();
    private float _emitCarry;
    private bool _playing;
    private bool _paused;
    private bool _emitting;

    public float duration { get; set; } = 5f;

    public bool looping { get; set; } = true;

    public bool playOnAwake { get; set; } = true;

    public bool useUnscaledTime { get; set; }

    public int maxParticles { get; set; } = 1000;

    public ParticleRange startLifetime { get; set; } = 5f;

    public ParticleRange startSpeed { get; set; } = 5f;

    public ParticleRange startSize { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    /// <summary>A second colour: when <see cref="randomBetweenTwoColors"/> is set, each start colour is picked between the two.</summary>
    public Color startColor2 { get; set; } = Color.white;

    public bool randomBetweenTwoColors { get; set; }

    /// <summary>Multiplies a downward pull of 9.81 units per second squared.</summary>
    public float gravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime { get; set; } = 10f;

    public List<ParticleBurst> bursts { get; } = [];

    public ParticleShape shape { get; set; } = ParticleShape.Cone;

    public float shapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone, in degrees.</summary>
    public float shapeAngle { get; set; } = 25f;

    /// <summary>Tints particles from white at birth to this at death (white changes nothing).</summary>
    public Color colorAtDeath { get; set; } = Color.white;

    /// <summary>Size multiplier at birth, blended to <see cref="sizeAtDeath"/> over the particle's life.</summary>
    public float sizeAtBirth { get; set; } = 1f;

    public float sizeAtDeath { get; set; } = 1f;

    /// <summary>Particles stay where they were born when the system moves (world), or move with it (local).</summary>
    public bool simulateInWorldSpace { get; set; }

    public bool useAutoRandomSeed { get; set; } = true;

    public int randomSeed { get; set; }

    /// <summary>The picture of each particle; none draws nothing (the simulation runs all the same).</summary>
    public Sprite? sprite { get; set; }

    public string sortingLayerName
    {
        get => _layer.Name;
        set => _layer.Name = value;
    }

    /// <summary>The rank of the sorting layer.</summary>
    internal int sortingLayerRank => _layer.Rank;

    public int sortingOrder { get; set; }

    /// <summary>The order as the draw sorts it, 16-bit like a sprite's.</summary>
    internal int clampedSortingOrder => Math.Clamp(sortingOrder, short.MinValue, short.MaxValue);

    /// <summary>Seconds into the current cycle.</summary>
    public float time { get; private set; }

    public int particleCount => _particles.Count;

    public IReadOnlyList<Particle> particles => _particles;

    /// <summary>True from <see cref="Play"/> until it stopped emitting and its last particle died.</summary>
    public bool isPlaying => _playing && !_paused;

    public bool isPaused => _paused;

    public bool isStopped => !_playing && _particles.Count == 0;

    public bool isEmitting => _playing && _emitting;

    /// <summary>The enabled systems on active objects, in the order they were enabled.</summary>
    internal static IReadOnlyList<ParticleSystem> Active => Enabled.Items;

    int IEnabledListItem.EnabledAt { get; set; } = -1;

    /// <summary>The UI build that last found this system inside an overlay canvas, which draws it instead of the cameras.</summary>
    internal int canvasBuild;

    static ParticleSystem() => EngineRuntime.OnReset(Enabled.Clear);

    /// <summary>A system starts stopped, and a system that is not playing rests from the frame's walk until it plays.</summary>
    public ParticleSystem() => Resting = true;

    public void Play(bool withChildren = true) => Each(withChildren, static p => p.PlaySelf());

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting) =>
        Each(withChildren, p => p.StopSelf(behavior));

    public void Pause(bool withChildren = true) => Each(withChildren, static p => p._paused = p._playing);

    public void Clear(bool withChildren = true) => Each(withChildren, static p => p.ClearSelf());

    /// <summary>
    /// Advances by <paramref name="seconds"/> by hand (from the start again when <paramref name="restart"/>), leaving the
    /// system paused so only further calls move it.
    /// </summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true) =>
        Each(withChildren, p =>
        {
            if (restart)
            {
                p.ClearSelf();
                p.time = 0f;
                p.PlaySelf();
            }
            else if (!p._playing && p._particles.Count == 0)
            {
                p.PlaySelf();
            }
            p.Step(seconds);
            p._paused = p._playing;
        });

    /// <summary>Makes <paramref name="count"/> particles at once.</summary>
    public void Emit(int count) => Spawn(count);

    /// <summary>Adds particles up to the cap.</summary>
    private int Spawn(int count)
    {
        var spawned = 0;
        if (count <= 0)
        {
            return spawned;
        }
        var origin = simulateInWorldSpace && IsAttached ? transform.position : Vector3.Zero;
        for (; spawned < count && _particles.Count < maxParticles; spawned++)
        {
            _particles.Add(Spawn(origin));
        }
        return spawned;
    }

    /// <summary>Makes room for as many particles as can live at once, so that the first plays do not grow the list.</summary>
    protected internal override void Awake()
    {
        var bursts = 0;
        foreach (var burst in this.bursts)
        {
            bursts += burst.count * Math.Max(1, burst.cycles);
        }
        var living = rateOverTime * Math.Max(startLifetime.min, startLifetime.max) + bursts;
        _particles.Capacity = (int)Math.Clamp(MathF.Ceiling(living), 0f, maxParticles);
    }

    /// <summary>Plays on awake at the first frame, so settings made right after the system was added still count.</summary>
    protected internal override void Start()
    {
        if (playOnAwake && !_playing)
        {
            PlaySelf();
        }
    }

    protected internal override void OnEnable()
    {
        // A copy's fields come from a system that may have been playing: it rests or not by what it holds now.
        Settle();
        Enabled.Add(this);
        if (Started && playOnAwake)
        {
            PlaySelf();
        }
    }

    protected internal override void OnDisable()
    {
        Enabled.Remove(this);
        StopSelf(ParticleStopBehavior.StopEmittingAndClear);
    }

    protected internal override void Update()
    {
        if (isPlaying)
        {
            Step(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
        }
    }

    private void PlaySelf()
    {
        if (_playing && !_paused)
        {
            return;
        }
        if (!_playing)
        {
            _random.Reseed(useAutoRandomSeed ? Random.Shared.Next() : randomSeed);
            time = 0f;
            _emitCarry = 0f;
        }
        _playing = true;
        _paused = false;
        _emitting = true;
        Settle();
        if (_particles.Count == 0 && time == 0f)
        {
            EmitBursts(-1f, 0f);
        }
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        _emitting = false;
        _paused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            ClearSelf();
        }
        if (_particles.Count == 0)
        {
            _playing = false;
        }
        Settle();
    }

    private void ClearSelf() => _particles.Clear();

    private void Step(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }
        Age(seconds);
        if (_emitting)
        {
            Produce(seconds);
        }
        else if (_particles.Count == 0)
        {
            _playing = false;
            Settle();
        }
    }

    private void Produce(float seconds)
    {
        var from = time;
        var to = time + seconds;
        var end = Math.Max(0.0001f, duration);
        var emitUntil = Math.Min(to, end);
        _emitCarry += rateOverTime * Math.Max(0f, emitUntil - from);
        var count = (int)_emitCarry;
        _emitCarry -= count;
        Spawn(count);
        EmitBursts(from, emitUntil);
        if (to < end)
        {
            time = to;
            return;
        }
        if (looping)
        {
            time = to - end;
            EmitBursts(-1f, time);
        }
        else
        {
            time = end;
            _emitting = false;
        }
    }

    /// <summary>Spawns the bursts due between the two times.</summary>
    private void EmitBursts(float from, float to)
    {
        foreach (var burst in bursts)
        {
            for (var cycle = 0; cycle < Math.Max(1, burst.cycles); cycle++)
            {
                var at = burst.time + cycle * burst.interval;
                if (at > from && at <= to || (from < 0f && at == 0f))
                {
                    Spawn(burst.count);
                }
            }
        }
    }

    /// <summary>Moves every particle on in place; one that dies takes the last one's place.</summary>
    private void Age(float seconds)
    {
        var gravity = new Vector3(0f, -9.81f * gravityModifier, 0f);
        var particles = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_particles);
        var living = particles.Length;
        for (var i = living - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            if (p.age + seconds >= p.lifetime)
            {
                p = particles[--living];
                continue;
            }
            p.age += seconds;
            p.velocity += gravity * seconds;
            p.position += p.velocity * seconds;
        }
        if (living < particles.Length)
        {
            _particles.RemoveRange(living, particles.Length - living);
        }
    }

    /// <summary>A new particle about <paramref name="origin"/> (the system's place for a system in world space).</summary>
    private Particle Spawn(Vector3 origin)
    {
        var angle = (float)(_random.NextDouble() * Math.PI * 2.0);
        var distance = shape == ParticleShape.Point ? 0f : shapeRadius * MathF.Sqrt((float)_random.NextDouble());
        var offset = new Vector3(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance, 0f);
        Vector3 direction;
        switch (shape)
        {
            case ParticleShape.Cone:
                var spread = (float)((_random.NextDouble() * 2.0 - 1.0) * shapeAngle * Math.PI / 180.0);
                direction = new Vector3(-MathF.Sin(spread), MathF.Cos(spread), 0f);
                break;
            case ParticleShape.Circle when distance > 0f:
                direction = Vector3.Normalize(offset);
                break;
            default:
                direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                break;
        }
        var color = randomBetweenTwoColors
            ? Color.Lerp(startColor, startColor2, (float)_random.NextDouble())
            : startColor;
        return new Particle
        {
            position = origin + offset,
            velocity = direction * startSpeed.Pick(_random),
            lifetime = Math.Max(0.0001f, startLifetime.Pick(_random)),
            startSize = startSize.Pick(_random),
            startColor = color,
        };
    }

    /// <summary>The size of a particle now.</summary>
    public float SizeOf(in Particle particle) =>
        particle.startSize * (sizeAtBirth + (sizeAtDeath - sizeAtBirth) * particle.NormalizedAge);

    /// <summary>The colour of a particle now.</summary>
    public Color ColorOf(in Particle particle) =>
        particle.startColor * Color.Lerp(Color.white, colorAtDeath, particle.NormalizedAge);

    private void Each(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren || !IsAttached)
        {
            action(this);
            Settle();
            return;
        }
        foreach (var system in gameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            action(system);
            system.Settle();
        }
    }

    /// <summary>A system that is not playing has nothing to do in a frame (its Update steps only a playing one): it rests until it plays.</summary>
    private void Settle() => Resting = !isPlaying;
}
