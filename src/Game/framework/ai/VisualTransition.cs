namespace NumberRush.Game.Framework.AI;

/// <summary>A move to <see cref="To"/> taken when <see cref="Condition"/> returns true.</summary>
public sealed class VisualTransition : IStateTransition<BaseState>
{
    public VisualTransition(BaseState to, Func<bool> condition)
    {
        To = to;
        Condition = condition;
    }

    public BaseState To { get; }
    public Func<bool> Condition { get; }
}
