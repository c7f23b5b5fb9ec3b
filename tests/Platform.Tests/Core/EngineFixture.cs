using NumberRush.Platform.Hosting;

namespace NumberRush.Platform.Tests.Core;

/// <summary>A fresh engine stepped at 0.05 s frames (so one frame holds two and a half fixed steps).</summary>
internal sealed class EngineFixture
{
    public EngineFixture(float frameTime = 0.05f)
    {
        Engine = new Engine(seed: 1234);
        Host = new HeadlessHost(Engine, frameTime);
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }

    public static readonly List<string> Events = new();
}

/// <summary>Records every lifecycle callback into a shared event list.</summary>
internal class Recorder : Component
{
    string Id => GameObject.Name;
    public Action<Recorder>? OnUpdate;
    static void Add(string s) => EngineFixture.Events.Add(s);
    protected override void Awake() => Add($"{Id}.Awake");
    protected override void OnEnable() => Add($"{Id}.OnEnable");
    protected override void Start() => Add($"{Id}.Start");
    protected override void FixedUpdate() => Add($"{Id}.FixedUpdate");
    protected override void Update() { Add($"{Id}.Update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() => Add($"{Id}.LateUpdate");
    protected override void OnDisable() => Add($"{Id}.OnDisable");
    protected override void OnDestroy() => Add($"{Id}.OnDestroy");
}
