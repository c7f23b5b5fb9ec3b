using NumberRush.Platform.Animation;

namespace NumberRush.Game.Content.Models;

/// <summary>
/// One-shot particle bursts (hits, eats, pick-ups, revives). A burst object plays once; when its last
/// particle has died it destroys itself, or waits for reuse when <see cref="BurstPool"/> made it.
/// </summary>
public static class BurstFx
{
    public const string Hit = "Fx Hit";
    public const string Eat = "Fx Eat";
    public const string PickUp = "Fx PickUp";
    public const string Revive = "Fx Revive";
    public const string ObstacleHit = "Fx Obstacle Hit";
    public const string Change = "Fx Change";
    /// <summary>The win: two confetti bursts of different colour pairs, so the paper reads as many colours.</summary>
    public const string ConfettiWarm = "Fx Confetti Warm";
    public const string ConfettiCool = "Fx Confetti Cool";

    /// <summary>Registers the burst templates once per engine (a second call replaces them).</summary>
    public static void Register(Engine engine)
    {
        var t = engine.Templates;
        t.Register(Hit, () => Build(Hit, 22, Color.Hex("#FFFFFF"), Color.Hex("#FFB703"), 7f, 0.35f, 0.45f, PrimitiveMesh.Cube, 1.6f));
        t.Register(ObstacleHit, () => Build(ObstacleHit, 28, Color.Hex("#FF4D6D"), Color.Hex("#FFD60A"), 8f, 0.35f, 0.5f, PrimitiveMesh.Cube, 1.8f));
        t.Register(Eat, () => Build(Eat, 26, Color.Hex("#2EC4B6"), Color.Hex("#CBF3F0"), 6f, 0.3f, 0.6f, PrimitiveMesh.Sphere, 0.6f));
        t.Register(PickUp, () => Build(PickUp, 14, Color.Hex("#FFFFFF"), Color.Hex("#FFE66D"), 4.5f, 0.26f, 0.35f, PrimitiveMesh.Quad, 0.2f));
        t.Register(Revive, () => Build(Revive, 40, Color.Hex("#FFD60A"), Color.Hex("#FFFFFF"), 5f, 0.3f, 0.9f, PrimitiveMesh.Quad, -0.3f));
        t.Register(Change, () => Build(Change, 24, Color.Hex("#C77DFF"), Color.Hex("#FFFFFF"), 4f, 0.25f, 0.6f, PrimitiveMesh.Quad, -0.2f));
        t.Register(ConfettiWarm, () => Confetti(ConfettiWarm, Color.Hex("#FF4D6D"), Color.Hex("#FFD60A")));
        t.Register(ConfettiCool, () => Confetti(ConfettiCool, Color.Hex("#4CC9F0"), Color.Hex("#80ED99")));
    }

    public static Template? Get(string name) =>
        Engine.HasCurrent && Engine.Current.Templates.TryGet(name, out var t) ? t : null;

    /// <summary>Paper shot along the copy's forward axis (turn it up) that drifts down slowly, tumbling.</summary>
    static GameObject Confetti(string name, Color a, Color b)
    {
        var go = Build(name, 70, a, b, 13f, 0.34f, 2.4f, PrimitiveMesh.Quad, 0.35f);
        var ps = go.GetComponent<ParticleSystem>()!;
        ps.Shape = ParticleShape.Cone;
        ps.Angle = 35f;
        ps.Drag = 2.2f;
        ps.AngularVelocity = new ParticleRange(-540f, 540f);
        ps.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.8f, 1f), new Keyframe(1f, 0f));
        return go;
    }

    static GameObject Build(string name, int count, Color a, Color b, float speed, float size, float life, PrimitiveMesh mesh, float gravity)
    {
        var go = new GameObject(name);
        var ps = AddBurst(go, count, a, b, speed, size, life, mesh, gravity);
        ps.PlayOnAwake = true;
        go.AddComponent<SelfDestructWhenStopped>();
        return go;
    }

    /// <summary>
    /// A one-shot burst of <paramref name="count"/> particles on <paramref name="go"/>, not playing by
    /// itself (effects that live on a character call Play).
    /// </summary>
    public static ParticleSystem AddBurst(GameObject go, int count, Color a, Color b, float speed, float size, float life, PrimitiveMesh mesh, float gravity)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = life;
        ps.PlayOnAwake = false;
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
        return ps;
    }
}

/// <summary>
/// Destroys its object once the particle system on it has stopped, or, for a copy handed out by
/// <see cref="BurstPool"/>, hides it and gives it back for the next burst of its template.
/// </summary>
public sealed class SelfDestructWhenStopped : Component
{
    ParticleSystem? _ps;
    BurstPool? _pool;
    Template? _template;

    public ParticleSystem? System => _ps;

    internal void ReturnTo(BurstPool pool, Template template)
    {
        _pool = pool;
        _template = template;
    }

    protected override void Awake()
    {
        _ps = GetComponent<ParticleSystem>();
        if (_ps != null) _ps.Stopped += OnStopped;
    }

    protected override void OnDestroy()
    {
        if (_ps != null) _ps.Stopped -= OnStopped;
    }

    void OnStopped(ParticleSystem _)
    {
        if (_pool == null || _template == null) { Destroy(GameObject); return; }
        GameObject.SetActive(false);
        _pool.Return(_template, this);
    }
}

/// <summary>
/// Reuses burst objects: a copy whose burst has played waits, hidden, for the next burst of its
/// template, so hits and pick-ups do not build a new object each time. A reused copy starts at the
/// next frame, before the updates, where a new copy's Start would play it.
/// </summary>
public sealed class BurstPool : EngineSystem
{
    readonly Dictionary<Template, Stack<SelfDestructWhenStopped>> waiting = new(ReferenceEqualityComparer.Instance);
    readonly List<SelfDestructWhenStopped> starting = new();

    /// <summary>Bursts waiting to be reused (all templates).</summary>
    public int WaitingCount
    {
        get
        {
            int n = 0;
            foreach (var stack in waiting.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>A copy of <paramref name="template"/> at a world position, unrotated, under <paramref name="parent"/>.</summary>
    public static GameObject Spawn(Template template, Vector3 position, Transform? parent)
    {
        var pool = Engine.Current.GetSystem<BurstPool>();
        if (pool.waiting.TryGetValue(template, out var free))
        {
            while (free.Count > 0)
            {
                var member = free.Pop();
                // a copy under a level that went is gone with it
                if (!member.IsAlive || !member.GameObject.IsAlive) continue;
                var t = member.Transform;
                t.SetParent(parent, false);
                t.Position = position;
                t.Rotation = Quaternion.Identity;
                pool.starting.Add(member);
                return member.GameObject;
            }
        }
        var made = EngineObject.Instantiate(template, position, Quaternion.Identity, parent);
        made.GetComponent<SelfDestructWhenStopped>()?.ReturnTo(pool, template);
        return made;
    }

    /// <summary>
    /// Makes copies of <paramref name="template"/> until <paramref name="count"/> wait for reuse, their
    /// particle buffers made, so the first bursts of a busy moment build nothing. Call it from a
    /// Start, not while a scene is being built: copies made then wake only at their first use.
    /// </summary>
    public static void Reserve(Template template, int count)
    {
        var pool = Engine.Current.GetSystem<BurstPool>();
        int have = pool.waiting.TryGetValue(template, out var free) ? free.Count : 0;
        if (pool.starting.Capacity < count) pool.starting.Capacity = count;
        for (; have < count; have++)
        {
            var made = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, null);
            var member = made.GetComponent<SelfDestructWhenStopped>();
            if (member == null) { EngineObject.Destroy(made); return; }
            member.ReturnTo(pool, template);
            if (made.GetComponent<ParticleSystem>() is { } ps)
            {
                ps.Play();
                ps.Stop(clear: true);
            }
            made.SetActive(false);
            pool.Return(template, member);
        }
    }

    internal void Return(Template template, SelfDestructWhenStopped member)
    {
        if (!waiting.TryGetValue(template, out var free)) waiting[template] = free = new Stack<SelfDestructWhenStopped>(16);
        free.Push(member);
    }

    public override void BeginFrame()
    {
        if (starting.Count == 0) return;
        for (int i = 0; i < starting.Count; i++)
        {
            var member = starting[i];
            if (!member.IsAlive || !member.GameObject.IsAlive) continue;
            member.GameObject.SetActive(true);
            member.System?.Play();
        }
        starting.Clear();
    }
}
