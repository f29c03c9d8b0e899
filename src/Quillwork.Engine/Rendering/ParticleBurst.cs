using System.Numerics;

namespace Quillwork.Engine.Rendering;

/// <summary>
/// A burst of particles (sparks, coins' glitter, a hit puff) simulated in world space in the frame's update;
/// the host only draws them. <see cref="Stopped"/> is raised once per play, when emission is over and the last
/// particle has died, which is when a pooled effect can be handed back.
/// </summary>
public sealed class ParticleBurst : Component
{
    // The look of an effect must not move the game's seeded random numbers.
    static readonly Random s_Random = new();

    Particle[] m_Particles = Array.Empty<Particle>();
    int m_Count;
    bool m_Playing;
    bool m_BurstPending;
    bool m_StopRequested;
    float m_LoopTimer;

    /// <summary>
    /// Particles thrown out per burst. Room for a burst is made when it is set, while the effect is being built: a
    /// block's shatter first bursts in the middle of a run, and growing the buffer then would allocate in that frame.
    /// </summary>
    public int Count
    {
        get => m_BurstCount;
        set
        {
            m_BurstCount = value;
            if (m_Particles.Length < value) Array.Resize(ref m_Particles, value);
        }
    }

    int m_BurstCount = 20;

    /// <summary>Seconds a particle lives, before <see cref="LifetimeVariation"/>.</summary>
    public float Lifetime { get; set; } = 0.8f;

    /// <summary>Share (0..1) by which a particle's lifetime may fall short of <see cref="Lifetime"/>.</summary>
    public float LifetimeVariation { get; set; } = 0.3f;

    /// <summary>Start speed in world units per second, before <see cref="SpeedVariation"/>.</summary>
    public float Speed { get; set; } = 4f;

    public float SpeedVariation { get; set; } = 0.4f;

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Particles start anywhere inside a ball of this radius around the object.</summary>
    public float Radius { get; set; }

    /// <summary>Downward pull in world units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Share of its speed a particle loses per second.</summary>
    public float Drag { get; set; }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; }

    /// <summary>Largest spin in degrees per second a particle may get.</summary>
    public float MaxSpin { get; set; } = 180f;

    /// <summary>Plays whenever the component becomes active, as a pooled effect wants.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Bursts again every <see cref="Duration"/> seconds until <see cref="Stop"/>.</summary>
    public bool Looping { get; set; }

    public float Duration { get; set; } = 1f;

    public ParticleStopAction StopAction { get; set; }

    /// <summary>Runs on the unscaled clock (effects of a paused screen).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Raised once per play, after the last particle of the play has died.</summary>
    public event Action<ParticleBurst>? Stopped;

    /// <summary>From <see cref="Play"/> until the last particle has died.</summary>
    public bool IsPlaying => m_Playing;

    public bool IsEmitting => m_Playing && (m_BurstPending || Looping);

    public int ParticleCount => m_Count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => new(m_Particles, 0, m_Count);

    public Color ColorOf(in Particle p) => Color.LerpUnclamped(StartColor, EndColor, p.Progress);

    public float SizeOf(in Particle p) => MathUtil.LerpUnclamped(StartSize, EndSize, p.Progress);

    /// <summary>Starts a play: a burst is thrown at the next update; particles still alive keep going.</summary>
    public void Play()
    {
        m_Playing = true;
        m_BurstPending = true;
        m_StopRequested = false;
        m_LoopTimer = 0f;
    }

    /// <summary>Stops emitting; the play ends when the live particles die, or at once with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        if (clear) m_Count = 0;
        if (!m_Playing) return;
        m_BurstPending = false;
        m_StopRequested = true;
        if (m_Count == 0) Finish();
    }

    /// <summary>Removes every live particle without ending the play.</summary>
    public void Clear() => m_Count = 0;

    protected internal override void OnEnable()
    {
        RenderWorld.For(World).ParticleBursts.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        RenderWorld.For(World).ParticleBursts.Remove(this);
        // A pooled effect put away mid-play starts fresh next time; putting it away is not a stop.
        m_Count = 0;
        m_Playing = false;
        m_BurstPending = false;
    }

    protected internal override void OnDestroy() => RenderWorld.For(World)?.ParticleBursts.Remove(this);

    protected internal override void OnCloned(Component original)
    {
        // Room for a whole play is made now, while a level or a pool is being built (as Count does).
        m_Particles = new Particle[PlayCapacity()];
        m_Count = 0;
        m_Playing = false;
        m_BurstPending = false;
        // Listeners belong to the original's owners; the copy's own owners subscribe themselves.
        Stopped = null;
    }

    protected internal override void Update()
    {
        var clock = World.Clock;
        Simulate(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    /// <summary>One step of emission and motion; the update calls it with the frame time.</summary>
    internal void Simulate(float dt)
    {
        if (m_Playing && Looping && !m_StopRequested && !m_BurstPending)
        {
            m_LoopTimer += dt;
            if (m_LoopTimer >= MathF.Max(Duration, 0.01f))
            {
                m_LoopTimer = 0f;
                m_BurstPending = true;
            }
        }
        if (m_BurstPending)
        {
            m_BurstPending = false;
            Emit(Math.Max(0, Count));
        }

        var down = new Vector3(0, -Gravity * dt, 0);
        float keep = MathF.Max(0f, 1f - Drag * dt);
        int i = 0;
        while (i < m_Count)
        {
            ref var p = ref m_Particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                m_Particles[i] = m_Particles[--m_Count];
                continue;
            }
            p.Velocity = (p.Velocity + down) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }

        if (m_Playing && m_Count == 0 && !m_BurstPending && (!Looping || m_StopRequested)) Finish();
    }

    void Finish()
    {
        m_Playing = false;
        m_StopRequested = false;
        try
        {
            Stopped?.Invoke(this);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Particle stop handler on \"{SceneObject?.Name}\"");
        }
        switch (StopAction)
        {
            case ParticleStopAction.Disable: SceneObject?.SetActive(false); break;
            case ParticleStopAction.Destroy: Destroy(SceneObject); break;
        }
    }

    /// <summary>The particles one play can have alive at once: a burst, and for a loop the bursts a particle outlives.</summary>
    int PlayCapacity()
    {
        int burst = Math.Max(0, Count);
        if (!Looping) return burst;
        return burst * (1 + (int)MathF.Ceiling(MathF.Max(Lifetime, 0f) / MathF.Max(Duration, 0.01f)));
    }

    void Emit(int n)
    {
        if (n == 0) return;
        if (m_Count + n > m_Particles.Length) Array.Resize(ref m_Particles, Math.Max(m_Count + n, m_Particles.Length * 2));
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        float cosSpread = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathUtil.Deg2Rad);
        for (int k = 0; k < n; k++)
        {
            Vector3 dir;
            if (Shape == ParticleShape.Cone)
            {
                float cosT = 1f - (float)s_Random.NextDouble() * (1f - cosSpread);
                float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
                float phi = (float)s_Random.NextDouble() * MathF.PI * 2f;
                dir = Vector3.Transform(new Vector3(MathF.Cos(phi) * sinT, cosT, MathF.Sin(phi) * sinT), rotation);
            }
            else
            {
                dir = RandomUnit();
            }
            float speed = Speed * (1f - SpeedVariation * (float)s_Random.NextDouble());
            float life = MathF.Max(0.01f, Lifetime * (1f - MathUtil.Clamp01(LifetimeVariation) * (float)s_Random.NextDouble()));
            var start = origin;
            if (Radius > 0f) start += RandomUnit() * Radius * MathF.Cbrt((float)s_Random.NextDouble());
            m_Particles[m_Count++] = new Particle
            {
                Position = start,
                Velocity = dir * speed,
                Age = 0f,
                Lifetime = life,
                Rotation = (float)s_Random.NextDouble() * 360f,
                AngularVelocity = ((float)s_Random.NextDouble() * 2f - 1f) * MaxSpin,
            };
        }
    }

    static Vector3 RandomUnit()
    {
        float z = (float)s_Random.NextDouble() * 2f - 1f;
        float phi = (float)s_Random.NextDouble() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(phi) * r, MathF.Sin(phi) * r, z);
    }
}
