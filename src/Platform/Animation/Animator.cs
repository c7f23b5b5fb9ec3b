namespace NumberRush.Platform.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>What a layer is playing: a named state and how far into it (1 = one full length).</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
    /// <summary>Seconds into the state.</summary>
    public float Time => NormalizedTime * Length;
}

/// <summary>
/// A move between two states of a layer, taken when its condition holds: a trigger (consumed when
/// taken), a bool with a wanted value, or, with neither, the end of the from-state (exit time).
/// A null <see cref="From"/> allows it from any state but the target.
/// </summary>
public sealed class AnimatorTransition
{
    public string? From;
    public string To = "";
    public string? Trigger;
    public string? Bool;
    public bool BoolValue = true;
    /// <summary>Normalised time of the from-state after which the transition may start (needed when there is no condition).</summary>
    public float? ExitTime;
    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration;
    public int Layer;
}

/// <summary>A named moment of a state's clip: the animator raises it when the play-head passes it.</summary>
public readonly record struct AnimationEvent(string Name, string State, float NormalizedTime, int Layer);

/// <summary>
/// A component that hears the animation events of an animator on its own object or on one of its
/// children (a character's logic sits above the model that animates, and models can be swapped).
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(in AnimationEvent animationEvent);
}

/// <summary>
/// Stand-in for an animation controller: parameters, named layers with weights and one current
/// state per layer, cross-fading to a next state. It moves no bones: procedural animation code
/// reads the parameters, the states, the fade progress and the layer weights, and poses models.
/// States need no declaration (a state never declared lasts one second and loops). Animation
/// events (<see cref="AddEvent"/>) fire when a playing state's play-head passes their time.
/// </summary>
public sealed class Animator : Component
{
    sealed class Parameter
    {
        // A slot reserved for a name a transition reads, not yet set: reads as missing, and the
        // first set gives it its type, so a trigger set later costs no allocation.
        public bool Declared;
        public AnimatorParameterType Type;
        public float Float;
        public int Int;
        public bool Bool;
    }

    sealed class StateDef
    {
        public float Length = 1f;
        public bool Loop = true;
        public float Speed = 1f;
    }

    sealed class Layer
    {
        public string Name = "";
        public float Weight;
        public readonly Dictionary<string, StateDef> States = new();
        public string Current = "";
        public float CurrentTime;   // normalised
        public string? Next;
        public float NextTime;      // normalised
        public float FadeDuration, FadeElapsed;
        public string DefaultState = "";
        // A state that just began plays its events at its start time too.
        public bool CurrentFresh, NextFresh;
        public readonly List<AnimationEvent> Events = new();
    }

    readonly Dictionary<string, Parameter> parameters = new();
    readonly List<Layer> layers = new();
    readonly List<AnimatorTransition> transitions = new();
    readonly List<IAnimationEventReceiver> receivers = new();
    static readonly StateDef Undeclared = new();

    public Animator()
    {
        layers.Add(new Layer { Name = "Base Layer", Weight = 1f });
    }

    /// <summary>Playback speed of every layer (0 freezes the states; parameters still change).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Raised when a layer's current state changes: layer index, old state, new state.</summary>
    public event Action<int, string, string>? StateChanged;

    /// <summary>Raised for every animation event that fires, before the receivers hear it.</summary>
    public event Action<AnimationEvent>? EventFired;

    // ---- parameters ----
    public void AddParameter(string name, AnimatorParameterType type)
    {
        if (!HasParameter(name)) Param(name, type);
    }

    public bool HasParameter(string name) => TryParam(name, out _);

    bool TryParam(string name, out Parameter p) => parameters.TryGetValue(name, out p!) && p.Declared;

    Parameter Param(string name, AnimatorParameterType type)
    {
        if (!parameters.TryGetValue(name, out var p))
        {
            p = new Parameter();
            parameters[name] = p;
        }
        if (!p.Declared)
        {
            p.Declared = true;
            p.Type = type;
        }
        return p;
    }

    void Reserve(string? name)
    {
        if (name != null && !parameters.ContainsKey(name)) parameters[name] = new Parameter();
    }

    public void SetTrigger(string name) => Param(name, AnimatorParameterType.Trigger).Bool = true;
    public void ResetTrigger(string name) { if (TryParam(name, out var p)) p.Bool = false; }

    /// <summary>True when the trigger was set (set and not yet consumed), without consuming it.</summary>
    public bool IsTriggerSet(string name) => TryParam(name, out var p) && p.Type == AnimatorParameterType.Trigger && p.Bool;

    /// <summary>Reads and clears a trigger: true once per <see cref="SetTrigger"/>.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!TryParam(name, out var p) || !p.Bool || p.Type != AnimatorParameterType.Trigger) return false;
        p.Bool = false;
        return true;
    }

    public void SetBool(string name, bool value) => Param(name, AnimatorParameterType.Bool).Bool = value;
    public bool GetBool(string name) => TryParam(name, out var p) && p.Bool;

    public void SetFloat(string name, float value) => Param(name, AnimatorParameterType.Float).Float = value;

    /// <summary>Moves the float towards <paramref name="value"/>, reaching about 63% of the way in <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var p = Param(name, AnimatorParameterType.Float);
        p.Float = dampTime <= 0f ? value : p.Float + (value - p.Float) * (1f - MathF.Exp(-deltaTime / dampTime));
    }

    public float GetFloat(string name) => TryParam(name, out var p) ? (p.Type == AnimatorParameterType.Int ? p.Int : p.Float) : 0f;

    public void SetInteger(string name, int value) => Param(name, AnimatorParameterType.Int).Int = value;
    public int GetInteger(string name) => TryParam(name, out var p) ? p.Int : 0;

    // ---- layers ----
    public int LayerCount => layers.Count;

    /// <summary>Adds a named layer (weight 0 by default, as extra layers start switched off); returns its index.</summary>
    public int AddLayer(string name, float weight = 0f)
    {
        int i = GetLayerIndex(name);
        if (i >= 0) return i;
        layers.Add(new Layer { Name = name, Weight = Math.Clamp(weight, 0f, 1f) });
        return layers.Count - 1;
    }

    /// <summary>Index of the layer called <paramref name="name"/>, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        for (int i = 0; i < layers.Count; i++) if (layers[i].Name == name) return i;
        return -1;
    }

    public string GetLayerName(int layer) => layers[layer].Name;

    /// <summary>Weights are kept in 0..1 (callers that think in percent get 1 for 100).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (layer < 0 || layer >= layers.Count) return;
        layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public float GetLayerWeight(int layer) => layer >= 0 && layer < layers.Count ? layers[layer].Weight : 0f;

    // ---- states ----
    /// <summary>Declares a state: its length in seconds, whether it loops, its own speed. The first state of a layer is where it starts.</summary>
    public void AddState(string name, float length = 1f, bool loop = true, int layer = 0, float speed = 1f)
    {
        var l = layers[layer];
        l.States[name] = new StateDef { Length = MathF.Max(1e-3f, length), Loop = loop, Speed = speed };
        if (l.DefaultState.Length == 0)
        {
            l.DefaultState = name;
            if (l.Current.Length == 0) l.Current = name;
        }
    }

    public bool HasState(string name, int layer = 0) => layer >= 0 && layer < layers.Count && layers[layer].States.ContainsKey(name);

    /// <summary>
    /// Adds an event named <paramref name="name"/> to <paramref name="state"/> at
    /// <paramref name="normalizedTime"/> (0..1 of the clip): it fires each time the state's
    /// play-head passes that point, once per loop of a looping state, also while the state fades in
    /// or out. Receivers on the animator's object and its parents hear it.
    /// </summary>
    public void AddEvent(string state, float normalizedTime, string name, int layer = 0)
    {
        if (layer < 0 || layer >= layers.Count) throw new ArgumentOutOfRangeException(nameof(layer));
        layers[layer].Events.Add(new AnimationEvent(name, state, Math.Clamp(normalizedTime, 0f, 1f), layer));
    }

    public void AddTransition(AnimatorTransition transition)
    {
        transitions.Add(transition);
        Reserve(transition.Trigger);
        Reserve(transition.Bool);
    }

    /// <summary>Switches at once to <paramref name="stateName"/> at <paramref name="normalizedTime"/> (layer -1 means the base layer).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var l = LayerOf(layer);
        if (l == null) return;
        l.Next = null;
        l.FadeElapsed = l.FadeDuration = 0f;
        SetCurrent(layers.IndexOf(l), stateName, normalizedTime);
    }

    /// <summary>Fades from the current state to <paramref name="stateName"/> over <paramref name="duration"/> seconds (0 switches at once).</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f)
    {
        var l = LayerOf(layer);
        if (l == null) return;
        if (duration <= 0f || l.Current.Length == 0) { Play(stateName, layer, normalizedTime); return; }
        if (l.Next == null && l.Current == stateName) return; // already there
        l.Next = stateName;
        l.NextTime = normalizedTime;
        l.NextFresh = true;
        l.FadeDuration = duration;
        l.FadeElapsed = 0f;
    }

    public void CrossFadeInFixedTime(string stateName, float duration, int layer = -1) => CrossFade(stateName, duration, layer);

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        var l = layers[layer];
        var d = Def(l, l.Current);
        return new AnimatorStateInfo(l.Current, l.CurrentTime, d.Length, d.Loop);
    }

    /// <summary>The state being faded to, or an empty info when no fade runs.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer = 0)
    {
        var l = layers[layer];
        if (l.Next == null) return new AnimatorStateInfo("", 0f, 0f, false);
        var d = Def(l, l.Next);
        return new AnimatorStateInfo(l.Next, l.NextTime, d.Length, d.Loop);
    }

    public bool IsInTransition(int layer = 0) => layers[layer].Next != null;

    /// <summary>How far the running fade is (0..1); 0 without a fade.</summary>
    public float GetTransitionProgress(int layer = 0)
    {
        var l = layers[layer];
        return l.Next == null || l.FadeDuration <= 0f ? 0f : Math.Clamp(l.FadeElapsed / l.FadeDuration, 0f, 1f);
    }

    /// <summary>Weight of <paramref name="stateName"/> in the layer's pose right now (current and next share 1).</summary>
    public float GetStateWeight(string stateName, int layer = 0)
    {
        var l = layers[layer];
        float p = GetTransitionProgress(layer);
        float w = 0f;
        if (l.Current == stateName) w += l.Next == null ? 1f : 1f - p;
        if (l.Next == stateName) w += p;
        return w;
    }

    Layer? LayerOf(int layer) => layer < 0 ? layers[0] : layer < layers.Count ? layers[layer] : null;

    static StateDef Def(Layer l, string name) => l.States.TryGetValue(name, out var d) ? d : Undeclared;

    void SetCurrent(int layerIndex, string state, float normalizedTime)
    {
        var l = layers[layerIndex];
        string old = l.Current;
        l.Current = state;
        l.CurrentTime = normalizedTime;
        l.CurrentFresh = true;
        if (old != state) StateChanged?.Invoke(layerIndex, old, state);
    }

    // ---- stepping ----
    protected override void OnEnable() => Engine.Current.GetSystem<AnimatorSystem>().Add(this);
    protected override void OnDisable() => Engine.Current.GetSystem<AnimatorSystem>().Remove(this);

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds (the animator system calls it after Update).</summary>
    public void Tick(float deltaTime)
    {
        float dt = deltaTime * Speed;
        for (int i = 0; i < layers.Count; i++)
        {
            var l = layers[i];
            if (l.Current.Length == 0) continue;
            var cur = Def(l, l.Current);
            string curName = l.Current;
            float curFrom = l.CurrentTime;
            bool curFresh = l.CurrentFresh;
            l.CurrentTime = Advance(l.CurrentTime, dt * cur.Speed / cur.Length, cur.Loop);
            float curTo = l.CurrentTime;
            l.CurrentFresh = false;
            string? nextName = l.Next;
            float nextFrom = l.NextTime, nextTo = l.NextTime;
            bool nextFresh = l.NextFresh;
            if (l.Next != null)
            {
                var next = Def(l, l.Next);
                l.NextTime = Advance(l.NextTime, dt * next.Speed / next.Length, next.Loop);
                nextTo = l.NextTime;
                l.NextFresh = false;
                l.FadeElapsed += dt;
                if (l.FadeElapsed >= l.FadeDuration)
                {
                    string to = l.Next;
                    float t = l.NextTime;
                    l.Next = null;
                    l.FadeElapsed = l.FadeDuration = 0f;
                    SetCurrent(i, to, t);
                    l.CurrentFresh = false; // its stretch so far is played below
                }
            }
            if (l.Next == null) CheckTransitions(i, l);
            if (l.Events.Count == 0) continue;
            FireEvents(l, curName, curFrom, curTo, curFresh);
            if (nextName != null) FireEvents(l, nextName, nextFrom, nextTo, nextFresh);
        }
    }

    /// <summary>Fires the events of <paramref name="state"/> whose time lies in the play-head's stretch (from, to].</summary>
    void FireEvents(Layer l, string state, float from, float to, bool fresh)
    {
        if (to < from || (to == from && !fresh)) return;
        for (int k = 0; k < l.Events.Count; k++)
        {
            var e = l.Events[k];
            if (e.State != state) continue;
            // Normalised time counts up across loops: the event sits at every whole number plus its time.
            for (float at = MathF.Floor(from) + e.NormalizedTime; at <= to; at += 1f)
            {
                if (at > from || (fresh && at == from)) Deliver(e);
                if (e.NormalizedTime >= 1f) break; // the very end of a one-shot is reached once
            }
        }
    }

    void Deliver(in AnimationEvent e)
    {
        EventFired?.Invoke(e);
        receivers.Clear();
        for (var t = Transform; t != null; t = t.Parent) t.GameObject.GetComponents(receivers);
        for (int i = 0; i < receivers.Count; i++) receivers[i].OnAnimationEvent(e);
        receivers.Clear();
    }

    static float Advance(float normalized, float delta, bool loop)
    {
        float t = normalized + delta;
        // looping states keep counting up (as their normalised time does); one-shots stop at their end
        return loop ? t : MathF.Min(t, 1f);
    }

    void CheckTransitions(int layerIndex, Layer l)
    {
        for (int k = 0; k < transitions.Count; k++)
        {
            var tr = transitions[k];
            if (tr.Layer != layerIndex) continue;
            if (tr.From != null ? tr.From != l.Current : tr.To == l.Current) continue;
            if (tr.ExitTime is float exit && l.CurrentTime < exit) continue;
            bool ok;
            if (tr.Trigger != null) ok = IsTriggerSet(tr.Trigger);
            else if (tr.Bool != null) ok = GetBool(tr.Bool) == tr.BoolValue;
            else ok = tr.ExitTime != null;
            if (!ok) continue;
            if (tr.Trigger != null) ConsumeTrigger(tr.Trigger);
            CrossFade(tr.To, tr.Duration, layerIndex);
            return;
        }
    }
}

/// <summary>Steps the enabled animators once a frame, after Update and the routines.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    readonly List<Animator> animators = new();

    public override int Order => -10;

    internal void Add(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    internal void Remove(Animator a) => animators.Remove(a);

    public override void FrameUpdate(float deltaTime, float unscaledDeltaTime)
    {
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (!a.IsAlive || !a.IsActiveAndEnabled) continue;
            try { a.Tick(deltaTime); }
            catch (Exception e) when (!Engine.PropagateExceptions) { Log.Exception(e); }
        }
    }
}
