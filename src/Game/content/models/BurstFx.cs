using NumberRush.Platform.Animation;

namespace NumberRush.Game.Content.Models;

/// <summary>
/// One-shot particle bursts (hits, eats, pick-ups, revives). A burst object plays once and destroys
/// itself when its last particle has died.
/// </summary>
public static class BurstFx
{
    public const string Hit = "Fx Hit";
    public const string Eat = "Fx Eat";
    public const string PickUp = "Fx PickUp";
    public const string Revive = "Fx Revive";
    public const string ObstacleHit = "Fx Obstacle Hit";
    public const string Change = "Fx Change";

    /// <summary>Registers the burst templates once per engine (a second call replaces them).</summary>
    public static void Register(Engine engine)
    {
        var t = engine.Templates;
        t.Register(Hit, () => Build(Hit, 22, Color.Hex("#FFFFFF"), Color.Hex("#FFB703"), 7f, 0.35f, 0.45f, PrimitiveMesh.Cube, 1.6f));
        t.Register(ObstacleHit, () => Build(ObstacleHit, 28, Color.Hex("#FF4D6D"), Color.Hex("#FFD60A"), 8f, 0.35f, 0.5f, PrimitiveMesh.Cube, 1.8f));
        t.Register(Eat, () => Build(Eat, 26, Color.Hex("#2EC4B6"), Color.Hex("#CBF3F0"), 6f, 0.3f, 0.6f, PrimitiveMesh.Sphere, 0.6f));
        t.Register(PickUp, () => Build(PickUp, 12, Color.Hex("#FFFFFF"), Color.Hex("#FFE66D"), 4f, 0.18f, 0.35f, PrimitiveMesh.Quad, 0.2f));
        t.Register(Revive, () => Build(Revive, 40, Color.Hex("#FFD60A"), Color.Hex("#FFFFFF"), 5f, 0.3f, 0.9f, PrimitiveMesh.Quad, -0.3f));
        t.Register(Change, () => Build(Change, 24, Color.Hex("#C77DFF"), Color.Hex("#FFFFFF"), 4f, 0.25f, 0.6f, PrimitiveMesh.Quad, -0.2f));
    }

    public static Template? Get(string name) =>
        Engine.HasCurrent && Engine.Current.Templates.TryGet(name, out var t) ? t : null;

    static GameObject Build(string name, int count, Color a, Color b, float speed, float size, float life, PrimitiveMesh mesh, float gravity)
    {
        var go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = life;
        ps.PlayOnAwake = true;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.MaxParticles = count;
        ps.Shape = ParticleShape.Hemisphere;
        ps.StartSpeed = new ParticleRange(speed * 0.5f, speed);
        ps.StartSize = new ParticleRange(size * 0.6f, size);
        ps.StartLifetime = new ParticleRange(life * 0.6f, life);
        ps.StartColor = new ParticleColorRange(a, b);
        ps.StartRotation = new ParticleRange(0f, 360f);
        ps.AngularVelocity = new ParticleRange(-360f, 360f);
        ps.GravityModifier = gravity;
        ps.Drag = 1.5f;
        ps.Mesh = mesh;
        ps.Unlit = true;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        go.AddComponent<SelfDestructWhenStopped>();
        return go;
    }
}

/// <summary>Destroys its object once the particle system on it has stopped.</summary>
public sealed class SelfDestructWhenStopped : Component
{
    ParticleSystem? _ps;

    protected override void Awake()
    {
        _ps = GetComponent<ParticleSystem>();
        if (_ps != null) _ps.Stopped += OnStopped;
    }

    protected override void OnDestroy()
    {
        if (_ps != null) _ps.Stopped -= OnStopped;
    }

    void OnStopped(ParticleSystem _) => Destroy(GameObject);
}
