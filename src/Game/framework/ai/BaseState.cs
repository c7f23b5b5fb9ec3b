namespace NumberRush.Game.Framework.AI;

/// <summary>
/// One state of a designer's machine. Its <see cref="name"/> is its identity: transitions and
/// their flags are looked up by it. The three events are raised with the state as sender; the
/// controller subscribes the agent's methods to them.
/// </summary>
public class BaseState : IState
{
    public string name = "";

    public bool hasEnterMethod, hasExitMethod, hasTickMethod;

    /// <summary>Index into <see cref="methodNames"/>; negative when the event has no method.</summary>
    public int enterMethod = -1, exitMethod = -1, tickMethod = -1;

    public List<string> methodNames = new();

    public string currentEnterName = "", currentExitName = "", currentTickName = "";

    public event EventHandler? EnterEvent;
    public event EventHandler? ExitEvent;
    public event EventHandler? TickEvent;

    public virtual void OnEnter() => EnterEvent?.Invoke(this, EventArgs.Empty);
    public virtual void OnExit() => ExitEvent?.Invoke(this, EventArgs.Empty);
    public virtual void Tick() => TickEvent?.Invoke(this, EventArgs.Empty);

    /// <summary>Chooses the enter method by name (adds it to the offered names when new).</summary>
    public BaseState WithEnter(string? method) { SetMethod(method, ref hasEnterMethod, ref enterMethod, ref currentEnterName); return this; }
    public BaseState WithExit(string? method) { SetMethod(method, ref hasExitMethod, ref exitMethod, ref currentExitName); return this; }
    public BaseState WithTick(string? method) { SetMethod(method, ref hasTickMethod, ref tickMethod, ref currentTickName); return this; }

    void SetMethod(string? method, ref bool has, ref int index, ref string current)
    {
        if (string.IsNullOrEmpty(method))
        {
            has = false;
            index = -1;
            current = "";
            return;
        }
        int i = methodNames.IndexOf(method);
        if (i < 0) { methodNames.Add(method); i = methodNames.Count - 1; }
        has = true;
        index = i;
        current = method;
    }

    /// <summary>A working copy of the data; subscribers are not copied.</summary>
    public virtual BaseState Clone()
    {
        var copy = (BaseState)MemberwiseClone();
        copy.EnterEvent = null;
        copy.ExitEvent = null;
        copy.TickEvent = null;
        copy.methodNames = new List<string>(methodNames);
        return copy;
    }

    public override string ToString() => name;
}
