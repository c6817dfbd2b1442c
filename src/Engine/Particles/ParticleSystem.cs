namespace CoinPusher.Engine;

/// <summary>
/// A simple particle emitter: bursts and a rate, lifetime, start speed and size ranges, colour and
/// size over life, gravity. Particles live in world space and are drawn by the object's
/// <see cref="ParticleSystemRenderer"/> as camera-facing quads. Simulated on game time, once per
/// frame after Update (with animations). Playing with children means child systems too.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    internal struct Particle
    {
        public Vector3 position, velocity;
        public float age, lifetime, size, rotation, spin;
        public Color color;
    }

    private Particle[] m_Particles = [];
    private int m_Count;
    private float m_Time;
    private float m_RateDebt;
    private bool m_Playing, m_Emitting, m_Started;

    // ---- Settings (set them before Play or at any time)
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;
    public bool loop = true;
    public bool playOnAwake = true;
    public int maxParticles = 500;
    public Vector2 startLifetime = new(1f, 1f);
    public Vector2 startSpeed = new(5f, 5f);
    public Vector2 startSize = new(1f, 1f);
    /// <summary>Degrees per second, a random value in the range, either way round.</summary>
    public Vector2 startSpin = Vector2.Zero;
    public Color startColor = Color.white;
    /// <summary>A second colour: each particle starts between the two.</summary>
    public Color startColorAlt = Color.white;
    /// <summary>Colour multiplier over the particle's life (0..1).</summary>
    public Gradient? colorOverLifetime;
    /// <summary>Size multiplier over the particle's life (0..1).</summary>
    public AnimationCurve? sizeOverLifetime;
    /// <summary>Multiples of 9.81 units/s² downward.</summary>
    public float gravityModifier;
    /// <summary>Per-second velocity damping (0 none).</summary>
    public float drag;
    public float rateOverTime = 10f;
    public ParticleBurst[] bursts = [];
    public ParticleShape shape = ParticleShape.Cone;
    public float shapeAngle = 25f;
    public float shapeRadius = 0.1f;

    /// <summary>True from Play until Stop, or until a non-looping system has emitted everything and its last particle died.</summary>
    public bool isPlaying => m_Playing;
    public bool isEmitting => m_Emitting;
    public bool isStopped => !m_Playing && m_Count == 0;
    public int particleCount => m_Count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => m_Time;

    internal ReadOnlySpan<Particle> particles => m_Particles.AsSpan(0, m_Count);

    protected internal override void Awake()
    {
        if (GetComponent<ParticleSystemRenderer>() is null) gameObject.AddComponent<ParticleSystemRenderer>();
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.Register(this);
        if (playOnAwake && !m_Started) Play(false);
    }

    protected internal override void OnDisable() => AnimationSystem.Unregister(this);

    public void Play(bool withChildren = true)
    {
        m_Started = true;
        if (!m_Playing || !m_Emitting)
        {
            if (!m_Emitting) { m_Time = 0f; m_RateDebt = 0f; m_ZeroDone = false; }
            m_Playing = m_Emitting = true;
        }
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Stops emitting; living particles fade out on their own unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        m_Started = true;
        m_Emitting = false;
        m_Playing = false;
        if (clear) m_Count = 0;
        if (withChildren) ForChildren(clear ? static p => p.Stop(false, true) : static p => p.Stop(false, false));
    }

    public void Clear(bool withChildren = true)
    {
        m_Count = 0;
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    /// <summary>Still emitting or with particles alive (and, with children, any child system).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (m_Emitting || m_Count > 0) return true;
        if (!withChildren) return false;
        // Pools ask this every frame for every effect in use: walk a shared list, allocate nothing.
        s_Walk.Clear();
        gameObject.GetComponentsInChildren(true, s_Walk);
        bool alive = false;
        foreach (var p in s_Walk) if (!ReferenceEquals(p, this) && (p.m_Emitting || p.m_Count > 0)) { alive = true; break; }
        s_Walk.Clear();
        return alive;
    }

    private static readonly List<ParticleSystem> s_Walk = new();

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    private void ForChildren(Action<ParticleSystem> act)
    {
        var all = gameObject.GetComponentsInChildren<ParticleSystem>(true);
        foreach (var p in all) if (!ReferenceEquals(p, this)) act(p);
    }

    private bool m_ZeroDone;

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds of game time.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (m_Emitting)
        {
            float before = m_Time;
            m_Time += dt;
            EmitBursts(before, m_Time);
            if (rateOverTime > 0f)
            {
                m_RateDebt += rateOverTime * dt;
                int n = (int)m_RateDebt;
                m_RateDebt -= n;
                for (int i = 0; i < n; i++) Spawn();
            }
            if (m_Time >= duration)
            {
                if (loop) { m_Time %= MathF.Max(duration, 1e-4f); m_ZeroDone = false; EmitBursts(0f, m_Time); }
                else m_Emitting = false;
            }
        }
        float g = 9.81f * gravityModifier * dt;
        float damp = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < m_Count;)
        {
            ref var p = ref m_Particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                m_Particles[i] = m_Particles[--m_Count];
                continue;
            }
            p.velocity.Y -= g;
            p.velocity *= damp;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            i++;
        }
        if (!m_Emitting && m_Count == 0) m_Playing = false;
    }

    private void EmitBursts(float from, float to)
    {
        // Bursts at t fire once when the cycle clock passes t (t = 0 fires on the first step).
        bool zero = from <= 0f && !m_ZeroDone;
        m_ZeroDone = true;
        for (int b = 0; b < bursts.Length; b++)
        {
            float t = bursts[b].time;
            bool due = t <= 0f ? zero : t > from && t <= to;
            if (!due) continue;
            for (int k = 0; k < bursts[b].count; k++) Spawn();
        }
    }

    private void Spawn()
    {
        if (m_Count >= maxParticles) return;
        if (m_Particles.Length < maxParticles) Array.Resize(ref m_Particles, Math.Min(maxParticles, Math.Max(16, m_Particles.Length * 2)));
        if (m_Count >= m_Particles.Length) return;
        Vector3 dir, offset;
        if (shape == ParticleShape.Sphere)
        {
            dir = RandomDirection();
            offset = dir * shapeRadius * Rand();
        }
        else
        {
            float a = shapeAngle * Mathf.Deg2Rad * MathF.Sqrt(Rand());
            float phi = Rand() * MathF.Tau;
            dir = new Vector3(MathF.Sin(a) * MathF.Cos(phi), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(phi));
            float dr = MathF.Sqrt(Rand()) * shapeRadius, da = Rand() * MathF.Tau;
            var disc = new Vector2(MathF.Cos(da), MathF.Sin(da)) * dr;
            offset = new Vector3(disc.X, 0f, disc.Y);
        }
        var rot = transform.rotation;
        m_Particles[m_Count++] = new Particle
        {
            position = transform.position + Vector3.Transform(offset, rot),
            velocity = Vector3.Transform(dir, rot) * Range(startSpeed),
            lifetime = MathF.Max(0.01f, Range(startLifetime)),
            size = Range(startSize),
            rotation = Rand() * 360f,
            spin = Range(startSpin) * (Rand() < 0.5f ? -1f : 1f),
            color = Color.Lerp(startColor, startColorAlt, Rand()),
        };
    }

    private float Range(Vector2 r) => r.X == r.Y ? r.X : r.X + (r.Y - r.X) * Rand();

    // Its own generator: effects must not shift the game's seeded random sequence.
    private static int s_Seeds = 12345;
    private readonly System.Random m_Rng = new(Interlocked.Increment(ref s_Seeds));
    private float Rand() => (float)m_Rng.NextDouble();

    private Vector3 RandomDirection()
    {
        float z = Rand() * 2f - 1f, a = Rand() * MathF.Tau, s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), z, s * MathF.Sin(a));
    }

    /// <summary>Colour and size multiplier of a particle at its age.</summary>
    internal (Color color, float size) Appearance(in Particle p)
    {
        float t = p.age / p.lifetime;
        var c = colorOverLifetime is null ? p.color : p.color * colorOverLifetime.Evaluate(t);
        float s = sizeOverLifetime is null ? p.size : p.size * sizeOverLifetime.Evaluate(t);
        return (c, s);
    }
}
