namespace NumberRush.Game.Framework.AI;

/// <summary>Tag for objects driven by a state machine; carries no members.</summary>
public interface IFsmObject
{
}
