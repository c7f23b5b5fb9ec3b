using System.Numerics;
using NumberRush.Platform.Animation;

namespace NumberRush.Platform.Rendering;

/// <summary>
/// Simple particle emitter drawn as primitive meshes: a rate over time and bursts, random start
/// values, gravity, drag, size and colour over lifetime, an emission shape, world or local
/// simulation. Particles live in a fixed array of <see cref="MaxParticles"/> made when the system
/// first plays, so playing allocates nothing. Randomness comes from <see cref="GameRandom"/>.
/// Quads face the camera; other meshes keep the system's rotation.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    const float Gravity = 9.81f;

    // ---- main ----
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration = 5f;
    public bool Looping = true;
    public bool PlayOnAwake = true;
    public float StartDelay;
    public ParticleRange StartLifetime = 5f;
    public ParticleRange StartSpeed = 5f;
    public ParticleRange StartSize = 1f;
    /// <summary>Degrees about the view axis.</summary>
    public ParticleRange StartRotation = 0f;
    public ParticleRange AngularVelocity = 0f;
    public ParticleColorRange StartColor = Color.White;
    /// <summary>Multiples of 9.81 m/s² downwards.</summary>
    public float GravityModifier;
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;
    public bool UseUnscaledTime;
    /// <summary>Capacity; changing it after the first play clears the particles.</summary>
    public int MaxParticles = 1000;

    // ---- emission ----
    public bool EmissionEnabled = true;
    public float RateOverTime = 10f;
    public readonly List<ParticleBurst> Bursts = new();

    // ---- shape ----
    public ParticleShape Shape = ParticleShape.Cone;
    public float Radius = 1f;
    /// <summary>Cone spread in degrees (0: a straight beam).</summary>
    public float Angle = 25f;
    public Vector3 BoxSize = Vector3.One;

    // ---- over lifetime ----
    /// <summary>Multiplies the start size by normalised age (0..1).</summary>
    public AnimationCurve? SizeOverLifetime;
    /// <summary>Multiplies the start colour by normalised age (0..1).</summary>
    public Gradient? ColorOverLifetime;

    // ---- drawing ----
    public PrimitiveMesh Mesh = PrimitiveMesh.Quad;
    public bool Unlit = true;
    /// <summary>Emission colour as a multiple of each particle's colour (0: none).</summary>
    public float EmissionStrength;

    Particle[] particles = Array.Empty<Particle>();
    int count;
    bool playing, emitting, paused;
    float time, delayLeft, rateAccumulator;
    int[] burstCyclesDone = Array.Empty<int>();

    public int ParticleCount => count;
    public bool IsPlaying => playing && !paused;
    public bool IsEmitting => playing && emitting;
    public bool IsPaused => paused;
    public bool HasLiveParticles => count > 0;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;
    /// <summary>Capacity of the particle array in use.</summary>
    public int Capacity => particles.Length;

    /// <summary>Raised when a non-looping system has finished emitting and its last particle died.</summary>
    public event Action<ParticleSystem>? Stopped;

    /// <summary>The live particles (valid until the next update).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    protected override void Start()
    {
        if (PlayOnAwake && !playing) Play();
    }

    public void Play()
    {
        EnsureCapacity();
        if (paused) { paused = false; if (playing) return; }
        playing = true;
        emitting = true;
        time = 0f;
        delayLeft = StartDelay;
        rateAccumulator = 0f;
        Array.Clear(burstCyclesDone);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        paused = false;
        if (clear) { Clear(); playing = false; }
    }

    public void Pause() { if (playing) paused = true; }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles at once (up to the free capacity).</summary>
    public void Emit(int n)
    {
        EnsureCapacity();
        for (int i = 0; i < n && count < particles.Length; i++) Spawn();
    }

    void EnsureCapacity()
    {
        int cap = Math.Max(1, MaxParticles);
        if (particles.Length != cap)
        {
            particles = new Particle[cap];
            count = 0;
        }
        if (burstCyclesDone.Length != Bursts.Count) burstCyclesDone = new int[Bursts.Count];
    }

    protected override void Update()
    {
        float dt = UseUnscaledTime ? NumberRush.Platform.Time.UnscaledDeltaTime : NumberRush.Platform.Time.DeltaTime;
        Simulate(dt);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the frame does this by itself).</summary>
    public void Simulate(float dt)
    {
        if (paused || dt <= 0f) return;
        StepParticles(dt);
        if (playing && emitting) StepEmission(dt);
        if (playing && !emitting && count == 0)
        {
            playing = false;
            Stopped?.Invoke(this);
        }
    }

    void StepParticles(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count]; // order does not matter for drawing
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float u = p.Age / p.Lifetime;
            p.Size = SizeOverLifetime != null ? p.StartSize * SizeOverLifetime.Evaluate(u) : p.StartSize;
            p.Color = ColorOverLifetime != null ? p.StartColor * ColorOverLifetime.Evaluate(u) : p.StartColor;
            i++;
        }
    }

    void StepEmission(float dt)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (burstCyclesDone.Length != Bursts.Count) burstCyclesDone = new int[Bursts.Count];
        float previous = time;
        time += dt;


        if (EmissionEnabled)
        {
            // every burst cycle due by now fires once (a long frame catches up)
            for (int b = 0; b < Bursts.Count; b++)
            {
                var burst = Bursts[b];
                int cycles = burst.Cycles <= 0 ? int.MaxValue : burst.Cycles;
                while (burstCyclesDone[b] < cycles)
                {
                    float at = burst.Time + burstCyclesDone[b] * MathF.Max(burst.Interval, 1e-4f);
                    if (at > time || at > Duration) break;
                    int n = burst.MinCount == burst.MaxCount ? burst.MinCount : GameRandom.Range(burst.MinCount, burst.MaxCount + 1);
                    Emit(n);
                    burstCyclesDone[b]++;
                }
            }
            if (RateOverTime > 0f)
            {
                float emitTime = MathF.Min(time, Duration) - MathF.Min(previous, Duration);
                rateAccumulator += MathF.Max(0f, emitTime) * RateOverTime;
                int n = (int)rateAccumulator;
                rateAccumulator -= n;
                Emit(n);
            }
        }

        if (time >= Duration)
        {
            if (Looping)
            {
                time -= Duration;
                Array.Clear(burstCyclesDone);
            }
            else emitting = false;
        }
    }

    void Spawn()
    {
        Vector3 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = GameRandom.OnUnitSphere;
                pos = dir * Radius * MathF.Cbrt(GameRandom.Value);
                break;
            case ParticleShape.Hemisphere:
                dir = GameRandom.OnUnitSphere;
                if (dir.Y < 0f) dir.Y = -dir.Y;
                pos = dir * Radius * MathF.Cbrt(GameRandom.Value);
                break;
            case ParticleShape.Box:
                pos = new Vector3(GameRandom.Range(-0.5f, 0.5f) * BoxSize.X, GameRandom.Range(-0.5f, 0.5f) * BoxSize.Y, GameRandom.Range(-0.5f, 0.5f) * BoxSize.Z);
                dir = Vector3.UnitZ;
                break;
            case ParticleShape.Cone:
            {
                var disc = GameRandom.InsideUnitCircle;
                pos = new Vector3(disc.X * Radius, disc.Y * Radius, 0f);
                // lean outwards with the distance from the axis, up to the cone angle
                float spread = MathF.Tan(Math.Clamp(Angle, 0f, 89f) * MathX.Deg2Rad);
                dir = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                break;
            }
            default:
                pos = Vector3.Zero;
                dir = Vector3.UnitZ;
                break;
        }
        var vel = dir * StartSpeed.Pick();
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            vel = Transform.TransformDirection(vel);
        }
        float size = StartSize.Pick();
        var color = StartColor.Pick();
        particles[count++] = new Particle
        {
            Position = pos,
            Velocity = vel,
            StartSize = size,
            Size = size,
            StartColor = color,
            Color = color,
            Rotation = StartRotation.Pick(),
            AngularVelocity = AngularVelocity.Pick(),
            Lifetime = MathF.Max(1e-3f, StartLifetime.Pick()),
            Age = 0f,
        };
    }

    public override void Collect(RenderFrame frame)
    {
        if (count == 0) return;
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        Matrix4x4 toWorld = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        bool billboard = Mesh == PrimitiveMesh.Quad && frame.HasCamera;
        Quaternion facing = billboard ? frame.Camera.Rotation : Transform.Rotation;
        float scale = local ? Transform.LossyScale.X : 1f;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var world = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var rot = p.Rotation != 0f ? facing * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Rotation * MathX.Deg2Rad) : facing;
            var m = Matrix4x4.CreateScale(p.Size * scale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(world);
            frame.Meshes.Add(new MeshDraw
            {
                Mesh = Mesh,
                World = m,
                Color = p.Color,
                Emission = EmissionStrength > 0f ? p.Color * EmissionStrength : Color.Black,
                Unlit = Unlit,
            });
        }
    }
}
