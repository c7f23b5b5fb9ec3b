using System.Collections;

namespace NumberRush.Game.Framework.Managers;

public enum InputActionType { Value, Button, PassThrough }

/// <summary>What an action callback sees: when the action started and when this callback happened.</summary>
public readonly record struct InputActionContext(InputAction Action, float StartTime, float Time);

/// <summary>One binding of an action: the control path and the interactions on it.</summary>
public sealed record InputBinding(string Path, string Interactions, string Action);

/// <summary>
/// A named input action of an action map: its type, the control it expects and its bindings, with
/// started / performed / canceled callbacks.
/// </summary>
public sealed class InputAction
{
    internal InputAction(string name, InputActionType type, string expectedControl, bool initialStateCheck, InputBinding binding)
    {
        Name = name;
        Type = type;
        ExpectedControlType = expectedControl;
        InitialStateCheck = initialStateCheck;
        Bindings = new[] { binding };
    }

    public string Name { get; }
    public InputActionType Type { get; }
    public string ExpectedControlType { get; }
    public bool InitialStateCheck { get; }
    public IReadOnlyList<InputBinding> Bindings { get; }
    public InputActionMap? ActionMap { get; internal set; }
    public bool Enabled => ActionMap?.Enabled ?? false;

    public event Action<InputActionContext>? Started;
    public event Action<InputActionContext>? Performed;
    public event Action<InputActionContext>? Canceled;

    internal Vector2 value;
    internal float startTime;

    /// <summary>The action's current 2D value (positions and deltas).</summary>
    public Vector2 ReadVector2() => value;

    internal void RaiseStarted(float time) { startTime = time; Started?.Invoke(new InputActionContext(this, startTime, time)); }
    internal void RaisePerformed(float time) => Performed?.Invoke(new InputActionContext(this, startTime, time));
    internal void RaiseCanceled(float time) => Canceled?.Invoke(new InputActionContext(this, startTime, time));
}

/// <summary>A named set of actions that is enabled and disabled as one.</summary>
public sealed class InputActionMap : IEnumerable<InputAction>
{
    readonly List<InputAction> actions;

    internal InputActionMap(string name, List<InputAction> actions)
    {
        Name = name;
        this.actions = actions;
        foreach (var a in actions) a.ActionMap = this;
    }

    public string Name { get; }
    public bool Enabled { get; private set; }
    public IReadOnlyList<InputAction> Actions => actions;

    public event Action<InputActionMap, bool>? EnabledChanged;

    public void Enable() { if (!Enabled) { Enabled = true; EnabledChanged?.Invoke(this, true); } }
    public void Disable() { if (Enabled) { Enabled = false; EnabledChanged?.Invoke(this, false); } }

    public InputAction? FindAction(string name) => actions.Find(a => a.Name == name);

    public IEnumerator<InputAction> GetEnumerator() => actions.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
