namespace NumberRush.Game.Arena;

/// <summary>Match states; characters move only in <see cref="InGame"/>. Nothing enters <see cref="Ended"/>.</summary>
public enum IOGameState { Init = 0, InGame = 1, Paused = 2, Ended = 3 }
