namespace NumberRush.Game.Framework.AI;

/// <summary>A state made for an AI agent; the extra fields are editor data.</summary>
public class AIState : BaseState
{
    public bool lockMethods;
    public ClassReference? classRef;
}
