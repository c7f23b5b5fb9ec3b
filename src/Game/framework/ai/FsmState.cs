namespace NumberRush.Game.Framework.AI;

/// <summary>A state made for a general state machine object; the extra field is editor data.</summary>
public class FsmState : BaseState
{
    public ClassReference? classRef;
}
