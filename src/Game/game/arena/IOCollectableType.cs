namespace NumberRush.Game.Arena;

/// <summary>Kinds of number pickups; both add their count when collected.</summary>
public enum IOCollectableType { Multiply = 0, Add = 1 }
